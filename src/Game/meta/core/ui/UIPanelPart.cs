using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.UI;

/// <summary>
/// The pose an animated panel part is driven through: opacity and input through its canvas group, a slide off one
/// side of the screen and a scale, all relative to where the template put it. The part starts hidden, so a panel
/// never shows for a frame before its first show.
/// </summary>
public sealed class UIPanelPart : Behaviour
{
    private CanvasGroup? m_group;
    private RectTransform? m_rect;
    private Vector2 m_restPosition;
    private Vector3 m_restScale = Vector3.One;
    private bool m_captured;

    // The screen around the part when its motion was last prepared, in the part's parent units.
    private float m_toLeft;
    private float m_toRight;
    private float m_toTop;
    private float m_toBottom;

    private float m_alpha = -1f;
    private Vector2 m_offset = new(float.NaN);
    private float m_scale = float.NaN;
    private int m_input = -1;

    /// <summary>Where the part rests when shown (its anchored position from the template).</summary>
    public Vector2 RestPosition => m_restPosition;

    public Vector3 RestScale => m_restScale;

    /// <summary>The opacity last applied, 0..1.</summary>
    public float Alpha => m_group?.Alpha ?? 1f;

    /// <summary>
    /// Measures how far the part must move to leave the screen by each side, from its rest place. Called when a show or
    /// hide starts, when the layout is known.
    /// </summary>
    public void Prepare()
    {
        Capture();
        if (m_rect == null || m_rect.Transform.Parent is not RectTransform parent)
        {
            return;
        }

        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            return;
        }

        var screen = canvas.RectTransform.GetScreenRect();
        var rect = m_rect.GetScreenRect();
        var lossy = parent.LossyScale;
        float unitsX = MathF.Abs(lossy.X) > 1e-6f ? MathF.Abs(lossy.X) : 1f;
        float unitsY = MathF.Abs(lossy.Y) > 1e-6f ? MathF.Abs(lossy.Y) : 1f;

        // Undo the pose the part has now (it may be half way through a motion).
        float k = m_scale > 0f ? m_scale : 1f;
        var center = rect.Center - new Vector2(CurrentOffset.X * unitsX, CurrentOffset.Y * unitsY);
        var half = new Vector2(rect.Width, rect.Height) / (2f * k);
        m_toLeft = (center.X + half.X - screen.XMin) / unitsX;
        m_toRight = (screen.XMax - (center.X - half.X)) / unitsX;
        m_toTop = (screen.YMax - (center.Y - half.Y)) / unitsY;
        m_toBottom = (center.Y + half.Y - screen.YMin) / unitsY;
    }

    /// <summary>The displacement that puts the part just off the screen on the given sides (zero for centre).</summary>
    public Vector2 OffscreenOffset(UIPanelAnimator.MoveHorizontalAlign horizontal, UIPanelAnimator.MoveVerticalAlign vertical)
    {
        float x = horizontal switch
        {
            UIPanelAnimator.MoveHorizontalAlign.Left => -m_toLeft,
            UIPanelAnimator.MoveHorizontalAlign.Right => m_toRight,
            _ => 0f,
        };
        float y = vertical switch
        {
            UIPanelAnimator.MoveVerticalAlign.Top => m_toTop,
            UIPanelAnimator.MoveVerticalAlign.Bottom => -m_toBottom,
            _ => 0f,
        };
        return new Vector2(x, y);
    }

    /// <summary>
    /// Sets the pose and what the part does with touches: take them (buttons work), only stop them from reaching what
    /// is under it, or let them through. Values equal to the last ones touch nothing, so idle parts cost nothing and a
    /// button's press scale survives.
    /// </summary>
    public void ApplyPose(float alpha, Vector2 offset, float scale, bool interactable, bool blocksRaycasts)
    {
        Capture();
        if (m_group != null && alpha != m_alpha)
        {
            m_alpha = alpha;
            m_group.Alpha = alpha;
        }

        int input = (interactable ? 1 : 0) | (blocksRaycasts ? 2 : 0);
        if (m_group != null && input != m_input)
        {
            m_input = input;
            m_group.Interactable = interactable;
            m_group.BlocksRaycasts = blocksRaycasts;
        }

        if (m_rect != null && offset != m_offset)
        {
            m_offset = offset;
            m_rect.AnchoredPosition = m_restPosition + offset;
        }

        if (scale != m_scale)
        {
            m_scale = scale;
            Transform.LocalScale = m_restScale * scale;
        }
    }

    protected override void Awake()
    {
        Capture();
        ApplyPose(0f, Vector2.Zero, 1f, false, false);
    }

    private Vector2 CurrentOffset => float.IsNaN(m_offset.X) ? Vector2.Zero : m_offset;

    private void Capture()
    {
        if (m_captured)
        {
            return;
        }

        m_captured = true;
        m_group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        m_rect = Transform as RectTransform;
        m_restPosition = m_rect?.AnchoredPosition ?? Vector2.Zero;
        m_restScale = Transform.LocalScale;
    }
}
