using System.Globalization;
using System.Text;
using Platform.Injection;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Routines;
using System.Numerics;
using Platform.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>
/// The race's time slip, as the strip prints it: reaction, 60 feet, half distance, the finish, the speed at the line
/// and the jump, each counting in one after another like the coins, the level's best beside each (a figure that beat
/// it in green, a jumped start's reaction in red), the shifts' grades and errors below, and NEW BEST when the finish beat the level's best. It shows
/// after a loss too: the player's own figures are worth seeing there most.
/// </summary>
public sealed class TimeSlipWidget : UiAnimatedWidget<TimeSlipWidgetData>, IResultWidget
{
    public const float COUNT_SECONDS = 0.45f;

    /// <summary>Seconds between one figure starting to count in and the next.</summary>
    public const float STAGGER_SECONDS = 0.12f;

    public static readonly Term BEST = new("slip_best", "PB {0}");
    public static readonly Term NO_BEST = new("slip_no_best", "PB -");
    public static readonly Term SHIFTS = new("slip_shifts", "SHIFTS");
    public static readonly Term NO_SHIFTS = new("slip_no_shifts", "no upshift");
    public static readonly Term PERFECT = new("slip_perfect", "PERFECT");
    public static readonly Term GOOD = new("slip_good", "GOOD");
    public static readonly Term EARLY = new("slip_early", "EARLY");
    public static readonly Term LATE = new("slip_late", "LATE");

    /// <summary>A figure that beat the level's best.</summary>
    public static readonly Color BeatColor = Color.FromHex("#52FF7A");

    /// <summary>A reaction below 0: the press came before START was up.</summary>
    public static readonly Color JumpedColor = Color.FromHex("#FF4D4D");

    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    [Inject(Optional = true)]
    private TimeSlipsModel? m_slips = null;

    [Inject(Optional = true)]
    private Localization? m_localization = null;

    private RoutineHandle m_countIn;

    /// <summary>Each figure's value, in <see cref="SlipFigure"/> order.</summary>
    public Text?[] Values { get; set; } = new Text?[SlipFigures.COUNT];

    /// <summary>The level's best of each figure, in <see cref="SlipFigure"/> order.</summary>
    public Text?[] Bests { get; set; } = new Text?[SlipFigures.COUNT];

    public Text? ShiftsText { get; set; }

    public GameObject? NewBestRoot { get; set; }

    /// <summary>The colour a figure has when it did not beat the best.</summary>
    public Color ValueColor { get; set; } = Color.White;

    /// <summary>True once every figure has counted in.</summary>
    public bool IsCountedIn { get; private set; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        var slip = m_slips?.Last;
        if (!m_resultScreenConfig.Has(ResultScreenConfig.EResultScreenWidget.timeSlip) || slip == null)
        {
            return ResultWidgetSwitch.Skip(GameObject, eventWidgetHideFinished);
        }

        GameObject.SetActive(true);
        ShowWidget(new TimeSlipWidgetData { Slip = slip, Best = m_slips!.BestBefore, IsNewBest = m_slips.IsNewBest && resultPanelData.IsWin });
        // The slip stands beside the coins: the next widget of its queue (none) need not wait for it.
        eventWidgetHideFinished?.Invoke();
        return true;
    }

    public override void ShowWidget(TimeSlipWidgetData data, bool showInstance = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        base.ShowWidget(data, showInstance);
        NewBestRoot?.SetActive(data.IsNewBest);
        for (int i = 0; i < SlipFigures.COUNT; i++)
        {
            var figure = (SlipFigure)i;
            double value = SlipFigures.Value(data.Slip, figure);
            double? best = data.Best != null ? SlipFigures.Value(data.Best, figure) : null;
            if (Bests[i] is { } bestText)
            {
                bestText.Value = best is { } b ? BEST.Format(m_localization, SlipFigures.Format(figure, b)) : NO_BEST.In(m_localization);
            }

            if (Values[i] is { } valueText)
            {
                valueText.Color = figure == SlipFigure.Reaction && value < 0 ? JumpedColor
                    : SlipFigures.Beats(figure, value, best) ? BeatColor
                    : ValueColor;
            }
        }

        if (ShiftsText != null)
        {
            ShiftsText.Value = ShiftsLine(data.Slip, m_localization);
        }

        m_countIn.Stop();
        IsCountedIn = false;
        if (showInstance || !IsActiveAndEnabled)
        {
            SetFigures(data.Slip, float.MaxValue);
            IsCountedIn = true;
            return;
        }

        SetFigures(data.Slip, 0f);
        m_countIn = StartRoutine(CountIn(data.Slip));
    }

    /// <summary>"SHIFTS  PERFECT +45 ms   GOOD -12 ms": every upshift's grade with its error.</summary>
    public static string ShiftsLine(TimeSlip slip, Localization? localization)
    {
        ArgumentNullException.ThrowIfNull(slip);
        var line = new StringBuilder(SHIFTS.In(localization));
        if (slip.Shifts.Count == 0)
        {
            return line.Append("  ").Append(NO_SHIFTS.In(localization)).ToString();
        }

        foreach (var shift in slip.Shifts)
        {
            line.Append("   ").Append(GradeWords.WithError(Word(shift.Grade).In(localization), shift.Ms));
        }

        return line.ToString();
    }

    /// <summary>The slip's card at the foot of the result panel: six figures in two rows of three, the shifts below.</summary>
    public static TimeSlipWidget Build(Transform parent)
    {
        var card = Ui.RewardLook.Card(parent, "Time Slip", Ui.RewardLook.Top, new Vector2(0f, -1763f), new Vector2(1010f, 296f), Color.FromHex("#232842"), 36f);
        var widget = card.GameObject.AddComponent<TimeSlipWidget>();
        var middle = Ui.RewardLook.Middle;
        Ui.RewardLook.Term(card, "Caption", "slip_title", "TIME SLIP", 32f, middle, new Vector2(-330f, 118f), new Vector2(320f, 50f), Ui.RewardLook.Gold);
        var badge = UiFactory.Box(card, "New Best", new Vector2(330f, 118f), new Vector2(250f, 46f), Ui.RewardLook.Green, 24f);
        Ui.RewardLook.Term(badge.Transform, "Caption", "slip_new_best", "NEW BEST", 30f, middle, Vector2.Zero, new Vector2(250f, 46f), Color.White);
        widget.NewBestRoot = badge.GameObject;
        for (int i = 0; i < SlipFigures.COUNT; i++)
        {
            var at = new Vector2(-330f + (330f * (i % 3)), i < 3 ? 42f : -60f);
            var cell = UiFactory.Rect(card, ((SlipFigure)i).ToString(), middle, at, new Vector2(320f, 100f));
            Ui.RewardLook.Term(cell, "Caption", m_captions[i].Key, m_captions[i].English, 28f, middle, new Vector2(0f, 36f), new Vector2(320f, 32f), Ui.RewardLook.Grey);
            widget.Values[i] = Ui.RewardLook.Label(cell, "Value", "", 48f, middle, new Vector2(0f, 0f), new Vector2(320f, 52f), Color.White);
            widget.Bests[i] = Ui.RewardLook.Label(cell, "Best", "", 28f, middle, new Vector2(0f, -37f), new Vector2(320f, 30f), Ui.RewardLook.Gold, bold: false);
        }

        var shifts = Ui.RewardLook.Label(card, "Shifts", "", 28f, middle, new Vector2(0f, -122f), new Vector2(970f, 40f), Color.White, bold: false);
        shifts.AutoSize = true;
        shifts.MinFontSize = 16f;
        shifts.MaxFontSize = 30f;
        widget.ShiftsText = shifts;
        widget.PanelAnimator = Ui.RewardLook.Rise(card.GameObject, 0.2f);
        return widget;
    }

    private static readonly Term[] m_captions =
    [
        new("slip_reaction", "REACTION"), new("slip_sixty_foot", "60 FT"), new("slip_half", "HALF"),
        new("slip_finish", "FINISH"), new("slip_trap_speed", "TRAP SPEED"), new("slip_jump", "JUMP"),
    ];

    /// <summary>A grade in one word, for the slip's narrow line.</summary>
    public static Term Word(ShiftGrade grade) => grade switch
    {
        ShiftGrade.Perfect => PERFECT,
        ShiftGrade.Good => GOOD,
        ShiftGrade.Early => EARLY,
        _ => LATE,
    };

    private IEnumerator<Wait> CountIn(TimeSlip slip)
    {
        float elapsed = 0f;
        float total = COUNT_SECONDS + (STAGGER_SECONDS * (SlipFigures.COUNT - 1));
        while (elapsed < total)
        {
            SetFigures(slip, elapsed);
            yield return Wait.Frame;
            elapsed += World.Time.UnscaledDeltaTime;
        }

        SetFigures(slip, float.MaxValue);
        IsCountedIn = true;
    }

    // Each figure eased out from 0 to its value over its own stretch of the count-in, one after another.
    private void SetFigures(TimeSlip slip, float elapsed)
    {
        for (int i = 0; i < SlipFigures.COUNT; i++)
        {
            if (Values[i] is not { } text)
            {
                continue;
            }

            float t = Math.Clamp((elapsed - (i * STAGGER_SECONDS)) / COUNT_SECONDS, 0f, 1f);
            var figure = (SlipFigure)i;
            double value = SlipFigures.Value(slip, figure);
            text.Value = SlipFigures.Format(figure, t >= 1f ? value : value * (1f - ((1f - t) * (1f - t))));
        }
    }
}
