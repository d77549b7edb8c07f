using System.Numerics;
using Platform.Display;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.Utils;

/// <summary>
/// Keeps a UI rectangle inside the screen's safe area (away from notches and rounded corners) on the chosen edges,
/// at creation and whenever the screen changes size or turns.
/// </summary>
public sealed class UIScreenSafeArea : Behaviour
{
    private CanvasScaler? m_canvasScaler;
    private RectTransform? m_targetRectTransform;

    public bool LeftSide { get; set; } = true;

    public bool RightSide { get; set; } = true;

    public bool UpSide { get; set; } = true;

    public bool BottomSide { get; set; } = true;

    /// <summary>The scaler whose reference resolution converts pixels; the nearest one above when not set.</summary>
    public CanvasScaler? CanvasScaler
    {
        get => m_canvasScaler;
        set => m_canvasScaler = value;
    }

    /// <summary>The rectangle to fit; this object's own when not set.</summary>
    public RectTransform? TargetRectTransform
    {
        get => m_targetRectTransform;
        set => m_targetRectTransform = value;
    }

    public void ResizeSafeArea()
    {
        var scaler = m_canvasScaler;
        var target = m_targetRectTransform;
        if (scaler == null || target == null)
        {
            return;
        }

        var screen = World.Screen;
        var safe = screen.SafeArea;
        float w = screen.Width;
        float h = screen.Height;
        var reference = scaler.ReferenceResolution;
        float left = LeftSide ? safe.X / w * reference.X : 0f;
        float bottom = BottomSide ? safe.Y / h * reference.Y : 0f;
        float right = RightSide ? -(w - safe.Width - safe.X) / w * reference.X : 0f;
        float top = UpSide ? -(h - safe.Height - safe.Y) / h * reference.Y : 0f;
        target.OffsetMin = new Vector2(left, bottom);
        target.OffsetMax = new Vector2(right, top);
    }

    protected override void Awake()
    {
        m_canvasScaler ??= GameObject.GetComponentInParent<CanvasScaler>();
        m_targetRectTransform ??= Transform as RectTransform;
    }

    protected override void OnEnable()
    {
        ResizeSafeArea();
        DeviceChange.OnResolutionChange += OnResolutionChange;
        DeviceChange.OnOrientationChange += OnOrientationChange;
    }

    protected override void OnDisable()
    {
        DeviceChange.OnResolutionChange -= OnResolutionChange;
        DeviceChange.OnOrientationChange -= OnOrientationChange;
    }

    private void OnResolutionChange(Vector2 size) => ResizeSafeArea();

    private void OnOrientationChange(ScreenOrientation orientation) => ResizeSafeArea();
}
