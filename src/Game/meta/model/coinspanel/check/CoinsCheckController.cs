using System.Numerics;
using Platform.Injection;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Ads;
using UserModelOwner = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Core.Model.CoinsPanel.Check;

/// <summary>
/// The coins bench's buttons: credits through the profile (saved at once), announced when the coins should fly from
/// the button, a rewarded video whose reward flies in through the spawner and is credited when the last coin lands,
/// and an interstitial. The status line says what happened.
/// </summary>
public sealed class CoinsCheckController : Behaviour
{
    public const double SMALL_CREDIT = 25;
    public const double BIG_CREDIT = 250;
    public const double VIDEO_REWARD = 100;
    public const int VIDEO_COIN_ITEMS = 8;
    public const string VIDEO_PLACEMENT = "coins_check_video";
    public const string INTERSTITIAL_PLACEMENT = "coins_check_interstitial";

    /// <summary>Where the coins panel sits, from the top right corner.</summary>
    public static readonly Vector2 PanelAnchor = new(-220f, -95f);

    [Inject]
    private UserModelOwner m_user = null!;

    [Inject]
    private SignalBus m_signalBus = null!;

    [Inject]
    private IAds m_ads = null!;

    public UIManager? Manager { get; set; }

    public Text? StatusText { get; set; }

    public FlyItemsSpawner? VideoSpawner { get; set; }

    /// <summary>The canvas of the spawner; path bends are given in its reference units.</summary>
    public Canvas? FlyCanvas { get; set; }

    public string Status => StatusText?.Value ?? "";

    /// <summary>Credits the coins; with a start point they are announced first, so they fly from there.</summary>
    public void AddCoins(double amount, Transform? from)
    {
        if (from != null)
        {
            m_signalBus.Fire(new CoinsAwaiter(amount, from, () => SetStatus($"+{amount:0} coins landed")));
        }

        m_user.CoinsCount += amount;
        m_user.Save();
        SetStatus(from != null ? $"+{amount:0} coins on their way" : $"+{amount:0} coins credited");
    }

    public void WatchVideo()
    {
        if (!m_ads.IsRewardedVideoAvailable())
        {
            SetStatus("No video available");
            return;
        }

        SetStatus("Video running");
        m_ads.TryShowRewardedVideo(
            onClosed: () => SetStatus("Video closed early: no reward"),
            onFinished: null,
            onFinishedSuccess: FlyVideoReward,
            onError: code => SetStatus($"Video refused ({code})"),
            placement: VIDEO_PLACEMENT);
    }

    public void ShowInterstitial()
    {
        m_ads.EventOnInterstitialAdClosedEvent += OnInterstitialClosed;
        if (!m_ads.ShowInterstitial(INTERSTITIAL_PLACEMENT))
        {
            m_ads.EventOnInterstitialAdClosedEvent -= OnInterstitialClosed;
            SetStatus("No interstitial");
            return;
        }

        SetStatus("Interstitial running");
    }

    protected override void Start() =>
        Manager?.ShowPanel(UIPanels.CoinsPanel, new CoinsPanelData { AnchorPosition = PanelAnchor });

    protected override void OnDestroy() => m_ads.EventOnInterstitialAdClosedEvent -= OnInterstitialClosed;

    private void FlyVideoReward()
    {
        var spawner = VideoSpawner;
        if (spawner == null)
        {
            AddCoins(VIDEO_REWARD, null);
            return;
        }

        float unit = FlyCanvas?.ScaleFactor ?? 1f;
        spawner.SpawnMaxOffset = 60f * unit;
        spawner.FlyOffsetPositions = new Vector4(-260f, -80f, 260f, 80f) * unit;
        SetStatus("Reward on its way");
        spawner.Play(onPlayLastElementFinished: () => AddCoins(VIDEO_REWARD, null));
    }

    private void OnInterstitialClosed()
    {
        m_ads.EventOnInterstitialAdClosedEvent -= OnInterstitialClosed;
        SetStatus("Interstitial closed");
    }

    private void SetStatus(string text)
    {
        if (StatusText != null)
        {
            StatusText.Value = text;
        }
    }
}
