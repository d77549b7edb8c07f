using Platform.Injection;
using Platform.Storage;

namespace Tarvo.Meta.Gifts.Logic;

/// <summary>The gifts in list order, one per level, the position kept in the stored preferences; past the end, the first again.</summary>
public sealed class GiftReceiveLogicOrderedList : GiftReceiveLogicBase
{
    public const string PLAYER_PREFS_GIFT_CONFIG_INDEX = "gift_config_index";

    [Inject]
    private IPreferences m_preferences = null!;

    public override GiftConfig[] GetGiftConfigs(int completedLevel)
    {
        if (Gifts.Count == 0)
        {
            return [];
        }

        int index = m_preferences.GetInt(PLAYER_PREFS_GIFT_CONFIG_INDEX, 0);
        return [Gifts[index >= 0 && index < Gifts.Count ? index : 0]];
    }

    public override void ApplyGiftConfig() =>
        m_preferences.SetInt(PLAYER_PREFS_GIFT_CONFIG_INDEX, m_preferences.GetInt(PLAYER_PREFS_GIFT_CONFIG_INDEX, 0) + 1);
}
