/*
 * Builds the ghost race's result card as a tree of UI objects and wires it to a GhostResultPanel.
 * Create wraps Build in a named Template; Build makes the panel first, because the card and the
 * button handlers hang on it, and returns the panel's object. Texts that depend on the race are
 * kept on the panel, while fixed ones are localised on the spot.
 */
using System.Numerics;
using Platform.Objects;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The ghost race's result built in code: a card with who won and by how much, both times, NEXT, and RACE AGAIN and MENU below it.</summary>
public static class GhostResultPanelTemplate
{
    public const string NAME = "GhostResultPanel";

    public static readonly Vector2 CardSize = new(940f, 900f);

    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var panel = FlowLook.Root<GhostResultPanel>(parent, NAME);
        FlowLook.Backdrop(panel, 0.55f);
        var card = FlowLook.Card(panel, new Vector2(0f, -160f), CardSize);
        // The zeros are sample text in the shape of GhostTerms.BEAT_BEST_ENGLISH; this line and
        // the next two get no term here.
        panel.TitleText = FlowLook.Line(card, "Title", "YOU BEAT YOUR BEST BY 0.000 s", 80f, 64f, FlowLook.Win, width: 880f);
        panel.TimesText = FlowLook.Line(card, "Times", "YOU 0.000 s   BEST 0.000 s", 200f, 52f, FlowLook.Ink);
        panel.BestText = FlowLook.Line(card, "Best", "YOUR BEST RUN STAYS", 280f, 44f, FlowLook.Gold);
        FlowTerms.Localize(FlowLook.Line(card, "No Pay", GhostTerms.NO_PAY_ENGLISH, 360f, 34f, FlowLook.MutedInk, bold: false, width: 860f), GhostTerms.NO_PAY);
        panel.NextButton = FlowTerms.Localize(FlowLook.Primary(panel, card, "Next Button", "NEXT", 300f, panel.OnNextLevel), FlowTerms.NEXT);
        panel.AgainButton = FlowTerms.Localize(FlowLook.Secondary(panel, card, "Again Button", "RACE AGAIN", -220f, 120f, panel.OnRaceAgain), FlowTerms.RACE_AGAIN);
        panel.MenuButton = FlowTerms.Localize(FlowLook.Secondary(panel, card, "Menu Button", "MENU", 220f, 120f, panel.OnReturnToMenu), FlowTerms.MENU);
        return panel.GameObject;
    }
}
