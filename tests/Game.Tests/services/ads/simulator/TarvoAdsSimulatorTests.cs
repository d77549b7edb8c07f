/*
 * Checks the ad simulator on its own: which events and callbacks a request brings, when they come,
 * and when the card is up. The constructor's event handlers and the callbacks in Show write to the
 * same m_log, so one list gives the order across both. Tests set the reward case on the shared
 * config, ask for an ad, run the harness and compare. The config tests at the end load from
 * content folders and do not use the simulator.
 */
using Platform.Hosting;
using Platform.Logging;
using Tarvo.Meta.Core.Configs.Tests;

namespace Tarvo.Services.Ads.Simulator.Tests;

public sealed class TarvoAdsSimulatorTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    /// <summary>
    /// The default delay of 0.3 s is what the timings in these tests are built on.
    /// </summary>
    private readonly TarvoAdsSimulationConfig m_config = new();
    private readonly TarvoAdsSimulator m_ads;
    private readonly List<string> m_log = new();

    public TarvoAdsSimulatorTests()
    {
        m_ads = new TarvoAdsSimulator(m_config, m_harness.World);
        m_ads.EventOnRewardedVideoAvailabilityChanged += available => m_log.Add($"available {available}");
        m_ads.EventOnRewardedVideoAdShowFailed += () => m_log.Add("show failed");
        m_ads.EventOnRewardedVideoAdStartedEvent += () => m_log.Add("started");
        m_ads.EventOnRewardedVideoAdRewardedEvent += () => m_log.Add("rewarded");
        m_ads.EventOnInterstitialAdClosedEvent += () => m_log.Add("interstitial closed");
    }

    public void Dispose() => m_harness.Dispose();

    [Theory]
    [InlineData(AdsRewardCase.RewardWatched, "available True|started", "available True|started|rewarded|success")]
    [InlineData(AdsRewardCase.CloseReward, "available True|started", "available True|started|rewarded|closed")]
    [InlineData(AdsRewardCase.NoInternet, "available False|show failed|error -1", "available False|show failed|error -1")]
    [InlineData(AdsRewardCase.None, "error -1", "error -1")]
    public void A_rewarded_video_ends_as_the_reward_case_says(AdsRewardCase rewardCase, string atOnce, string atEnd)
    {
        m_config.RewardCase = rewardCase;
        Show();
        // Taken before any time runs: a served video has only started, while a refused one has
        // already given its error.
        Assert.Equal(atOnce, string.Join("|", m_log));

        m_harness.RunSeconds(0.5f);
        // With CloseReward the rewarded event is still raised; only the callback, closed in place
        // of success, tells the two endings apart.
        Assert.Equal(atEnd, string.Join("|", m_log));
        Assert.False(m_ads.IsShowing);
    }

    [Fact]
    public void The_video_ends_after_the_configured_delay_and_a_request_while_it_runs_is_refused()
    {
        Show();
        Assert.True(m_ads.IsShowing);
        m_harness.RunSeconds(0.2f);
        Show();
        // The refused request adds its error alone, without another availability event.
        Assert.Equal("available True|started|error -1", string.Join("|", m_log));

        // 0.35 s in all, past the 0.3 s delay. Had the refused request restarted the delay, the
        // video would run until 0.5 s.
        m_harness.RunSeconds(0.15f);
        Assert.Equal("available True|started|error -1|rewarded|success", string.Join("|", m_log));

        // Once it has ended the next one is served.
        Show();
        // Looks only at the last entry, so it does not matter what else the new request logged
        // before it.
        Assert.Equal("started", m_log[^1]);
    }

    [Theory]
    [InlineData(AdsRewardCase.None, true)]
    [InlineData(AdsRewardCase.RewardWatched, true)]
    [InlineData(AdsRewardCase.CloseReward, true)]
    [InlineData(AdsRewardCase.NoInternet, false)]
    public void Rewarded_videos_are_available_unless_there_is_no_internet_and_interstitials_always_are(AdsRewardCase rewardCase, bool available)
    {
        m_config.RewardCase = rewardCase;
        Assert.Equal(available, m_ads.IsRewardedVideoAvailable());
        Assert.True(m_ads.IsInterstitialAvailable());
    }

    [Fact]
    public void An_interstitial_shows_its_card_and_closes_half_a_second_later()
    {
        Assert.True(m_ads.ShowInterstitial("after_result_screen"));
        var card = m_ads.Card!;
        Assert.True(card.IsShown);
        Assert.Equal(AdsSimulatorCard.INTERSTITIAL_TITLE, card.Title);

        m_harness.RunSeconds(0.4f);
        Assert.Empty(m_log);
        Assert.True(card.IsShown);
        // Half a second less the 0.4 s already run leaves 0.1.
        Assert.Equal("Ends in 0.1 s", card.CountdownText!.Value);

        // Brings the total to 0.55 s, just past the half second.
        m_harness.RunSeconds(0.15f);
        Assert.Equal(["interstitial closed"], m_log);
        Assert.False(card.IsShown);
    }

    [Fact]
    public void The_rewarded_card_is_up_while_the_video_runs_and_down_before_the_reward_is_granted()
    {
        // Starts true, so the last assertion also fails if the success callback is never called.
        bool cardUpAtReward = true;
        // Reads the card inside the callback, since a look after the run could not tell which came
        // first, the card going down or the reward.
        m_ads.TryShowRewardedVideo(null, null, () => cardUpAtReward = m_ads.Card!.IsShown, null, "gift");
        var card = m_ads.Card!;
        Assert.True(card.IsShown);
        Assert.Equal(AdsSimulatorCard.REWARDED_TITLE, card.Title);
        // No frame has run yet, so the countdown shows the whole delay.
        Assert.Equal("Ends in 0.3 s", card.CountdownText!.Value);

        m_harness.RunSeconds(0.5f);
        Assert.False(card.IsShown);
        Assert.False(cardUpAtReward);
    }

    [Theory]
    [InlineData(AdsRewardCase.NoInternet)]
    [InlineData(AdsRewardCase.None)]
    public void A_refused_video_never_puts_the_card_up(AdsRewardCase rewardCase)
    {
        m_config.RewardCase = rewardCase;
        Show();
        // Either state will do: no card was ever made, or one exists but is hidden.
        Assert.True(m_ads.Card == null || !m_ads.Card.IsShown);
    }

    [Fact]
    public void The_shipped_config_is_read_from_the_ads_folder_and_a_missing_one_keeps_the_defaults()
    {
        var shipped = TarvoAdsSimulationConfig.Load(ContentFolder.Repository());
        Assert.Equal(AdsRewardCase.RewardWatched, shipped.RewardCase);
        // Differs from the default of 0.3, which shows that the value came from the file; the
        // reward case alone could not.
        Assert.Equal(1.5f, shipped.DelayToEndAds);

        using var empty = new ContentFolder();
        // The folder is there but holds no file, so it is the file that is missing.
        Directory.CreateDirectory(Path.Combine(empty.Path, TarvoAdsSimulationConfig.FOLDER));
        using var capture = Log.Capture();
        var defaults = TarvoAdsSimulationConfig.Load(empty.Path);
        Assert.Equal(AdsRewardCase.RewardWatched, defaults.RewardCase);
        Assert.Equal(0.3f, defaults.DelayToEndAds);
        Assert.Single(capture.Warnings);
    }

    [Fact]
    public void A_bad_reward_case_in_the_file_is_reported_and_the_defaults_are_kept()
    {
        using var folder = new ContentFolder();
        var ads = Path.Combine(folder.Path, TarvoAdsSimulationConfig.FOLDER);
        Directory.CreateDirectory(ads);
        // The JSON is well formed and the delay is a valid number, so only the unknown case name
        // can cause the error.
        File.WriteAllText(Path.Combine(ads, TarvoAdsSimulationConfig.ASSET_NAME + ".json"), "{ \"rewardCase\": \"Sometimes\", \"delayToEndAds\": 2 }");
        // Opened before Load, because the error is logged while the file is read.
        using var capture = Log.Capture();

        var config = TarvoAdsSimulationConfig.Load(folder.Path);

        Assert.Contains(capture.Errors, e => e.Contains("rewardCase", StringComparison.Ordinal));
        Assert.Equal(AdsRewardCase.RewardWatched, config.RewardCase);
    }

    /// <summary>
    /// Passes all four callbacks, so an unexpected one shows up as an extra entry in the compared
    /// list.
    /// </summary>
    private void Show() => m_ads.TryShowRewardedVideo(
        () => m_log.Add("closed"), () => m_log.Add("finished"), () => m_log.Add("success"), code => m_log.Add($"error {code}"), "test");
}
