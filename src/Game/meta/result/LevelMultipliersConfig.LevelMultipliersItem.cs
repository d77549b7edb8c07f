/*
 * Pairs a 0-based level with its multipliers, which GetLevelMultiplier indexes by the count of
 * declined offers.
 */
using Newtonsoft.Json;

namespace Tarvo.Meta.ResultScreen;

public sealed partial class LevelMultipliersConfig
{
    /// <summary>The offers of one level: the first multiplier, then one per declined offer.</summary>
    public sealed class LevelMultipliersItem
    {
        [JsonProperty("level")]
        private int m_level;

        /// <summary>
        /// Null or empty makes GetLevelMultiplier return 1, no offer. With [3, 2], a try index of 5
        /// is clamped to 1 and gives 2.
        /// </summary>
        [JsonProperty("multipliers")]
        private int[]? m_multipliers;

        public LevelMultipliersItem()
        {
        }

        public LevelMultipliersItem(int level, params int[] multipliers)
        {
            m_level = level;
            m_multipliers = multipliers;
        }

        /// <summary>The completed level's 0-based index.</summary>
        [JsonIgnore]
        public int Level
        {
            get => m_level;
            set => m_level = value;
        }

        [JsonIgnore]
        public int[]? Multipliers
        {
            get => m_multipliers;
            set => m_multipliers = value;
        }

        /// <summary>
        /// Copies the array so that edits to the clone's multipliers leave this entry alone; null
        /// becomes empty, which also means no offer.
        /// </summary>
        public LevelMultipliersItem GetClone() => new(m_level, m_multipliers == null ? [] : (int[])m_multipliers.Clone());
    }
}
