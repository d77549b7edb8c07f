using System.Globalization;
using System.Numerics;
using System.Text;
using Platform.Animation;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Meta.Core.UI;

/// <summary>
/// The tutorial over the race HUD: the background dims in and a finger shows the drag from the knob to the next gear.
/// Under the top bar it spells out the arrow keys' walk through the gate for the first shifts (first to second is
/// down, down: the knob passes the neutral row on the way), read from the gearbox on screen. It never takes a touch,
/// so the player can do the drag it shows straight through it.
/// </summary>
public sealed class TutorialPanel : UiPanel<TutorialPanelData>
{
    public const string SHOW_TRIGGER = "show";
    public const float FADE_SECONDS = 0.3f;

    /// <summary>How many shifts up from first gear the key walk spells out.</summary>
    public const int KEY_WALK_SHIFTS = 2;

    /// <summary>The key walk of the familiar H, for a tutorial shown without a gearbox.</summary>
    public const string DEFAULT_KEY_WALK = "1 \u2192 2:  \u2193 \u2193      2 \u2192 3:  \u2191 \u2192 \u2191";

    private Animator? m_tutorialAnimator;
    private CanvasGroup? m_backgroundFade;
    private TutorialHand? m_hand;
    private Text? m_keyWalk;

    public Animator? TutorialAnimator
    {
        get => m_tutorialAnimator;
        set => m_tutorialAnimator = value;
    }

    public CanvasGroup? BackgroundFade
    {
        get => m_backgroundFade;
        set => m_backgroundFade = value;
    }

    public TutorialHand? Hand
    {
        get => m_hand;
        set => m_hand = value;
    }

    /// <summary>The line that spells out the arrow keys for the first shifts.</summary>
    public Text? KeyWalk
    {
        get => m_keyWalk;
        set => m_keyWalk = value;
    }

    /// <summary>
    /// The arrows for the first shifts up on a gearbox ("1 → 2:  ↓ ↓      2 → 3:  ↑ → ↑" on the H), or none when the
    /// gearbox has no walk from first gear to second.
    /// </summary>
    public static string? DescribeKeyWalk(GearboxController gearbox)
    {
        ArgumentNullException.ThrowIfNull(gearbox);
        var text = new StringBuilder();
        var steps = new List<Direction>();
        for (int gear = 0; gear < KEY_WALK_SHIFTS; gear++)
        {
            if (!gearbox.TryGetWalk(gear, gear + 1, steps) || steps.Count == 0)
            {
                break;
            }

            if (text.Length > 0)
            {
                text.Append("      ");
            }

            text.Append((gear + 1).ToString(CultureInfo.InvariantCulture)).Append(" \u2192 ")
                .Append((gear + 2).ToString(CultureInfo.InvariantCulture)).Append(": ");
            foreach (var step in steps)
            {
                text.Append(' ').Append(Arrow(step));
            }
        }

        return text.Length > 0 ? text.ToString() : null;
    }

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        Show();
    }

    public void Show()
    {
        PlaceStroke();
        var gearbox = UIManager.TryGetPanel<HudPanel>()?.GearboxController;
        if (m_keyWalk != null && gearbox != null)
        {
            m_keyWalk.Value = DescribeKeyWalk(gearbox) ?? "";
        }

        if (m_backgroundFade != null)
        {
            var fade = m_backgroundFade;
            World.Tweens.Kill(fade);
            fade.Alpha = 0f;
            World.Tweens.Float(0f, 1f, FADE_SECONDS, a => fade.Alpha = a).SetTarget(fade);
        }

        m_tutorialAnimator?.SetTrigger(SHOW_TRIGGER);
    }

    /// <summary>Keeps the stroke on the gearbox: the knob moves and the gear to aim for changes with the speed.</summary>
    public override void Tick()
    {
        base.Tick();
        PlaceStroke();
    }

    protected override void OnDestroy()
    {
        if (m_backgroundFade != null)
        {
            World.Tweens.Kill(m_backgroundFade);
        }
    }

    // The stroke runs from the knob to the gear the gearbox points the player to (before it points, the next gear up);
    // without a HUD the template's stroke stays.
    private void PlaceStroke()
    {
        var gearbox = UIManager.TryGetPanel<HudPanel>()?.GearboxController;
        if (gearbox == null)
        {
            return;
        }

        var from = gearbox.CurrentCell?.ArmPoint as RectTransform;
        var to = (gearbox.HighlightedCell ?? NextGearCell(gearbox))?.ArmPoint as RectTransform;
        if (m_hand?.Hand?.Parent is not RectTransform area || from == null || to == null)
        {
            return;
        }

        if (area.ScreenPointToLocal(from.GetScreenRect().Center, out var start) && area.ScreenPointToLocal(to.GetScreenRect().Center, out var end))
        {
            m_hand.From = start + AnchorOffset(area);
            m_hand.To = end + AnchorOffset(area);
        }
    }

    private static char Arrow(Direction direction) => direction switch
    {
        Direction.Left => '\u2190',
        Direction.Up => '\u2191',
        Direction.Right => '\u2192',
        _ => '\u2193',
    };

    private static GearboxCell? NextGearCell(GearboxController gearbox)
    {
        int next = (gearbox.PlayerCar?.CurrentGear ?? -1) + 1;
        var cells = gearbox.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].GearNumber == next)
            {
                return cells[i];
            }
        }

        return null;
    }

    // Local points are from the area's pivot; the finger is placed from its anchor, the area's centre.
    private static Vector2 AnchorOffset(RectTransform area)
    {
        var rect = area.Rect;
        return new Vector2(-(rect.X + rect.Width * 0.5f), -(rect.Y + rect.Height * 0.5f));
    }
}
