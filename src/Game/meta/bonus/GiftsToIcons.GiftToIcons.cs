/*
 * Pairs a gift id with the two sprite names of its progress bar; BonusLevelsController looks
 * entries up by id and falls back to the first one when none matches.
 */
namespace Tarvo.BonusProgressGift;

public sealed partial class GiftsToIcons
{
    /// <summary>The bar's background and fill sprites (asset names) for one gift.</summary>
    public sealed class GiftToIcons
    {
        private string? m_progressBackgroundSprite;
        private string? m_progressFillSprite;
        private string m_giftId = "";

        public string? ProgressBackgroundSprite
        {
            get => m_progressBackgroundSprite;
            set => m_progressBackgroundSprite = value;
        }

        public string? ProgressFillSprite
        {
            get => m_progressFillSprite;
            set => m_progressFillSprite = value;
        }

        public string GiftId
        {
            get => m_giftId;
            // Null is stored as an empty string, so readers never get null.
            set => m_giftId = value ?? "";
        }
    }
}
