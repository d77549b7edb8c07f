/*
 * Puts SimulatorMediation behind an IronSourceAdManager and checks what the manager's caller gets:
 * callbacks, analytics names, and the card or banner on screen. Mediation and manager timers share
 * one harness world, so RunSeconds moves the whole chain on. The tests call the manager and then
 * look at the mediation's card or banner directly.
 */
using Platform.Hosting;
using Platform.Storage;
using Tarvo.Services.Ads.Manager;
using Tarvo.Services.Analytics.Tests;
using Tarvo.Services.Settings;

namespace Tarvo.Services.Ads.Simulator.Tests;

/// <summary>The simulator as the mediation behind the ad manager, as the game plays it.</summary>
public sealed class SimulatorMediationTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly TarvoAdsSimulationConfig m_config = new();
    private readonly SimulatorMediation m_mediation;
    private readonly RecordingAnalytics m_analytics = new();
    private readonly IronSourceAdManager m_manager;

    public SimulatorMediationTests()
    {
        m_mediation = new SimulatorMediation(m_config, m_harness.World);
        m_manager = new IronSourceAdManager(IronSourceAdConfig.From(new AdsSettings()), m_analytics, new InMemoryPreferences(), new WorldAdTimers(m_harness.World), m_mediation);
        m_manager.Initialize();
    }

    public void Dispose() => m_harness.Dispose();

    [Theory]
    [InlineData(AdsRewardCase.RewardWatched, "closed|success", "ad_rewarded_start|ad_rewarded_show")]
    [InlineData(AdsRewardCase.CloseReward, "closed", "ad_rewarded_start|ad_rewarded_cancel")]
    [InlineData(AdsRewardCase.NoInternet, "error -1", "")]
    [InlineData(AdsRewardCase.None, "error -1", "ad_rewarded_start|ad_rewarded_fail")]
    public void A_simulated_video_ends_as_the_reward_case_says_through_the_manager(AdsRewardCase rewardCase, string callbacks, string events)
    {
        // The mediation already holds this config object, so the case takes effect without
        // building it anew.
        m_config.RewardCase = rewardCase;
        var calls = new List<string>();

        m_manager.TryShowRewardedVideo(() => calls.Add("closed"), null, () => calls.Add("success"), code => calls.Add("error " + code), "gift");
        // Read before any time runs, because the card is down again by the end. It may also be
        // null when no video was put up.
        bool carded = m_mediation.Card?.IsShown == true;
        m_harness.RunSeconds(m_config.DelayToEndAds + 0.1f);

        Assert.Equal(callbacks, string.Join("|", calls));
        // NoInternet is refused before a start is counted, so it leaves no event, while None
        // starts and then fails.
        Assert.Equal(events, string.Join("|", m_analytics.Names));
        Assert.Equal(rewardCase is AdsRewardCase.RewardWatched or AdsRewardCase.CloseReward, carded);
        Assert.False(m_mediation.Card?.IsShown ?? false);
    }

    [Fact]
    public void An_interstitial_puts_the_card_up_then_closes_and_the_next_one_waits_for_the_cooldown()
    {
        int closed = 0;
        m_manager.EventOnInterstitialAdClosedEvent += () => closed++;

        Assert.True(m_manager.ShowInterstitial("after_result_screen"));
        Assert.True(m_mediation.Card!.IsShown);
        m_harness.RunSeconds(TarvoAdsSimulator.INTERSTITIAL_SECONDS + 0.1f);

        Assert.Equal(1, closed);
        Assert.False(m_mediation.Card.IsShown);
        // The first interstitial has closed, so this refusal comes from the cooldown and not from
        // an ad still on screen.
        Assert.False(m_manager.ShowInterstitial("after_result_screen"));
    }

    [Fact]
    public void The_banner_is_a_strip_at_the_bottom_once_loaded_and_hides_again()
    {
        m_manager.DisplayBanner();
        // The first request only loads the banner; it takes the second to put it up.
        Assert.Null(m_mediation.Banner);
        m_manager.DisplayBanner();
        Assert.True(m_mediation.Banner!.IsShown);
        var strip = m_mediation.Banner.GameObject.Transform.GetChild(0).GameObject.GetComponent<Platform.UI.RectTransform>()!;
        // Both anchors sit at y 0 and run from x 0 to 1, which ties the strip to the full width of
        // the bottom edge.
        Assert.Equal((0f, 0f, 1f, 0f), (strip.AnchorMin.X, strip.AnchorMin.Y, strip.AnchorMax.X, strip.AnchorMax.Y));

        m_manager.HideBanner();
        Assert.False(m_mediation.Banner.IsShown);
        // Two DisplayBanner calls count as one show, since the first put nothing on screen.
        Assert.Equal(new[] { "ad_banner_show" }, m_analytics.Names);
    }
}
