using Platform.Randomness;
using Platform.UI;
using Tarvo.Core.Utils.BonusProgressGift.Scripts;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Gifts.Ui;
using Tarvo.Meta.ResultScreen.Widgets;

namespace Tarvo.Meta.ResultScreen;

/// <summary>
/// What a player presses on the reward screens, for the autoplay: on the coins, the multiplier's video or "no thanks"
/// by a seeded pattern (continue when nothing is offered, collect after a loss); on the gifts, every opening offered,
/// then the close cross; on the bonus gift, the claim, or the way on. It only names the button; the caller presses it
/// as a player would and tells the pilot it did. One is kept in the project container, looking at the panel manager
/// the reward screens show in.
/// </summary>
public sealed class RewardScreensPilot
{
    private readonly SharedRandom m_random = new(1);
    private readonly UIManager m_ui;
    private MoneyProfitWidget? m_decided;
    private bool m_accept;

    // A button pressed is not pressed again until its screen has moved on (a video may still be playing).
    private Button? m_lastPressed;

    public RewardScreensPilot(UIManager ui) => m_ui = ui ?? throw new ArgumentNullException(nameof(ui));

    /// <summary>The panel manager the reward screens show in.</summary>
    public UIManager Ui => m_ui;

    /// <summary>The multiplier offers accepted and declined so far.</summary>
    public int Accepted { get; private set; }

    public int Declined { get; private set; }

    /// <summary>The same seed answers the same offers the same way.</summary>
    public void Seed(int seed) => m_random.Seed(seed);

    /// <summary>The loaded reward panel and the button to press on it now (none while nothing is to be pressed yet); no panel when none is up.</summary>
    public (UIPanel? Panel, Button? Button) Next()
    {
        var ui = m_ui;
        if (ui.TryGetPanel<BonusProgressGiftPanel>(UIPanels.BonusProgressGiftPanel) is { } bonus)
        {
            return (bonus, FirstUp(bonus.ClaimAdsButton, bonus.NextButton, bonus.CloseButton));
        }

        if (ui.TryGetPanel<GiftsPanel>(UIPanels.GiftsPanel) is { } gifts)
        {
            if (gifts.CurrentGift?.Box?.IsOpening == true || gifts.GiftReward?.IsShown == true)
            {
                m_lastPressed = null;
                return (gifts, null);
            }

            return (gifts, FirstUp(gifts.OpenFreeButton, gifts.OpenButton, gifts.OpenAgainButton, gifts.CloseButton));
        }

        if (ui.TryGetPanel<ResultPanel>(UIPanels.ResultPanel) is { } result)
        {
            var money = result.GameObject.GetComponentInChildren<MoneyProfitWidget>();
            if (money == null || money.IsReceived || !money.GameObject.ActiveInHierarchy || m_lastPressed == money.MultiplierYesButton)
            {
                return (result, null);
            }

            if (money.MultiplierRoot?.ActiveSelf == true)
            {
                if (!ReferenceEquals(m_decided, money))
                {
                    m_decided = money;
                    m_accept = m_random.NextFloat() < 0.5f;
                }

                return (result, m_accept ? money.MultiplierYesButton : money.NoThanksButton);
            }

            return (result, FirstUp(money.NoMultiplierContinue, money.NoThanksButton));
        }

        return (null, null);
    }

    /// <summary>The caller pressed <paramref name="button"/>: counts the multiplier's answers.</summary>
    public void Pressed(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        m_lastPressed = button;
        if (m_decided != null && ReferenceEquals(button, m_decided.MultiplierYesButton))
        {
            Accepted++;
        }
        else if (m_decided != null && ReferenceEquals(button, m_decided.NoThanksButton) && m_decided.MultiplierRoot?.ActiveSelf == true)
        {
            Declined++;
        }
    }

    private Button? FirstUp(params Button?[] buttons)
    {
        foreach (var button in buttons)
        {
            if (button != null && !ReferenceEquals(button, m_lastPressed) && button.GameObject.ActiveInHierarchy && button.IsInteractable())
            {
                return button;
            }
        }

        return null;
    }
}
