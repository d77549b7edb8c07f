using Platform.Injection;
using Platform.Logging;
using Platform.Randomness;
using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Gifts.Signals;
using Tarvo.Services.Analytics;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Gifts;

/// <summary>
/// The gifts after a level. A show fixes the entry that applies to the level just completed and starts the count of
/// gifts opened in this visit; each collected gift is granted and the cycle's saved index advances, the two saved
/// as one change.
/// </summary>
public sealed partial class GiftsModule : Module
{
    public const string MODULE_NAME = nameof(GiftsModule);

    public const string NOT_FOUND_ERROR = "giftConfig not found for collect";

    [Inject]
    private User m_user = null!;

    [Inject]
    private GiftsConfig m_giftsConfig = null!;

    [Inject]
    private GiftsResourcesManager m_giftsResourcesManager = null!;

    [Inject]
    private IAnalytics m_analytics = null!;

    [Inject]
    private DataModel m_data = null!;

    [Inject]
    private IStorage m_storage = null!;

    [Inject]
    private SignalBus m_signalBus = null!;

    [Inject(Optional = true)]
    private SharedRandom? m_random = null;

    private int m_openedGiftsCount;
    private PostLevelGifts? m_postLevelGifts;

    /// <summary>Gifts opened in this visit.</summary>
    public int OpenedGiftsCount => m_openedGiftsCount;

    /// <summary>The entry that applies to this visit, or none.</summary>
    public PostLevelGifts? PostLevelGifts => m_postLevelGifts;

    /// <summary>The entry for the level just completed (the profile's current level number); a periodic level picks one.</summary>
    public PostLevelGifts? GetPostLevelGifts() =>
        m_giftsConfig.GetPostLevelGifts(m_user.Data.CurrentLevelNumber, m_random ??= new SharedRandom());

    public bool IsCurrentFreeItem() => IsFreeItem(m_postLevelGifts);

    public static bool IsFreeItem(PostLevelGifts? entry) => entry is { IsFree: true };

    /// <summary>The gift the next opening yields; none once this visit's gifts are used up.</summary>
    public GiftConfig? GetCurrentGiftConfig()
    {
        if (m_postLevelGifts == null || m_openedGiftsCount >= m_postLevelGifts.MaxGiftsCount)
        {
            return null;
        }

        var gifts = m_giftsConfig.Gifts;
        int index = m_data.Data.GiftConfigIndex;
        if (index >= gifts.Count || index < 0)
        {
            m_data.Data.GiftConfigIndex = index = 0;
            m_data.Save();
        }

        return gifts.Count == 0 ? null : gifts[index];
    }

    /// <summary>Grants the current gift and moves the cycle on, saved as one change; none when no gift is left.</summary>
    public GiftConfig? CollectCurrentGift()
    {
        var gift = GetCurrentGiftConfig();
        if (gift == null)
        {
            Log.Error(NOT_FOUND_ERROR);
            return null;
        }

        m_openedGiftsCount++;
        IItem item;
        using (m_storage.BeginTransaction())
        {
            item = GiftGrant.Grant(m_user, gift, m_giftsResourcesManager.GetGiftConfig);
            m_data.Data.GiftConfigIndex++;
            m_user.Save();
            m_data.Save();
        }

        m_analytics.CustomEvent("gift_collect", new Dictionary<string, object>
        {
            ["index"] = m_openedGiftsCount,
            ["id"] = item.Id ?? "",
            ["value"] = item.Value,
        });
        GiftGrantedSignal.Fire(m_signalBus, item);
        return gift;
    }

    protected override void OnShow()
    {
        base.OnShow();
        m_postLevelGifts = GetPostLevelGifts();
        m_openedGiftsCount = 0;
    }
}
