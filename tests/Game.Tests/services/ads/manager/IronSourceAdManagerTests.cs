/*
 * Checks the ad manager's rules for interstitials, rewarded videos and banners without a real ad
 * network or clock. The tests call the manager, then play the network's part by raising
 * notifications on the scripted mediation and moving the manual timers. Results are read from four
 * records: the calls made to the mediation, the analytics events, the manager's own events in
 * m_calls and the captured log. The constructor initialises the manager, so each test begins with
 * one interstitial load already requested.
 */
using Platform.Storage;
using Tarvo.Services.Analytics.Tests;
using Tarvo.Services.Settings;
using GameLog = Platform.Logging.Log;

namespace Tarvo.Services.Ads.Manager.Tests;

public sealed class IronSourceAdManagerTests
{
    private readonly ScriptedMediation m_mediation = new();
    private readonly ManualAdTimers m_timers = new();
    private readonly RecordingAnalytics m_analytics = new();
    private readonly InMemoryPreferences m_preferences = new();
    private readonly IronSourceAdManager m_manager;
    /// <summary>
    /// Collects the manager's events as text in the order they were raised, so one comparison
    /// checks which came, how often and in what order.
    /// </summary>
    private readonly List<string> m_calls = new();

    public IronSourceAdManagerTests()
    {
        // The tests count on these numbers: a 30 second cooldown between interstitials, 5 seconds
        // before a failed load is repeated and at most 100 repeats. Changing one means changing
        // the time steps and counts below.
        var settings = new AdsSettings { MediationAndroidKey = "android-key", MediationIosKey = "ios-key", InterstitialTimeout = 30f, InterstitialReloadTimeoutSec = 5, InterstitialReloadMaxAttempts = 100 };
        m_manager = new IronSourceAdManager(IronSourceAdConfig.From(settings), m_analytics, m_preferences, m_timers, m_mediation);
        // Runs before the handlers are attached, so an event raised during start-up would not
        // appear in m_calls.
        m_manager.Initialize();
        m_manager.EventOnRewardedVideoAdRewardedEvent += () => m_calls.Add("rewarded event");
        m_manager.EventOnRewardedVideoAdShowFailed += () => m_calls.Add("failed event");
        m_manager.EventOnRewardedVideoAdStartedEvent += () => m_calls.Add("started event");
        m_manager.EventOnInterstitialAdClosedEvent += () => m_calls.Add("interstitial closed event");
        m_manager.EventOnRewardedVideoAvailabilityChanged += available => m_calls.Add("available " + available);
        m_manager.EventOnRewardedVideoAdClickedEvent += () => m_calls.Add("rewarded clicked");
        m_manager.EventOnInterstitialAdClickedEvent += () => m_calls.Add("interstitial clicked");
        m_manager.EventOnBannerAdClickedEvent += () => m_calls.Add("banner clicked");
    }

    [Fact]
    public void Start_up_initialises_each_unit_with_the_key_then_asks_for_the_first_interstitial()
    {
        // Any system other than Android is expected to get the iOS key, including the desktop
        // machines that may run this test.
        string key = OperatingSystem.IsAndroid() ? "android-key" : "ios-key";
        Assert.Equal(
            new[] { "debug True", $"init RewardedVideo {key}", $"init Interstitial {key}", $"init Banner {key}", "track network True", "load interstitial" },
            m_mediation.Calls);
    }

    /// <summary>
    /// The cooldown starts when the first advert closes. At 29.9 seconds the show is still refused,
    /// at 30.1 it is allowed; the two refusals give the two log lines. The second load request is
    /// the replacement for the advert that was shown.
    /// </summary>
    [Fact]
    public void A_second_interstitial_waits_for_the_cooldown_after_the_first_one_closed()
    {
        using var log = GameLog.Capture();
        Assert.True(m_manager.ShowInterstitial("after_result_screen"));
        m_mediation.InterstitialDone();

        Assert.False(m_manager.ShowInterstitial("after_result_screen"));
        m_timers.Advance(29.9f);
        Assert.False(m_manager.ShowInterstitial("after_result_screen"));
        m_timers.Advance(0.2f);
        Assert.True(m_manager.ShowInterstitial("after_result_screen"));

        Assert.Equal(2, log.Entries.Count(e => e.Message == "Interstitial Cooldown"));
        Assert.Equal(new[] { "ad_interstitial_start", "ad_interstitial_show", "ad_interstitial_start" }, m_analytics.Names);
        Assert.Equal("after_result_screen", m_analytics.Events[1].Parameters["placement"]);
        Assert.Equal(new[] { "interstitial closed event" }, m_calls);
        Assert.Equal(2, m_mediation.Count("load interstitial"));
    }

    /// <summary>
    /// The first call at 0 seconds ends at 30, the second at 20 would end at 50. By 30.5 the first
    /// end has come and the cooldown is already off, so a later trigger does not prolong an earlier
    /// one.
    /// </summary>
    [Fact]
    public void Each_cooldown_trigger_schedules_its_own_end_and_the_first_end_clears_it()
    {
        m_manager.ClearInterstitialTimer();
        m_timers.Advance(20f);
        m_manager.ClearInterstitialTimer();
        m_timers.Advance(10.5f);

        Assert.False(m_manager.IsInterstitialCooldown);
    }

    /// <summary>
    /// The third case has both reasons at once and still expects the readiness line, so readiness
    /// is checked before the no-ads preference. A refusal by that preference alone, as in the
    /// second case, is silent.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "!IsInterstitialReady()")]
    [InlineData(true, 1, null)]
    [InlineData(false, 1, "!IsInterstitialReady()")]
    public void An_interstitial_not_ready_or_switched_off_is_refused(bool ready, int noAds, string? line)
    {
        m_mediation.InterstitialIsReady = ready;
        m_preferences.SetInt(AbstractAdManager.NO_ADS_KEY, noAds);
        using var log = GameLog.Capture();

        Assert.False(m_manager.ShowInterstitial("x"));

        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, log.Entries.Select(e => e.Message));
        Assert.Empty(m_analytics.Events);
    }

    [Fact]
    public void A_null_placement_leaves_the_placement_out_of_the_event()
    {
        Assert.True(m_manager.ShowInterstitial(null));

        Assert.False(m_analytics.Events.Single().Parameters.ContainsKey("placement"));
        // The mediation is still asked to show; the null placement becomes empty text, hence the
        // space at the end of the expected call.
        Assert.Contains("show interstitial ", m_mediation.Calls);
    }

    /// <summary>
    /// The start-up request plus 100 repeats make 101 loads. The next failure meets the limit: even
    /// 60 more seconds bring no new load, and the limit is logged once.
    /// </summary>
    [Fact]
    public void Failed_loads_are_retried_after_the_delay_until_the_attempt_limit()
    {
        using var log = GameLog.Capture();
        for (int failure = 1; failure <= 100; failure++)
        {
            m_mediation.LoadFailed(509);
            m_timers.Advance(5f);
        }

        Assert.Equal(101, m_mediation.Count("load interstitial"));
        Assert.Equal(100, m_manager.InterstitialReloadAttempts);
        m_mediation.LoadFailed(509);
        m_timers.Advance(60f);

        Assert.Equal(101, m_mediation.Count("load interstitial"));
        Assert.Equal("Max interstitial reload attempts reached", Assert.Single(log.Entries).Message);
    }

    /// <summary>
    /// Without this reset, failures spread over a long session would add up to the limit and stop
    /// the reloading for good.
    /// </summary>
    [Fact]
    public void A_ready_interstitial_resets_the_attempt_count()
    {
        m_mediation.LoadFailed(509);
        m_timers.Advance(5f);
        m_mediation.LoadFailed(509);
        m_timers.Advance(5f);
        Assert.Equal(2, m_manager.InterstitialReloadAttempts);

        m_mediation.Ready();

        Assert.Equal(0, m_manager.InterstitialReloadAttempts);
    }

    /// <summary>
    /// The repeat comes at the full 5 seconds: at 4.9 there is still just the start-up request, and
    /// a further 0.1 brings the second.
    /// </summary>
    [Fact]
    public void A_reload_waits_for_its_delay()
    {
        m_mediation.LoadFailed(509);
        m_timers.Advance(4.9f);
        Assert.Equal(1, m_mediation.Count("load interstitial"));
        m_timers.Advance(0.1f);
        Assert.Equal(2, m_mediation.Count("load interstitial"));
    }

    /// <summary>
    /// No time is advanced here, so the second load request does not go through the 5 second delay.
    /// An advert that failed to show raises no closed event either, which the empty m_calls
    /// confirms.
    /// </summary>
    [Fact]
    public void An_interstitial_that_fails_to_show_is_reported_and_replaced_at_once()
    {
        Assert.True(m_manager.ShowInterstitial("p"));
        m_mediation.InterstitialFailed(520);

        Assert.Equal(new[] { "ad_interstitial_start", "ad_interstitial_fail" }, m_analytics.Names);
        Assert.Equal("520", m_analytics.Events[1].Parameters["fail_reason"]);
        Assert.Equal(2, m_mediation.Count("load interstitial"));
        Assert.Empty(m_calls);
    }

    /// <summary>
    /// Success needs both the reward and the closing, in either order. Closing first is logged as a
    /// cancel, and a reward arriving later still adds the show event and calls success. With a
    /// reward but no closing, finished runs and success does not. The last row sends nothing after
    /// the opening, so it shows what a started video gives by itself.
    /// </summary>
    public static TheoryData<string, string, string, string> RewardedOrders => new()
    {
        // notifications, callbacks in order, analytics, events
        { "rewarded closed", "finished|closed|success", "ad_rewarded_start|ad_rewarded_show", "started event|rewarded event" },
        { "closed rewarded", "closed|finished|success", "ad_rewarded_start|ad_rewarded_cancel|ad_rewarded_show", "started event|rewarded event" },
        { "closed", "closed", "ad_rewarded_start|ad_rewarded_cancel", "started event" },
        { "rewarded", "finished", "ad_rewarded_start", "started event" },
        { "failed", "error 520", "ad_rewarded_start|ad_rewarded_fail", "started event|failed event" },
        { "", "", "ad_rewarded_start", "started event" },
    };

    [Theory]
    [MemberData(nameof(RewardedOrders))]
    public void The_reward_is_granted_once_whichever_notification_comes_last(string notifications, string callbacks, string events, string raised)
    {
        var order = new List<string>();
        m_manager.TryShowRewardedVideo(() => order.Add("closed"), () => order.Add("finished"), () => order.Add("success"), code => order.Add("error " + code), "gift");
        m_mediation.Opened();
        // The empty row gives no entries because empty parts are removed, so the loop is skipped.
        foreach (var notification in notifications.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (notification)
            {
                case "rewarded":
                    m_mediation.Rewarded();
                    break;
                case "closed":
                    m_mediation.Closed();
                    break;
                // Stands for the word "failed"; a mistyped word in the table would also end up
                // here and be played as a failure.
                default:
                    m_mediation.RewardedFailed(520);
                    break;
            }
        }

        Assert.Equal(callbacks, string.Join("|", order));
        Assert.Equal(events, string.Join("|", m_analytics.Names));
        Assert.Equal(raised, string.Join("|", m_calls));
        // The placement given to the show call has to be on each event, including those sent after
        // the video has closed.
        Assert.All(m_analytics.Events, e => Assert.Equal("gift", e.Parameters["placement"]));
        Assert.Contains("show rewarded gift", m_mediation.Calls);
    }

    /// <summary>
    /// The second reward and closing arrive after success has run. The callbacks must be used up by
    /// then, otherwise the player would be rewarded twice for one video.
    /// </summary>
    [Fact]
    public void Repeated_notifications_call_nothing_twice()
    {
        var order = new List<string>();
        m_manager.TryShowRewardedVideo(() => order.Add("closed"), () => order.Add("finished"), () => order.Add("success"), null, "gift");
        m_mediation.Opened();
        m_mediation.Rewarded();
        m_mediation.Closed();
        m_mediation.Rewarded();
        m_mediation.Closed();

        Assert.Equal("finished|closed|success", string.Join("|", order));
    }

    /// <summary>
    /// The first video gets no notification at all, which must not block the second one. Its
    /// callbacks are dropped, so the reward is credited to the latest request.
    /// </summary>
    [Fact]
    public void A_new_show_replaces_the_callbacks_of_one_that_never_ended()
    {
        var order = new List<string>();
        m_manager.TryShowRewardedVideo(null, null, () => order.Add("first"), null, "a");
        m_manager.TryShowRewardedVideo(null, null, () => order.Add("second"), null, "b");
        m_mediation.Opened();
        m_mediation.Rewarded();
        m_mediation.Closed();

        Assert.Equal(new[] { "second" }, order);
    }

    /// <summary>
    /// All four callbacks are null, so this also shows that a failure is reported without anyone
    /// listening. Comparing the whole dictionary makes an extra parameter fail the test as well.
    /// </summary>
    [Fact]
    public void A_failed_rewarded_video_carries_the_mediation_code_as_text()
    {
        m_manager.TryShowRewardedVideo(null, null, null, null, "new_skin");
        m_mediation.RewardedFailed(1023);

        var failure = m_analytics.Events.Single(e => e.Name == "ad_rewarded_fail");
        Assert.Equal(new Dictionary<string, object> { ["placement"] = "new_skin", ["fail_reason"] = "1023" }, failure.Parameters);
    }

    /// <summary>
    /// The callbacks write to the same variable, so a closing or success that came after the error
    /// would replace the "-1". No video was started, so no analytics event is expected.
    /// </summary>
    [Fact]
    public void Without_a_ready_video_only_the_error_callback_runs()
    {
        m_mediation.RewardedReady = false;
        string? error = null;

        m_manager.TryShowRewardedVideo(() => error = "closed", null, () => error = "success", code => error = code, "gift");

        Assert.Equal("-1", error);
        Assert.Empty(m_analytics.Events);
        Assert.DoesNotContain(m_mediation.Calls, c => c.StartsWith("show rewarded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The video is closed without a reward and no time passes, so the refusal comes from the
    /// cooldown that the closing started.
    /// </summary>
    [Fact]
    public void A_closed_rewarded_video_starts_the_cooldown_too()
    {
        m_manager.TryShowRewardedVideo(null, null, null, null, "gift");
        m_mediation.Opened();
        m_mediation.Closed();

        Assert.False(m_manager.ShowInterstitial("after_result_screen"));
    }

    /// <summary>
    /// Calls[^1] is the latest request to the mediation, so each step checks what the last call
    /// caused. Before a banner has loaded, DisplayBanner asks for one; afterwards it displays it.
    /// With the no-ads preference set, the same call leads to a load request and no display,
    /// although a banner had loaded earlier.
    /// </summary>
    [Fact]
    public void The_banner_is_requested_until_one_has_loaded_and_shown_only_when_ads_are_allowed()
    {
        m_manager.DisplayBanner();
        Assert.Equal("load banner", m_mediation.Calls[^1]);
        m_mediation.Banner();
        m_manager.DisplayBanner();
        Assert.Equal("display banner", m_mediation.Calls[^1]);
        m_manager.HideBanner();
        Assert.Equal("hide banner", m_mediation.Calls[^1]);

        m_preferences.SetInt(AbstractAdManager.NO_ADS_KEY, 1);
        m_manager.DisplayBanner();
        Assert.Equal("load banner", m_mediation.Calls[^1]);
        m_mediation.BannerFailed(606);

        Assert.Equal(new[] { "ad_banner_show", "ad_banner_fail" }, m_analytics.Names);
        Assert.Empty(m_analytics.Events[0].Parameters);
        Assert.Equal("606", m_analytics.Events[1].Parameters["fail_reason"]);
    }

    /// <summary>
    /// The four notifications are raised with no advert showing, so the manager must pass them on
    /// whatever its state. Each must arrive once and in the order sent.
    /// </summary>
    [Fact]
    public void Availability_and_clicks_are_passed_on_as_the_managers_events()
    {
        m_mediation.Availability(false);
        m_mediation.RewardedClicked();
        m_mediation.InterstitialTapped();
        m_mediation.BannerTapped();

        Assert.Equal(new[] { "available False", "rewarded clicked", "interstitial clicked", "banner clicked" }, m_calls);
    }
}
