/*
 * Runs the ads proxy over an IronSourceAdManager whose surroundings are scripted. A test asks for
 * a video through Show, plays the mediation's part with Opened, Rewarded and Closed, then checks
 * the ordered callback list and the analytics events. The proxy's pause and show limit pass only
 * when the panel rig's harness runs. The manager gets a ManualAdTimers that is not advanced, so
 * its delayed calls do not run here.
 */
using Platform.Storage;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Messages;
using Tarvo.Meta.Core.UI.Tests;
using Tarvo.Services.Ads.Manager;
using Tarvo.Services.Ads.Manager.Tests;
using Tarvo.Services.Analytics;
using Tarvo.Services.Analytics.Tests;
using Tarvo.Services.Settings;
using GameLog = Platform.Logging.Log;

namespace Tarvo.Services.Ads.Proxy.Tests;

public sealed class TarvoAdsProxyTests : IDisposable
{
    /// <summary>
    /// Short, so the test of a silent video needs little more than two seconds of harness time.
    /// </summary>
    private const float SHOW_LIMIT = 2f;

    private readonly PanelRig m_rig = new();
    private readonly ScriptedMediation m_mediation = new();
    private readonly RecordingAnalytics m_analytics = new();
    private readonly InMemoryPreferences m_preferences = new();
    private readonly TarvoAdsProxy m_proxy;
    private readonly List<string> m_calls = new();

    public TarvoAdsProxyTests()
    {
        MessageBoardTemplates.RegisterInto(m_rig.World.Assets);
        var manager = new IronSourceAdManager(IronSourceAdConfig.From(new AdsSettings()), m_analytics, m_preferences, new ManualAdTimers(), m_mediation);
        manager.Initialize();
        m_proxy = new TarvoAdsProxy(manager, m_analytics, m_rig.World, m_preferences, () => m_rig.Manager, null, SHOW_LIMIT);
    }

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void Two_taps_in_one_frame_start_one_video_and_refuse_the_second_silently()
    {
        // The mediation reports nothing back, so this video is still under way when the second
        // request comes.
        Show("first");
        Show("second");

        Assert.Equal(new[] { "second error -1" }, m_calls);
        Assert.Equal(1, m_mediation.Count("show rewarded gift"));
        Assert.Equal(CantShowReason.UnderShowing, m_proxy.GetCantShow());
        // Gives a notification some frames to appear, so that its absence shows the refusal was
        // silent.
        m_rig.Harness.Step(5);
        Assert.Null(m_rig.Manager.TryGetPanel(UIPanels.NotificationPopup));
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.6f, true)]
    public void A_request_within_half_a_second_of_the_last_report_is_refused(float after, bool passed)
    {
        Show("first");
        m_mediation.Opened();
        m_mediation.Rewarded();
        m_mediation.Closed();
        Assert.False(m_proxy.IsUnderShowing);

        // The first video is over by now, so a refusal after 0.3 s comes from the half-second
        // pause alone; 0.6 s is past it.
        m_rig.Harness.RunSeconds(after);
        Show("second");

        Assert.Equal(passed ? 2 : 1, m_mediation.Count("show rewarded gift"));
        // The "first closed" line is left out so that only the outcome of each request is
        // compared.
        Assert.Equal(passed ? new[] { "first success" } : new[] { "first success", "second error -1" }, m_calls.Where(c => c != "first closed"));
    }

    [Fact]
    public void Without_a_video_the_player_is_told_to_try_again_and_the_failure_is_counted()
    {
        // Switched off after the manager was initialised and with no event raised, so the refusal
        // rests on asking the mediation again at the request.
        m_mediation.RewardedReady = false;

        Show("first");

        Assert.Equal(new[] { "first error -1" }, m_calls);
        var failure = Assert.Single(m_analytics.Events);
        Assert.Equal(("ad_rewarded_fail", AnalyticsType.Default, true), (failure.Name, failure.Type, failure.Defaults));
        Assert.Equal(new Dictionary<string, object> { ["fail_reason"] = -1, ["placement"] = "gift" }, failure.Parameters);
        Assert.True(m_rig.Harness.RunUntil(() => m_rig.Manager.TryGetPanel(UIPanels.NotificationPopup) != null, 30));
        var board = m_rig.Manager.TryGetPanel<NotificationMessageBoard>(UIPanels.NotificationPopup)!;
        Assert.Equal(TarvoAdsProxy.TRY_AGAIN_TEXT, board.MessageText!.Value);
    }

    [Fact]
    public void With_ads_switched_off_for_debugging_every_request_succeeds_at_once()
    {
        // Set after the proxy was built, so the key has to be read at the request. With no video
        // ready either, the success cannot have come from the mediation.
        m_preferences.SetInt(TarvoAdsProxy.DEBUG_ADS_DISABLED_KEY, 1);
        m_mediation.RewardedReady = false;

        m_proxy.TryShowRewardedVideo(() => m_calls.Add("closed"), () => m_calls.Add("finished"), () => m_calls.Add("success"), _ => m_calls.Add("error"), "gift");

        Assert.Equal(new[] { "closed", "finished", "success" }, m_calls);
        Assert.False(m_proxy.IsUnderShowing);
        Assert.Empty(m_analytics.Events);
    }

    [Fact]
    public void A_video_that_never_reports_back_ends_at_the_limit_and_what_it_says_later_is_ignored()
    {
        using var log = GameLog.Capture();
        Show("first");
        m_mediation.Opened();

        // 1.8 s is still inside the limit of 2; the next 0.4 s makes 2.2 and crosses it.
        m_rig.Harness.RunSeconds(SHOW_LIMIT - 0.2f);
        Assert.True(m_proxy.IsUnderShowing);
        m_rig.Harness.RunSeconds(0.4f);

        Assert.False(m_proxy.IsUnderShowing);
        Assert.Equal(new[] { "first error -1" }, m_calls);
        Assert.Contains("has not reported back within 2 s", Assert.Single(log.Warnings));

        // The first request already ended in an error, so this late reward must not add a success
        // for the same request.
        m_mediation.Rewarded();
        m_mediation.Closed();
        Assert.Equal(new[] { "first error -1" }, m_calls);

        // Ending at the limit starts the half-second pause too, so the next request has to wait it
        // out.
        m_rig.Harness.RunSeconds(0.6f);
        Show("second");
        Assert.Equal(2, m_mediation.Count("show rewarded gift"));
    }

    [Fact]
    public void Interstitials_and_the_banner_pass_straight_through()
    {
        Assert.True(m_proxy.ShowInterstitial(null));
        m_proxy.DisplayBanner();
        m_proxy.HideBanner();

        var start = Assert.Single(m_analytics.Events);
        Assert.Equal("ad_interstitial_start", start.Name);
        Assert.False(start.Parameters.ContainsKey("placement"));
        // Skips the six calls recorded ahead of the show, such as those of the manager's
        // Initialize. The null placement arrives as empty text, and the first DisplayBanner only
        // loads, so no "display banner" follows.
        Assert.Equal(new[] { "show interstitial ", "load banner", "hide banner" }, m_mediation.Calls.Skip(6));
    }

    /// <summary>
    /// The finished callback is null here, so the list holds only closed, success and error lines,
    /// each led by the request's name.
    /// </summary>
    private void Show(string name) => m_proxy.TryShowRewardedVideo(
        () => m_calls.Add(name + " closed"),
        null,
        () => m_calls.Add(name + " success"),
        code => m_calls.Add(name + " error " + code),
        "gift");
}
