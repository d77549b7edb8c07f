using Newtonsoft.Json;
using Tarvo.Gifts;

namespace Tarvo.BonusProgressGift;

public sealed partial class BonusProgressGiftConfigs
{
    /// <summary>One bonus level and the gift it offers.</summary>
    public sealed class BonusProgressGiftConfig
    {
        [JsonProperty("level_number")]
        private int m_levelNumber;

        [GiftId]
        [JsonProperty("gift_id")]
        private string m_giftId = "";

        public BonusProgressGiftConfig()
        {
        }

        public BonusProgressGiftConfig(int levelNumber, string giftId)
        {
            m_levelNumber = levelNumber;
            m_giftId = giftId;
        }

        /// <summary>The bonus level, counted from 1.</summary>
        [JsonIgnore]
        public int LevelNumber
        {
            get => m_levelNumber;
            set => m_levelNumber = value;
        }

        /// <summary>The id of the gift, an item of the catalogue.</summary>
        [JsonIgnore]
        public string GiftId
        {
            get => m_giftId;
            set => m_giftId = value ?? "";
        }
    }
}
