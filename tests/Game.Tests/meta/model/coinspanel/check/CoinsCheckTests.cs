/*
 * Drives the coins-check scene as a player would, by clicking its buttons and watching the
 * profile, the flying coins, the ad card and the status text. The add buttons credit the profile
 * first and let the panel catch up. The video button works the other way round: card, then flying
 * reward, then credit. The interstitial button just shows a card and reports its state.
 */
using Platform.UI;
using Tarvo.Meta.Core.Model.CoinsPanel.Tests;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Ads;
using Tarvo.Services.Ads.Simulator;

namespace Tarvo.Meta.Core.Model.CoinsPanel.Check.Tests;

public sealed class CoinsCheckTests : IDisposable
{
    private readonly CoinsBench m_bench = new();

    public void Dispose() => m_bench.Dispose();

    [Fact]
    public void The_coins_panel_sits_under_the_hud_root_and_the_buttons_credit_the_profile()
    {
        Assert.Equal("Hud", m_bench.Panel.Transform.Parent!.GameObject.Name);

        m_bench.Harness.Click(m_bench.Find("Add 25 Button"));
        m_bench.Harness.Step();
        Assert.Equal(25, m_bench.User.CoinsCount);
        // The credit of 25 comes without flying coins, while the 250 below sends ten; the profile
        // changes after a single frame in both cases.
        Assert.Empty(m_bench.FlyingCoins());

        m_bench.Harness.Click(m_bench.Find("Add 250 Button"));
        m_bench.Harness.Step();
        Assert.Equal(275, m_bench.User.CoinsCount);
        Assert.Equal(10, m_bench.FlyingCoins().Count);
        Assert.True(m_bench.Harness.RunUntil(() => m_bench.Panel.CoinsValue!.Value == "275", 300));
    }

    [Fact]
    public void Watch_video_puts_the_simulated_card_up_then_flies_the_reward_in_and_credits_it_when_the_last_coin_lands()
    {
        // The ads service is taken from the active scene's container and cast to the simulator,
        // because the tests need its card.
        var ads = (TarvoAdsSimulator)m_bench.Harness.Game.Scenes.GetContainer(m_bench.World.ActiveScene).Resolve<IAds>();
        m_bench.Harness.Click(m_bench.Find("Video Button"));
        m_bench.Harness.Step();
        Assert.True(ads.Card!.IsShown);
        Assert.Equal(AdsSimulatorCard.REWARDED_TITLE, ads.Card.Title);
        Assert.Equal(0, m_bench.User.CoinsCount);

        var spawner = m_bench.World.ActiveScene.FindComponent<FlyItemsSpawner>()!;
        Assert.True(m_bench.Harness.RunUntil(() => spawner.IsPlaying, 200));
        // The reward must not start flying while the card still covers the screen.
        Assert.False(ads.Card.IsShown);
        Assert.Equal(CoinsCheckController.VIDEO_COIN_ITEMS, spawner.Items.Count);
        // Nothing is credited during the flight, so a credit made when the video closes would fail
        // here.
        Assert.Equal(0, m_bench.User.CoinsCount);

        Assert.True(m_bench.Harness.RunUntil(() => !spawner.IsPlaying, 200));
        Assert.Equal(CoinsCheckController.VIDEO_REWARD, m_bench.User.CoinsCount);
        // The profile has the reward now, and the text needs some further frames to count up to
        // it.
        Assert.True(m_bench.Harness.RunUntil(() => m_bench.Panel.CoinsValue!.Value == "100", 60));
    }

    [Fact]
    public void The_interstitial_card_comes_and_goes_and_the_status_says_so()
    {
        m_bench.Harness.Click(m_bench.Find("Interstitial Button"));
        m_bench.Harness.Step();
        Assert.Equal("Interstitial running", m_bench.Controller.Status);

        Assert.True(m_bench.Harness.RunUntil(() => m_bench.Controller.Status == "Interstitial closed", 60));
        // The card lives in the persistent scene and may be inactive once hidden, so the search
        // has to include inactive objects.
        var card = m_bench.World.PersistentScene.FindComponent<AdsSimulatorCard>(includeInactive: true)!;
        Assert.False(card.IsShown);
        // The card has to sort above the message layer, or a message could be drawn over a running
        // ad.
        Assert.True(card.GameObject.GetComponent<Canvas>()!.SortingOrder > UiManagerTemplate.MESSAGES_SORTING_ORDER);
    }
}
