/*
 * Builds the lose card and wires it to a LosePanel. Create wraps Build in a Template, and Build
 * hands the panel its two changing texts and both buttons. LosePanel.Initialize then fills those
 * texts from the profile and the game data, so their wording here is a placeholder.
 */
using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The lose panel built in code: a card with the loss and why, RESTART, and MENU below it.</summary>
public static class LosePanelTemplate
{
    public const string NAME = "LosePanel";

    public static readonly Vector2 CardSize = new(920f, 900f);

    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var panel = FlowLook.Root<LosePanel>(parent, NAME);
        FlowLook.Backdrop(panel, 0.6f);
        var card = FlowLook.Card(panel, new Vector2(0f, -160f), CardSize);
        FlowTerms.Localize(FlowLook.Line(card, "Title", "OPPONENT WINS", 80f, 90f, FlowLook.Loss), FlowTerms.OPPONENT_WINS);
        panel.LevelText = FlowLook.Line(card, "Level", "LEVEL 1 FAILED", 210f, 50f, FlowLook.MutedInk);
        panel.HintText = Hint(card);
        panel.RestartButton = FlowTerms.Localize(FlowLook.Primary(panel, card, "Restart Button", "RESTART", 300f, panel.OnRestartLevel), FlowTerms.RESTART);
        panel.MenuButton = FlowTerms.Localize(FlowLook.Secondary(panel, card, "Menu Button", "MENU", 0f, 120f, panel.OnReturnToMenu), FlowTerms.MENU);
        // Cancel stands for MENU, so backing out does not restart the level.
        panel.MenuButton.IsCancel = true;
        return panel.GameObject;
    }

    /// <summary>The reason a race was lost, over up to two lines.</summary>
    public static Text Hint(Transform card)
    {
        var hint = FlowLook.Line(card, "Hint", "", 300f, 46f, FlowLook.Ink, bold: true);
        // With wrapping on and auto-size off, a long reason breaks at the 800 width and keeps its
        // size of 46. The box is 140 high, so its centre goes to -300 - 70 = -370 to leave the top
        // at 300.
        hint.Overflow = TextOverflow.Wrap;
        hint.AutoSize = false;
        ((RectTransform)hint.Transform).SizeDelta = new Vector2(800f, 140f);
        ((RectTransform)hint.Transform).AnchoredPosition = new Vector2(0f, -300f - 70f);
        return hint;
    }
}
