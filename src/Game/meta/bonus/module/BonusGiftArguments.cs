using Tarvo.Assets.Modules.Shop;
using Tarvo.BonusProgressGift;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Gifts.Ui;
using Tarvo.Services.Analytics;

namespace Tarvo.Core.Utils.BonusProgressGift.Scripts;

/// <summary>
/// The bonus-progress gift's arguments after a won level: only on a bonus level, with the gift's model (when the gift
/// is a shop item), framed plainly; the claim reports the item got. The panel itself grants, equips and saves it.
/// </summary>
public static class BonusGiftArguments
{
    /// <summary>The arguments for the level of number <paramref name="levelNumber"/> (from 1), or none when it is no bonus level.</summary>
    public static BonusProgressGiftModule.ShowArgs? For(int levelNumber, BonusProgressGiftConfigs configs, GiftsResourcesManager giftsResources, IAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(configs);
        ArgumentNullException.ThrowIfNull(giftsResources);
        ArgumentNullException.ThrowIfNull(analytics);
        BonusProgressGiftConfigs.BonusProgressGiftConfig? entry = null;
        foreach (var level in configs.BonusLevels)
        {
            if (level.LevelNumber == levelNumber)
            {
                entry = level;
                break;
            }
        }

        if (entry == null)
        {
            return null;
        }

        var shopItem = giftsResources.GetGiftConfig(entry.GiftId) as ShopItemConfig;
        string giftId = entry.GiftId;
        return new BonusProgressGiftModule.ShowArgs
        {
            CompletedLevel = levelNumber - 1,
            GiftTemplate = shopItem == null ? null : GiftModels.TemplateFor(shopItem.Id),
            GiftView = new StubItemView(),
            CloseCallback = static () => { },
            ClaimRewardCallback = shopItem == null ? null : _ => analytics.CustomEvent("game_get_item", new Dictionary<string, object>
            {
                ["skin_id"] = giftId,
                ["placement"] = "offer",
                ["currency_type"] = "rewarded",
            }),
        };
    }
}
