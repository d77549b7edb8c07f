using System.Numerics;
using Platform.Objects;
using Tarvo.Meta.Core.Model.CoinsPanel;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The win panel built in code: a card with the level won, its coins and jump, NEXT, and REPLAY and MENU below it.</summary>
public static class WinPanelTemplate
{
    public const string NAME = "WinPanel";

    public static readonly Vector2 CardSize = new(920f, 980f);

    /// <summary>The card's middle from the screen's middle: low enough to leave the coins counter and jump read-out clear.</summary>
    public static readonly Vector2 CardPosition = new(0f, -200f);

    /// <summary>Seconds before the buttons come: about as long as the win's coins take to fly into the counter.</summary>
    public const float BUTTONS_DELAY = 1.6f;

    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var panel = FlowLook.Root<WinPanel>(parent, NAME);
        FlowLook.Backdrop(panel, 0.55f);
        var card = FlowLook.Card(panel, CardPosition, CardSize);
        panel.TitleText = FlowLook.Line(card, "Title", "LEVEL 1 COMPLETE!", 80f, 84f, FlowLook.Win);
        var coins = FlowLook.Line(card, "Coins", "+0 COINS", 230f, 76f, FlowLook.Ink);
        panel.CoinsText = coins;
        var coin = CoinLook.Build(card, "Coin", 96f).RectTransform;
        coin.AnchorMin = coin.AnchorMax = FlowLook.Top;
        coin.AnchoredPosition = new Vector2(-330f, -230f - 76f * 0.7f);
        panel.JumpText = FlowLook.Line(card, "Jump", "JUMP 0 m", 370f, 50f, FlowLook.MutedInk);
        // The ways on come once the win's coins have flown into the counter.
        panel.NextButton = FlowTerms.Localize(FlowLook.Primary(panel, card, "Next Button", "NEXT", 330f, panel.OnNextLevel, BUTTONS_DELAY), FlowTerms.NEXT);
        panel.ReplayButton = FlowTerms.Localize(FlowLook.Secondary(panel, card, "Replay Button", "REPLAY", -220f, 130f, panel.OnRestartLevel, BUTTONS_DELAY + 0.08f), FlowTerms.REPLAY);
        panel.MenuButton = FlowTerms.Localize(FlowLook.Secondary(panel, card, "Menu Button", "MENU", 220f, 130f, panel.OnReturnToMenu, BUTTONS_DELAY + 0.08f), FlowTerms.MENU);
        panel.MenuButton.IsCancel = true;
        return panel.GameObject;
    }
}
