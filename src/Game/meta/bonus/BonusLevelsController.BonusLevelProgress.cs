namespace Tarvo.BonusProgressGift;

public sealed partial class BonusLevelsController
{
    /// <summary>
    /// The bar of the segment towards <see cref="Config"/>: <see cref="Level"/> levels long, at
    /// <see cref="CurrentProgress"/> before the completed level and <see cref="NextProgress"/> after it.
    /// </summary>
    public sealed record BonusLevelProgress(
        int Level,
        BonusProgressGiftConfigs.BonusProgressGiftConfig Config,
        GiftsToIcons.GiftToIcons? ConfigIcons,
        float CurrentProgress,
        float NextProgress);
}
