using System.Numerics;
using Platform.Logging;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Its rectangle covers the screen, in reference units when the object
/// has a <see cref="CanvasScaler"/>. Canvases draw in order of <see cref="SortingOrder"/> (higher on top); among equal
/// orders the one enabled later is on top. Put a canvas on a root object made with a <see cref="RectTransform"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int m_sortingOrder;
    private bool m_registered;

    /// <summary>Higher orders draw on top and get the pointer first.</summary>
    public int SortingOrder
    {
        get => m_sortingOrder;
        set
        {
            if (m_sortingOrder == value)
            {
                return;
            }

            m_sortingOrder = value;
            if (m_registered)
            {
                World.UI.MarkCanvasOrderDirty();
            }
        }
    }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => ComputeScaleFactor();

    /// <summary>The canvas's size in reference units (the screen divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            var screen = World.Screen;
            return new Vector2(screen.Width, screen.Height) / ComputeScaleFactor();
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The order the canvas was enabled in; breaks ties between equal sorting orders.</summary>
    internal long EnableStamp { get; private set; }

    internal float ComputeScaleFactor()
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        var screen = World.Screen;
        return scaler == null ? 1f : scaler.ComputeScaleFactor(screen.Width, screen.Height);
    }

    protected override void OnEnable()
    {
        if (Transform is not RectTransform rect)
        {
            Log.Error($"Canvas on '{Name}' needs an object made with a RectTransform");
            return;
        }

        if (Transform.Parent is RectTransform)
        {
            // A canvas inside another UI tree is laid out and drawn as part of that tree.
            return;
        }

        rect.AttachCanvas(this);
        EnableStamp = World.UI.RegisterCanvas(this);
        m_registered = true;
    }

    protected override void OnDisable()
    {
        if (m_registered)
        {
            m_registered = false;
            World.UI.UnregisterCanvas(this);
        }
    }

    protected override void OnDestroy()
    {
        if (Transform is RectTransform rect)
        {
            rect.DetachCanvas(this);
        }
    }
}
