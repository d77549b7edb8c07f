/*
 * Builds the restart offer's objects and hands their controls to the RestartPanel on the root.
 * Both buttons call that panel's own methods, which accept one answer between them, and the card
 * borrows its size and hint line from LosePanelTemplate.
 */
using System.Numerics;
using Platform.Objects;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The restart offer built in code: a card with the loss and why, RACE AGAIN, and NO THANKS below it.</summary>
public static class RestartPanelTemplate
{
    public const string NAME = "RestartPanel";

    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var panel = FlowLook.Root<RestartPanel>(parent, NAME);
        FlowLook.Backdrop(panel, 0.6f);
        var card = FlowLook.Card(panel, new Vector2(0f, -160f), LosePanelTemplate.CardSize);
        FlowTerms.Localize(FlowLook.Line(card, "Title", "OPPONENT WINS", 80f, 90f, FlowLook.Loss), FlowTerms.OPPONENT_WINS);
        FlowTerms.Localize(FlowLook.Line(card, "Offer", "ONE MORE GO AT THIS RACE?", 210f, 50f, FlowLook.MutedInk), FlowTerms.RESTART_OFFER);
        // Left for RestartPanel.Initialize to fill with the loss hint, so the text is written anew
        // whenever the panel is initialized.
        panel.HintText = LosePanelTemplate.Hint(card);
        panel.RestartButton = FlowTerms.Localize(FlowLook.Primary(panel, card, "Restart Button", "RACE AGAIN", 300f, panel.OnRestart), FlowTerms.RACE_AGAIN);
        panel.DeclineButton = FlowTerms.Localize(FlowLook.Secondary(panel, card, "Decline Button", "NO THANKS", 0f, 120f, panel.OnDecline), FlowTerms.NO_THANKS);
        panel.DeclineButton.IsCancel = true;
        return panel.GameObject;
    }
}
