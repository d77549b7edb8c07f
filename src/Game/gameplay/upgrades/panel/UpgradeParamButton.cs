using System.Globalization;
using System.Numerics;
using Platform.Injection;
using Platform.Localization;
using Platform.Logging;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Services.Ads;
using Tarvo.Services.Analytics;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;

/// <summary>
/// One upgrade parameter's card on the upgrade panel: buys the next level for coins when the player has strictly more
/// coins than the price, otherwise for a rewarded video while the race's videos (a number from content) are not used
/// up; once they are, the card shows the price greyed with the reason until the coins pay it. It shows the
/// maximum-level state once the table has no next level. A purchase is saved as one change (the coins, or the video
/// count, and the level together), and reported once it is saved.
/// </summary>
public sealed class UpgradeParamButton : Behaviour
{
    public const string EVENT_NAME = "game_upgrade_item";
    public const string PLACEMENT = "game_upgrade_item";
    public const string UNKNOWN_TYPE_ERROR = "Unknown UpgradeParamType ";
    public const string VIDEO_USED = "VIDEO USED THIS RACE";
    public const string NO_VIDEOS = "COINS ONLY";

    public static readonly Term VIDEO_USED_TERM = new("upgrades_video_used", VIDEO_USED);
    public static readonly Term NO_VIDEOS_TERM = new("upgrades_coins_only", NO_VIDEOS);
    public static readonly Term LEVEL = new("upgrades_level", "Level {0}");
    public const string VIDEO_REFUSED_LOG = "Upgrade: the video upgrade of this race is used up; pay in coins or race first";
    public const float PUNCH = 0.06f;
    public const float PUNCH_SECONDS = 0.35f;

    [Inject(Optional = true)]
    private Localization? m_localization = null;

    [Inject]
    private GameCoreDataModel m_data = null!;

    [Inject]
    private User m_user = null!;

    [Inject]
    private UpgradeParamsConfig m_upgradeParamsConfig = null!;

    [Inject]
    private IAds m_ads = null!;

    [Inject]
    private IAnalytics m_analytics = null!;

    [Inject]
    private IStorage m_storage = null!;

    [Inject]
    private UpgradeVideosModel m_videos = null!;

    private UpgradeParamsPanel? m_parent;

    public UpgradeParamType Type { get; set; }

    /// <summary>"Level N", counted from 1.</summary>
    public Text? LevelLabel { get; set; }

    /// <summary>The price on the coins button.</summary>
    public Text? CurrencyLabel { get; set; }

    /// <summary>The multiplier now and after the next level ("x1.05 > x1.10"), or the last one when maxed.</summary>
    public Text? ValueLabel { get; set; }

    public GameObject? BuyForAdsRoot { get; set; }

    public GameObject? BuyForCurrencyRoot { get; set; }

    public GameObject? MaxLevelRoot { get; set; }

    /// <summary>Shown instead of the video button once the race's videos are used up: the price greyed and the reason.</summary>
    public GameObject? VideoUsedRoot { get; set; }

    /// <summary>The price on the greyed button of <see cref="VideoUsedRoot"/>.</summary>
    public Text? VideoUsedPriceLabel { get; set; }

    /// <summary>Why the video button is gone.</summary>
    public Text? VideoUsedLabel { get; set; }

    /// <summary>A rewarded video may still buy a level before this race.</summary>
    public bool HasVideoLeft => m_videos.HasLeft(m_upgradeParamsConfig);

    public UpgradeParamsPanel? Parent => m_parent;

    public void Init(UpgradeParamsPanel parent) => m_parent = parent;

    public int GetLevel()
    {
        var data = m_data.Data;
        switch (Type)
        {
            case UpgradeParamType.MaxSpeed:
                return data.MaxSpeedParamLevel;
            case UpgradeParamType.Acceleration:
                return data.AccelerationParamLevel;
            case UpgradeParamType.StartAcceleration:
                return data.StartAccelerationParamLevel;
            default:
                Log.Error(UNKNOWN_TYPE_ERROR + Type);
                return 0;
        }
    }

    public void RefreshView()
    {
        int level = GetLevel();
        var (price, value) = m_upgradeParamsConfig.Get(Type, level);
        var next = m_upgradeParamsConfig.Get(Type, level + 1);
        bool maxed = next.Price < 0;
        MaxLevelRoot?.SetActive(maxed);
        if (maxed)
        {
            BuyForCurrencyRoot?.SetActive(false);
            BuyForAdsRoot?.SetActive(false);
            VideoUsedRoot?.SetActive(false);
        }
        else
        {
            // Having exactly the price is not enough to pay in coins.
            bool forCoins = m_user.CoinsCount > price;
            bool video = !forCoins && HasVideoLeft;
            BuyForCurrencyRoot?.SetActive(forCoins);
            BuyForAdsRoot?.SetActive(video);
            VideoUsedRoot?.SetActive(!forCoins && !video);
            string priceText = price.ToString(CultureInfo.InvariantCulture);
            if (forCoins && CurrencyLabel != null)
            {
                CurrencyLabel.Value = priceText;
            }

            if (!forCoins && !video)
            {
                VideoUsedPriceLabel?.Value = priceText;
                VideoUsedLabel?.Value = (m_upgradeParamsConfig.VideoUpgradesPerRace > 0 ? VIDEO_USED_TERM : NO_VIDEOS_TERM).In(m_localization);
            }
        }

        if (LevelLabel != null)
        {
            LevelLabel.Value = LEVEL.Format(m_localization, level + 1);
        }

        if (ValueLabel != null)
        {
            ValueLabel.Value = maxed ? Multiplier(value) : Multiplier(value) + "  >  " + Multiplier(next.Value);
        }
    }

    public void OnBuyForCurrencyClick()
    {
        int level = GetLevel();
        int price = m_upgradeParamsConfig.Get(Type, level).Price;
        using (m_storage.BeginTransaction())
        {
            m_user.CoinsCount -= price;
            m_user.Save();
            UpgradeLevel();
        }

        SendPurchase(level, rewarded: false, price);
    }

    public void OnBuyForAdsClick()
    {
        if (!RefuseVideo())
        {
            m_ads.TryShowRewardedVideo(
                onClosed: () => { },
                onFinished: () => { },
                onFinishedSuccess: OnVideoWatched,
                onError: _ => { },
                placement: PLACEMENT);
        }
    }

    // Another card's video may have been watched to the end while this one played: the race's videos are counted at
    // the end, not at the start.
    private void OnVideoWatched()
    {
        if (RefuseVideo())
        {
            return;
        }

        int level = GetLevel();
        using (m_storage.BeginTransaction())
        {
            m_videos.Spend();
            UpgradeLevel();
        }

        SendPurchase(level, rewarded: true, 0);
    }

    // With the race's videos used up the card says so, and no video is shown or paid for.
    private bool RefuseVideo()
    {
        if (HasVideoLeft)
        {
            return false;
        }

        Log.Info(VIDEO_REFUSED_LOG);
        if (m_parent != null)
        {
            m_parent.RefreshCards();
        }
        else
        {
            RefreshView();
        }

        return true;
    }

    public void UpgradeLevel()
    {
        var data = m_data.Data;
        switch (Type)
        {
            case UpgradeParamType.MaxSpeed:
                data.MaxSpeedParamLevel++;
                break;
            case UpgradeParamType.Acceleration:
                data.AccelerationParamLevel++;
                break;
            case UpgradeParamType.StartAcceleration:
                data.StartAccelerationParamLevel++;
                break;
            default:
                Log.Error(UNKNOWN_TYPE_ERROR + Type);
                return;
        }

        m_data.Save();
        m_parent?.OnUpgraded();

        // A short bounce of the card tells the player the purchase went through.
        Transform.DoKill(complete: true);
        Transform.DoPunchScale(new Vector3(PUNCH), PUNCH_SECONDS, vibrato: 6);
    }

    private void SendPurchase(int level, bool rewarded, int coins) =>
        m_analytics.CustomEvent(new AnalyticsEvent(EVENT_NAME)
            .AddParameter("item_name", Type.ToString())
            .AddParameter("upgrade_level", level + 2)
            .AddParameter("is_rewarded", rewarded)
            .AddParameter("coins_minus", coins));

    private static string Multiplier(float value) => "x" + value.ToString("0.00", CultureInfo.InvariantCulture);
}
