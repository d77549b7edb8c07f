namespace Tarvo.Meta.ResultScreen;

public sealed partial class ResultScreenConfig
{
    /// <summary>The result panel's widgets, as flags of the widget mask.</summary>
    [Flags]
    public enum EResultScreenWidget
    {
        None = 0,
        title = 1,
        stars = 2,
        accuracyStage = 4,

        /// <summary>The coins widget, and the jump-distance widget with it.</summary>
        moneyProfit = 8,
        leaderboardPosition = 16,
        targetParameter = 32,
        model3d = 64,
        level = 128,
        distance = 256,

        /// <summary>The race's time slip beside the level's best.</summary>
        timeSlip = 512,
    }
}
