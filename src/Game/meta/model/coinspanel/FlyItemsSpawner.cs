using System.Numerics;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Randomness;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.Utils;

namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>
/// Throws copies of an item template from a start point in one camera's view along curved paths to a target shown by
/// another camera (the gifts panel flies coins into the coins counter this way). Without cameras the items fly in the
/// spawner's own space, straight to the finish point: that is how UI items fly on a screen canvas.
/// </summary>
public sealed class FlyItemsSpawner : Behaviour
{
    /// <summary>The local scale a new spawner gives its items.</summary>
    public static readonly Vector3 DefaultScale = new(2.508708f, 0.550318f, 2.508708f);

    private readonly List<FlyItemToUI> m_items = new();

    [Inject(Optional = true)]
    private SharedRandom? m_random;

    private FlyItemToUI? m_firstItem;
    private Action? m_onFirstFinished;
    private Action? m_onLastFinished;

    public Camera? StartCamera { get; set; }

    public Camera? FinishCamera { get; set; }

    /// <summary>The item to spawn: a template whose root carries a <see cref="FlyItemToUI"/>.</summary>
    public Template? ItemTemplate { get; set; }

    /// <summary>The target's canvas, if the target is UI.</summary>
    public Canvas? Canvas { get; set; }

    public EFlyItemStartPositionType StartPositionType { get; set; } = EFlyItemStartPositionType.fixedPosition;

    public Vector3 StartPosition { get; set; }

    public Transform? StartPositionTransformAnchor { get; set; }

    /// <summary>Largest random distance of a spawn from the start point.</summary>
    public float SpawnMaxOffset { get; set; }

    public int SpawnItemsCount { get; set; }

    /// <summary>The local scale given to each item.</summary>
    public Vector3 Scale { get; set; } = DefaultScale;

    public float AppearanceDelay { get; set; } = 0.2f;

    public float AppearanceDuration { get; set; } = 0.5f;

    /// <summary>Random wait before each item flies (min, max), seconds.</summary>
    public Vector2 FlyDelay { get; set; } = new(0.2f, 0.28f);

    /// <summary>Random flight time per item (min, max), seconds.</summary>
    public Vector2 FlyDuration { get; set; } = new(0.35f, 0.7f);

    /// <summary>Range of the sideways bend of each path: (min a, min b, max a, max b).</summary>
    public Vector4 FlyOffsetPositions { get; set; }

    public EFlyItemFinishPositionType FinishPositionType { get; set; } = EFlyItemFinishPositionType.rectAnchor;

    public Transform? UITargetElement { get; set; }

    public Vector3 FinishFixedPosition { get; set; }

    /// <summary>A play is running.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The items of the running play.</summary>
    public IReadOnlyList<FlyItemToUI> Items => m_items;

    public void SetCameras(Camera? fromCamera, Camera? toCamera)
    {
        StartCamera = fromCamera;
        FinishCamera = toCamera;
    }

    /// <summary>
    /// Spawns <see cref="SpawnItemsCount"/> items and flies them to the finish; false without a template. The callbacks
    /// run once each: when the first spawned item lands and when the last item of the play is gone.
    /// </summary>
    public bool Play(Action? onPlayFirstElementFinished = null, Action? onPlayLastElementFinished = null, bool notUseRay = false, bool notChangeLayer = false)
    {
        if (ItemTemplate == null)
        {
            return false;
        }

        IsPlaying = true;
        Clear();
        m_onFirstFinished = onPlayFirstElementFinished;
        m_onLastFinished = onPlayLastElementFinished;

        var start = GetStartPoint();
        var finish = GetFinishPoint();
        Vector3 target;
        if (StartCamera == null || FinishCamera == null)
        {
            target = finish;
        }
        else if (!TryAim(start, finish, out target))
        {
            return true;
        }

        if (SpawnItemsCount <= 0)
        {
            return true;
        }

        var forward = StartCamera?.Transform.Forward ?? Vector3.UnitZ;
        var up = StartCamera?.Transform.Up ?? Vector3.UnitY;
        var random = Random;
        for (int i = 0; i < SpawnItemsCount; i++)
        {
            var root = ItemTemplate.Instantiate(World, Transform);
            var item = root.GetComponent<FlyItemToUI>() ?? root.AddComponent<FlyItemToUI>();
            item.Random = random;
            if (root.Transform is RectTransform rect)
            {
                // A position set on a rectangle that was never laid out is lost to its first layout.
                _ = rect.GetScreenRect();
            }

            if (StartCamera != null)
            {
                root.Transform.Rotation = Transform.LookRotation(forward, up);
            }

            var spin = Quaternion.CreateFromAxisAngle(Vector3.Normalize(forward), random.Range(-180f, 180f) * MathF.PI / 180f);
            root.Transform.Position = start + Vector3.Transform(up, spin) * random.Range(0f, SpawnMaxOffset);
            item.ShowAppearanceAnimation(AppearanceDelay, AppearanceDuration);
            if (!notChangeLayer)
            {
                SetLayer(root.Transform, Layers.UI_INDEX);
            }

            root.Transform.LocalScale = Scale;
            m_items.Add(item);
            if (i == 0)
            {
                m_firstItem = item;
            }

            item.ShowFlyAnimation(FinishCamera, notUseRay ? finish : target, FlyOffsetPositions,
                random.Range(FlyDelay.X, FlyDelay.Y), random.Range(FlyDuration.X, FlyDuration.Y), OnItemFinished);
        }

        return true;
    }

    /// <summary>Removes the items of the play without running the play's callbacks.</summary>
    public void Clear()
    {
        m_firstItem = null;
        m_onFirstFinished = null;
        m_onLastFinished = null;
        for (int i = m_items.Count - 1; i >= 0; i--)
        {
            var item = m_items[i];
            item.OnPrevFinished = null;
            if (!item.IsDestroyed)
            {
                GameObject.Destroy(item.GameObject);
            }
        }

        m_items.Clear();
    }

    protected override void OnEnable()
    {
        IsPlaying = false;
        Clear();
    }

    private SharedRandom Random => m_random ??= new SharedRandom();

    private Vector3 GetStartPoint() => StartPositionType switch
    {
        EFlyItemStartPositionType.transformAnchor => StartPositionTransformAnchor?.Position ?? StartPosition,
        EFlyItemStartPositionType.spawnerPosition => Transform.Position,
        _ => StartPosition,
    };

    private Vector3 GetFinishPoint()
    {
        switch (FinishPositionType)
        {
            case EFlyItemFinishPositionType.coinsCounter:
                var panel = GameObject.Scene.FindComponent<CoinsPanel>() ?? World.ActiveScene.FindComponent<CoinsPanel>();
                return panel?.TargetTag?.Position ?? Vector3.Zero;
            case EFlyItemFinishPositionType.finishPosition:
                return FinishFixedPosition;
            default:
                return UITargetElement?.Position ?? Vector3.Zero;
        }
    }

    /// <summary>Where the finish camera's ray through the finish point meets the plane of the start, facing the start camera.</summary>
    private bool TryAim(Vector3 start, Vector3 finish, out Vector3 target)
    {
        var screen = World.Screen;
        Vector2 viewport;
        if (Canvas == null || Canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
        {
            var point = FinishCamera!.WorldToViewportPoint(finish, screen.Aspect);
            viewport = new Vector2(point.X, point.Y);
        }
        else
        {
            viewport = new Vector2(finish.X / screen.Width, finish.Y / screen.Height);
        }

        var ray = FinishCamera!.ViewportPointToRay(viewport, screen.Aspect);
        var normal = StartCamera!.Transform.Forward;
        if (Intersect(ray.Origin, ray.Direction, start, normal, out float distance)
            || Intersect(ray.Origin, -ray.Direction, start, normal, out distance) && (distance = -distance) < 0f)
        {
            target = ray.GetPoint(distance);
            return true;
        }

        target = default;
        return false;
    }

    private static bool Intersect(Vector3 origin, Vector3 direction, Vector3 planePoint, Vector3 normal, out float distance)
    {
        distance = 0f;
        float facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }

        distance = Vector3.Dot(planePoint - origin, normal) / facing;
        return distance > 0f;
    }

    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i), layer);
        }
    }

    private void OnItemFinished(FlyItemToUI item)
    {
        if (!m_items.Remove(item))
        {
            return;
        }

        if (ReferenceEquals(item, m_firstItem))
        {
            m_firstItem = null;
            var first = m_onFirstFinished;
            m_onFirstFinished = null;
            first?.Invoke();
        }

        if (!item.IsDestroyed)
        {
            GameObject.Destroy(item.GameObject);
        }

        if (m_items.Count == 0)
        {
            IsPlaying = false;
            var last = m_onLastFinished;
            m_onLastFinished = null;
            last?.Invoke();
        }
    }
}
