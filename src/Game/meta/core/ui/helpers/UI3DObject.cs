using System.Numerics;
using Platform.Assets;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.Utils;

namespace Tarvo.Meta.Core.UI.Helpers;

/// <summary>
/// A UI frame that holds a 3D model (a car in the shop, a gift): the model is put under the frame, scaled so that it
/// fits the frame's border box and centred in it, and moved to the UI3D layer, which the world's cameras leave out.
/// The frame is its own <see cref="IUiViewport"/>: the window draws the model from a camera straight in front of the
/// frame whose view covers exactly the frame's rectangle.
/// </summary>
public sealed class UI3DObject : Behaviour, IUiViewport
{
    /// <summary>How far the frame's camera stands in front of it, in frame heights (further is flatter).</summary>
    public const float CAMERA_DISTANCE = 8f;

    private Bounds m_borderBounds = new(Vector3.Zero, new Vector3(100f, 100f, 100f));
    private Bounds m_newObjectBounds;
    private Transform? m_targetTransform;
    private Transform? m_frame;
    private Vector3 m_eulerAngles;
    private Vector3 m_lastEulerAngles;
    private bool m_warnedAboutCamera;

    /// <summary>The box, in the frame's local space, the model must fill.</summary>
    public Bounds BorderBounds
    {
        get => m_borderBounds;
        set => m_borderBounds = value;
    }

    /// <summary>The local rotation (degrees) a placed model gets.</summary>
    public Vector3 EulerAngles
    {
        get => m_eulerAngles;
        set => m_eulerAngles = value;
    }

    /// <summary>The rotation the last model was placed with.</summary>
    public Vector3 LastEulerAngles => m_lastEulerAngles;

    /// <summary>The world bounds of the last placed model before it was fitted.</summary>
    public Bounds NewObjectBounds => m_newObjectBounds;

    /// <summary>Filled behind the model; clear lets the panel show through.</summary>
    public Color Background { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The look the model is drawn in (kept disabled, so it is not the world's); none for the plain light.</summary>
    public LightSettings? Look { get; set; }

    Vector3 IUiViewport.CameraPosition => CameraPosition();

    Quaternion IUiViewport.CameraRotation => Frame.Rotation;

    float IUiViewport.FieldOfView => 2f * MathF.Atan(0.5f / CAMERA_DISTANCE) * MathUtil.RAD_TO_DEG;

    Transform? IUiViewport.Content => m_targetTransform is { IsDestroyed: false } target ? target : null;

    int IUiViewport.LayerMask => 1 << Layers.UI3D_INDEX;

    private Transform Frame => m_frame ??= Transform;

    public Transform? GetTargetTransform() => m_targetTransform;

    /// <summary>Builds a copy of the template in the frame and fits it; without a template the frame is emptied.</summary>
    public Transform? Setup(Template? template)
    {
        TransformTools.RemoveAllChildren(Frame);
        if (template == null)
        {
            return m_targetTransform;
        }

        var model = template.Instantiate(World, Frame);
        return Place(model, keepScale: true, multipleScale: 1f, null);
    }

    /// <summary>Moves an existing object into the frame (keeping its own scale) and fits it.</summary>
    public Transform? Setup(GameObject? model)
    {
        RemoveChildrenExcept(model);
        if (model == null)
        {
            return m_targetTransform;
        }

        model.Transform.SetParent(Frame, worldPositionStays: false);
        return Place(model, keepScale: true, multipleScale: 1f, null);
    }

    /// <summary>
    /// Loads a template by its address and sets it up in the frame once loaded; completes with the model's transform.
    /// </summary>
    public AssetOperation<Transform> Setup(string resourcePath)
    {
        var result = new AssetOperation<Transform> { Request = resourcePath };
        var load = World.Assets.LoadByAddress<Template>(resourcePath);
        load.Completed += op =>
        {
            if (op.Status != AssetStatus.Succeeded || IsDestroyed)
            {
                result.Fail(op.Error ?? new InvalidOperationException($"'{resourcePath}' was not set up: its frame is gone"));
                World.Assets.Release(op);
                return;
            }

            var model = Setup(op.Result);
            World.Assets.Release(op);
            if (model == null)
            {
                result.Fail(new InvalidOperationException($"'{resourcePath}' gave no model"));
            }
            else
            {
                result.Succeed(model);
            }
        };
        return result;
    }

    /// <summary>
    /// Moves an item's object into the frame at scale one and fits it, times the view's extra scale, turned as the
    /// view asks. An object that draws nothing is removed with an error.
    /// </summary>
    public Transform SetupInstance(GameObject model, IItemView itemView)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(itemView);
        RemoveChildrenExcept(model);
        model.Transform.SetParent(Frame, worldPositionStays: false);
        return Place(model, keepScale: false, itemView.MultipleScale, itemView);
    }

    /// <summary>Removes the model (and anything else) from the frame.</summary>
    public void ClearModel()
    {
        TransformTools.RemoveAllChildren(Frame);
        m_targetTransform = null;
        m_newObjectBounds = default;
    }

    protected override void Awake()
    {
        m_frame = Transform;
        if (Transform is RectTransform)
        {
            var frame = GetComponent<Viewport3DFrame>() ?? GameObject.AddComponent<Viewport3DFrame>();
            frame.Viewport = this;
        }

        KeepUniformScale();
    }

    // The canvas scales x and y only: a model turning under it would shear. Depth follows the width instead.
    protected override void LateUpdate() => KeepUniformScale();

    private Transform Place(GameObject model, bool keepScale, float multipleScale, IItemView? itemView)
    {
        KeepUniformScale();
        var transform = model.Transform;
        transform.LocalPosition = Vector3.Zero;
        if (!keepScale)
        {
            transform.LocalScale = Vector3.One;
        }

        m_lastEulerAngles = m_eulerAngles;
        transform.LocalRotation = MathUtil.Euler(m_eulerAngles.X, m_eulerAngles.Y, m_eulerAngles.Z);
        Layers.SetLayerOnAll(model, Layers.UI3D_INDEX);
        m_targetTransform = transform;
        WarnIfTheWorldCameraSeesModels();

        var bounds = ObjectBoundsTools.GetObjectBounds(model);
        m_newObjectBounds = bounds;
        if (bounds.Size == Vector3.Zero)
        {
            if (itemView != null)
            {
                Log.Error($"Not found any renderer on {model} - so just remove it");
            }

            model.SetActive(false);
            GameObject.Destroy(model);
            return transform;
        }

        var frameToWorld = Frame.LocalToWorld;
        var border = new Bounds(
            Vector3.Transform(m_borderBounds.Center, frameToWorld),
            Vector3.Abs(Vector3.TransformNormal(m_borderBounds.Size, frameToWorld)));
        float scale = TransformTools.Calculate3DObjectScale(bounds, border) * multipleScale;
        transform.LocalScale *= scale;
        var framePosition = Frame.Position;
        var offset = (border.Center - framePosition) - (bounds.Center - framePosition) * scale;
        transform.LocalPosition = Vector3.TransformNormal(offset, Frame.WorldToLocal);

        if (itemView is { NeedOverrideRotation: true })
        {
            var r = itemView.OverrideRotation;
            transform.LocalRotation = MathUtil.Euler(r.X, r.Y, r.Z);
        }

        return transform;
    }

    private void RemoveChildrenExcept(GameObject? keep)
    {
        var frame = Frame;
        for (int i = frame.ChildCount - 1; i >= 0; i--)
        {
            var child = frame.GetChild(i).GameObject;
            if (child != keep)
            {
                child.SetActive(false);
                GameObject.Destroy(child);
            }
        }
    }

    /// <summary>The frame's camera: straight in front of the rectangle's centre, far enough that its view spans the rectangle's height.</summary>
    private Vector3 CameraPosition()
    {
        if (Frame is not RectTransform rect)
        {
            return Frame.Position - Frame.Forward * CAMERA_DISTANCE;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var center = (corners[0] + corners[2]) * 0.5f;
        float height = MathF.Max(Vector3.Distance(corners[0], corners[1]), 1e-3f);
        return center - Frame.Forward * (height * CAMERA_DISTANCE);
    }

    private void KeepUniformScale()
    {
        var frame = Frame;
        var lossy = frame.LossyScale;
        if (MathF.Abs(lossy.Z) < 1e-6f || MathF.Abs(lossy.X) < 1e-6f)
        {
            return;
        }

        float ratio = MathF.Abs(lossy.X / lossy.Z);
        if (MathF.Abs(ratio - 1f) > 1e-4f)
        {
            var local = frame.LocalScale;
            frame.LocalScale = new Vector3(local.X, local.Y, local.Z * ratio);
        }
    }

    private void WarnIfTheWorldCameraSeesModels()
    {
        if (m_warnedAboutCamera || World.Rendering.MainCamera is not { } camera || !camera.DrawsLayer(Layers.UI3D_INDEX))
        {
            return;
        }

        m_warnedAboutCamera = true;
        Log.Warning($"Camera '{camera.Name}' draws the {Layers.UI3D} layer: the model in '{Name}' also shows in the world view");
    }
}
