/*
 * Lays out the debug card and wires each control to a DebugPanel handler or a debug option. Build
 * places the parts from top to bottom with a running y, which is lowered inside the argument
 * lists, so the order of the calls is the layout. Parts whose text or visibility changes are
 * handed to the panel's properties for its Refresh to update; the others keep the label given here
 * or follow their term.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The debug panel built in code: a tall card with the level's number and id, the flow's shortcuts (only those the
/// current state can take show), a level to start at, the ads switch, coins, the debug options and CLOSE.
/// </summary>
public static class DebugPanelTemplate
{
    public const string NAME = "DebugPanel";

    /// <summary>
    /// The step from one button's middle to the next: with buttons 96 high it leaves a gap of 16.
    /// </summary>
    private const float ROW = 112f;
    private static readonly Vector2 m_wide = new(760f, 96f);
    private static readonly Vector2 m_small = new(120f, 96f);

    /// <summary>
    /// Nothing is built here; the template holds Build, which makes the panel under the parent it
    /// is given.
    /// </summary>
    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var panel = FlowLook.Root<DebugPanel>(parent, NAME);
        FlowLook.Backdrop(panel, 0.35f);
        var card = FlowLook.Card(panel, Vector2.Zero, new Vector2(880f, 1600f), 0f);
        // Localize takes the text already on the line as its English, so the line has to be made
        // with its English wording first.
        FlowTerms.Localize(FlowLook.Line(card, "Title", "DEBUG", 40f, 70f, FlowLook.Ink), FlowTerms.DEBUG_TITLE);
        // This wording and that of the id line below are placeholders until the panel's Refresh
        // formats them, which is why neither gets a term.
        panel.LevelNumberText = FlowLook.Line(card, "Level Number", "Level number: 1", 140f, 40f, FlowLook.MutedInk, bold: false);
        panel.LevelIdText = FlowLook.Line(card, "Level Id", "Level ID:", 195f, 40f, FlowLook.MutedInk, bold: false);

        // Button heights count from the card's bottom edge, text lines from its top: the first
        // row's middle is at 1270 on the 1600 high card.
        float y = 1600f - 330f;
        panel.NextLevelButton = Wide(panel, card, "Next Level Button", "NEXT LEVEL", FlowTerms.DEBUG_NEXT_LEVEL, y, FlowLook.Gold, panel.OnNextLevel);
        panel.WinLevelButton = Wide(panel, card, "Win Level Button", "WIN LEVEL", FlowTerms.DEBUG_WIN_LEVEL, y, FlowLook.Win, panel.OnWinLevel);
        // The third button at the same y: Refresh shows at most one of next, win and complete at a
        // time.
        panel.CompleteSubLevelButton = Wide(panel, card, "Complete Sub Level Button", "WIN THIS RACE", FlowTerms.DEBUG_COMPLETE_SUB_LEVEL, y, FlowLook.Win, panel.OnCompleteSubLevel);

        // The states never offer both of a row: a row's buttons share its place.
        panel.FailLevelButton = Wide(panel, card, "Fail Level Button", "FAIL LEVEL", FlowTerms.DEBUG_FAIL_LEVEL, y -= ROW, FlowLook.Loss, panel.OnLoseLevel);
        // Uses the y already lowered by the fail button above, 1270 - 112 = 1158, so moving this
        // line before it would put the button in the first row.
        panel.RestartLevelButton = Wide(panel, card, "Restart Level Button", "RESTART LEVEL", FlowTerms.DEBUG_RESTART_LEVEL, y, FlowLook.SecondaryColor, panel.OnRestartLevel);

        // A step of 1.3 rows, 145.6, sets a new group apart from the one above.
        y -= ROW * 1.3f;
        // The small buttons sit 320 either side of the middle: this one ends at -260 and the 480
        // wide start button begins at -240, leaving 20 between them.
        FlowLook.Button(panel, card, "Start Level Down", "-", new Vector2(0.5f, 0f), new Vector2(-320f, y), m_small, FlowLook.SecondaryColor, () => panel.OnStartLevelStep(-1), 0f);
        var start = FlowLook.Button(panel, card, "Start Level Button", "START LEVEL 1", new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(480f, 96f), FlowLook.Gold, panel.OnStartLevel, 0f);
        // The label is handed to the panel because its number changes with each step.
        panel.StartLevelText = start.GameObject.GetComponentInChildren<Text>();
        FlowLook.Button(panel, card, "Start Level Up", "+", new Vector2(0.5f, 0f), new Vector2(320f, y), m_small, FlowLook.SecondaryColor, () => panel.OnStartLevelStep(1), 0f);

        // No term is given because Refresh writes ADS ON or ADS OFF into this label itself. The
        // handler reads AdsDisabled at the press, so each press flips the current state.
        var ads = Wide(panel, card, "Ads Toggle", "ADS ON", null, y -= ROW, FlowLook.SecondaryColor, () => panel.OnDisableAdsToggleChanged(!panel.AdsDisabled));
        panel.AdsText = ads.GameObject.GetComponentInChildren<Text>();
        Wide(panel, card, "Add Money Button", "+1000 COINS", FlowTerms.DEBUG_ADD_COINS, y -= ROW, FlowLook.SecondaryColor, () => panel.OnAddMoneyClick(DebugPanel.COINS_GIFT));

        // The game core's options, by category.
        y -= ROW * 1.3f;
        // The case in this label is only a placeholder; Refresh replaces it with the one the
        // options hold.
        var reward = Wide(panel, card, "Reward Case Button", "REWARD: RewardWatched", null, y, FlowLook.SecondaryColor, panel.OnNextRewardCase);
        panel.RewardCaseText = reward.GameObject.GetComponentInChildren<Text>();
        // Data and Options are looked up at the press, not while building, so data set later is
        // used and a press without it does nothing.
        Wide(panel, card, "Rewarded Video Button", "REWARDED VIDEO", FlowTerms.DEBUG_REWARDED_VIDEO, y -= ROW, FlowLook.SecondaryColor, () => panel.Data?.Options?.ShowRewardedVideo());
        Wide(panel, card, "Complete Level Option", "COMPLETE LEVEL (WIN + FAIL)", FlowTerms.DEBUG_COMPLETE_LEVEL, y -= ROW, FlowLook.SecondaryColor, () => panel.Data?.Options?.CompleteLevel());
        Wide(panel, card, "Test Crash Button", "TEST CRASH", FlowTerms.DEBUG_TEST_CRASH, y -= ROW, FlowLook.Loss, () => panel.Data?.Options?.TestCrash());

        // Placed at a fixed 90 above the bottom instead of by the running y; the last option's
        // middle is at about 307, so roughly one more row fits between them.
        Wide(panel, card, "Close Button", "CLOSE  (F1)", FlowTerms.DEBUG_CLOSE, 90f, FlowLook.Gold, panel.InvokeHidePanel);
        return panel.GameObject;
    }

    /// <summary>
    /// Adds a full-width button centred on the card at height y, counted from the bottom edge. A
    /// null term leaves the label unlocalized, for labels the panel rewrites itself.
    /// </summary>
    private static Button Wide(DebugPanel panel, Transform card, string name, string label, string? term, float y, Color color, Action onClick)
    {
        var button = FlowLook.Button(panel, card, name, label, new Vector2(0.5f, 0f), new Vector2(0f, y), m_wide, color, onClick, 0f);
        return term != null ? FlowTerms.Localize(button, term) : button;
    }
}
