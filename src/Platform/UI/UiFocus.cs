using Platform.Controls;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Timing;

namespace Platform.UI;

/// <summary>
/// Lets the keyboard and a gamepad work the UI without a pointer: the arrows, the D-pad or the left stick move a
/// focus between the selectables a player can reach (shown, interactable, <see cref="Selectable.Navigable"/>, and the
/// top-most element at their middle, so nothing under an open panel), Enter or the pad's south button presses the
/// focused one as a click would, and the pad's east button or Backspace presses the reachable
/// <see cref="Button.IsCancel"/> button. On a horizontal slider left and right move its value. The focus shows
/// (<see cref="IsShown"/>) from the first such input until the pointer moves or clicks; while it shows and the
/// focused element goes away, the largest reachable element (the screen's main action) takes it over.
/// </summary>
public sealed class UiFocus : ILoopStep
{
    /// <summary>A slider moves by this share of its range per press.</summary>
    public const float SLIDER_STEP = 0.05f;

    private readonly World m_world;
    private readonly UiSystem m_ui;
    private readonly List<Selectable> m_registered = new();
    private readonly List<Selectable> m_reachable = new();
    private readonly PointerEventData m_data = new();
    private Rect[] m_rects = new Rect[16];
    private Selectable? m_focused;
    private bool m_shown;
    private bool m_enabled = true;
    private int m_enabledFrame = -1;

    internal UiFocus(World world, UiSystem ui)
    {
        m_world = world;
        m_ui = ui;
    }

    /// <summary>
    /// Off: input is not read and no focus shows (a key being bound, for one). Switched back on, it reads input from the
    /// next frame: the press that ended whatever switched it off is not taken twice.
    /// </summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (value && !m_enabled)
            {
                m_enabledFrame = m_world.Time.FrameCount;
            }

            m_enabled = value;
        }
    }

    /// <summary>The focused element; it may be off screen until the next focus input checks it.</summary>
    public Selectable? Focused => m_focused;

    /// <summary>The focus is in use and the UI drawer rings it.</summary>
    public bool IsShown => Enabled && m_shown && m_focused != null;

    /// <summary>Gives the focus to an element and shows it.</summary>
    public void Focus(Selectable? selectable)
    {
        m_focused = selectable;
        m_shown = selectable != null;
    }

    /// <summary>
    /// Moves the focus that way. While it is hidden the first move only shows it where it was, or on the main action
    /// when nothing reachable was focused, so the player sees where they are before anything moves.
    /// </summary>
    public void Move(FocusDirection direction)
    {
        CollectReachable();
        int from = m_focused == null ? -1 : m_reachable.IndexOf(m_focused);
        bool wasShown = m_shown;
        m_shown = true;
        if (from < 0)
        {
            m_focused = Largest();
            return;
        }

        if (!wasShown)
        {
            return;
        }

        if (m_focused is Slider slider && TryStep(slider, direction))
        {
            return;
        }

        int next = FocusNavigator.Neighbour(m_rects.AsSpan(0, m_reachable.Count), default, from, direction);
        if (next >= 0)
        {
            m_focused = m_reachable[next];
        }
    }

    /// <summary>Presses the focused element; while the focus is hidden or gone, shows it (on the main action) instead.</summary>
    public void Submit()
    {
        bool wasShown = m_shown;
        m_shown = true;
        if (m_focused == null || !IsReachable(m_focused))
        {
            CollectReachable();
            m_focused = Largest();
            return;
        }

        if (wasShown && m_focused is not Slider)
        {
            Press(m_focused);
        }
    }

    /// <summary>Presses the reachable cancel button, if the screen has one; true when it had.</summary>
    public bool Cancel()
    {
        CollectReachable();
        for (int i = 0; i < m_reachable.Count; i++)
        {
            if (m_reachable[i] is Button { IsCancel: true } button)
            {
                Press(button);
                return true;
            }
        }

        return false;
    }

    void ILoopStep.RunStep()
    {
        if (!m_enabled || m_enabledFrame == m_world.Time.FrameCount)
        {
            return;
        }

        var input = m_world.Input;
        if (input.PrimaryDown || input.PointerDelta != default)
        {
            m_shown = false;
        }

        if (input.IsKeyPressed(Key.Up) || input.IsPadButtonPressed(PadButton.DPadUp) || input.IsPadButtonPressed(PadButton.StickUp))
        {
            Move(FocusDirection.Up);
        }
        else if (input.IsKeyPressed(Key.Down) || input.IsPadButtonPressed(PadButton.DPadDown) || input.IsPadButtonPressed(PadButton.StickDown))
        {
            Move(FocusDirection.Down);
        }
        else if (input.IsKeyPressed(Key.Left) || input.IsPadButtonPressed(PadButton.DPadLeft) || input.IsPadButtonPressed(PadButton.StickLeft))
        {
            Move(FocusDirection.Left);
        }
        else if (input.IsKeyPressed(Key.Right) || input.IsPadButtonPressed(PadButton.DPadRight) || input.IsPadButtonPressed(PadButton.StickRight))
        {
            Move(FocusDirection.Right);
        }

        if (input.IsKeyPressed(Key.Enter) || input.IsPadButtonPressed(PadButton.South))
        {
            Submit();
        }
        else if (input.IsKeyPressed(Key.Backspace) || input.IsPadButtonPressed(PadButton.East))
        {
            Cancel();
        }
        else if (m_shown && (m_focused == null || !IsReachable(m_focused)))
        {
            // The focused element went (its panel closed): the next screen's main action takes over at once.
            CollectReachable();
            m_focused = Largest();
        }
    }

    internal void Register(Selectable selectable) => m_registered.Add(selectable);

    internal void Unregister(Selectable selectable)
    {
        m_registered.Remove(selectable);
        if (m_focused == selectable)
        {
            m_focused = null;
        }
    }

    /// <summary>Whether a pad or the keys could press it now.</summary>
    public bool IsReachable(Selectable selectable)
    {
        if (!selectable.Navigable || !selectable.IsInteractable() || selectable.Transform is not RectTransform rect)
        {
            return false;
        }

        var screen = rect.GetScreenRect();
        if (screen.Width <= 0f || screen.Height <= 0f)
        {
            return false;
        }

        var hit = m_ui.EventSystem.RaycastAt(screen.Center);
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t == rect)
            {
                return true;
            }
        }

        return false;
    }

    private void CollectReachable()
    {
        m_reachable.Clear();
        for (int i = 0; i < m_registered.Count; i++)
        {
            var selectable = m_registered[i];
            if (IsReachable(selectable))
            {
                m_reachable.Add(selectable);
            }
        }

        if (m_rects.Length < m_reachable.Count)
        {
            m_rects = new Rect[m_reachable.Count * 2];
        }

        for (int i = 0; i < m_reachable.Count; i++)
        {
            m_rects[i] = ((RectTransform)m_reachable[i].Transform).GetScreenRect();
        }
    }

    private Selectable? Largest()
    {
        Selectable? best = null;
        float bestArea = 0f;
        for (int i = 0; i < m_reachable.Count; i++)
        {
            float area = m_rects[i].Width * m_rects[i].Height;
            if (area > bestArea)
            {
                bestArea = area;
                best = m_reachable[i];
            }
        }

        return best;
    }

    private static bool TryStep(Slider slider, FocusDirection direction)
    {
        int sign = (slider.Direction, direction) switch
        {
            (SliderDirection.LeftToRight, FocusDirection.Right) or (SliderDirection.RightToLeft, FocusDirection.Left) => 1,
            (SliderDirection.LeftToRight, FocusDirection.Left) or (SliderDirection.RightToLeft, FocusDirection.Right) => -1,
            (SliderDirection.BottomToTop, FocusDirection.Up) or (SliderDirection.TopToBottom, FocusDirection.Down) => 1,
            (SliderDirection.BottomToTop, FocusDirection.Down) or (SliderDirection.TopToBottom, FocusDirection.Up) => -1,
            _ => 0,
        };
        if (sign == 0)
        {
            return false;
        }

        slider.Value += sign * SLIDER_STEP * (slider.MaxValue - slider.MinValue);
        return true;
    }

    // As a click would: down, up, click, each to the handlers on the element's own object.
    private void Press(Selectable selectable)
    {
        var target = selectable.GameObject;
        m_data.Position = ((RectTransform)selectable.Transform).GetScreenRect().Center;
        m_data.PressedObject = target;
        try
        {
            selectable.OnPointerDown(m_data);
            selectable.OnPointerUp(m_data);
            for (int i = 0; i < target.ComponentCount; i++)
            {
                if (target.GetComponentAt(i) is IPointerClickHandler click)
                {
                    click.OnPointerClick(m_data);
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
