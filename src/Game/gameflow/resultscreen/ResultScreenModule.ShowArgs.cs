using System.Globalization;
using Platform.Objects;
using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.ResultScreen;

/// <summary>The result screen module; its module part lives with the other meta modules.</summary>
public partial class ResultScreenModule
{
    /// <summary>
    /// The level result record: what the running level and the level flow hand to the result screen. Only the level
    /// index, the coins, the distances and the bonus-progress arguments are filled in this game.
    /// </summary>
    public class ShowArgs : BaseModule.AbstractArgs
    {
        /// <summary>Invoked when the player asks for a replay from the result screen; nothing sets it yet.</summary>
        public Action? EventReplay { get; set; }

        /// <summary>
        /// Asks for a race against the player's best run of the level once the result screen is done (its coins are
        /// taken as they are); none when the level has no best run to race.
        /// </summary>
        public Action? EventGhostRace { get; set; }

        public float MinAccuracy { get; set; }

        public float MaxAccuracy { get; set; }

        public float CurrentAccuracy { get; set; }

        public int AllStarsCount { get; set; }

        public int StarsCount { get; set; }

        /// <summary>Coins earned in the level, before any multiplier.</summary>
        public int SoftMoneyProfit { get; set; }

        public int CompletedLevelIndex { get; set; }

        public bool IsWin { get; set; } = true;

        /// <summary>An object for the 3D-model widget, if any.</summary>
        public GameObject? Model3d { get; set; }

        /// <summary>Finishing position, 1 for first.</summary>
        public int LeaderboardPosition { get; set; }

        public float TargetParameterValue { get; set; }

        /// <summary>Distance reached in this run, metres.</summary>
        public int CurrentDistance { get; set; }

        /// <summary>Best distance so far, metres.</summary>
        public int BestDistance { get; set; }

        /// <summary>Why a lost race was lost, in the player's words (the costliest mistake, or a faster car); none after a win.</summary>
        public string? LossReason { get; set; }

        /// <summary>
        /// Show arguments of the modules the result sequence shows, by module name; a key may map to none. The values
        /// are module argument records.
        /// </summary>
        public Dictionary<string, object?> OtherModuleArgs { get; set; } = new(StringComparer.Ordinal);

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "[ResultScreenModule.ShowArgs MinAccuracy={0} MaxAccuracy={1} ", MinAccuracy, MaxAccuracy) +
            string.Format(CultureInfo.InvariantCulture, "CurrentAccuracy={0} AllStarsCount={1} StarsCount={2} ", CurrentAccuracy, AllStarsCount, StarsCount) +
            string.Format(CultureInfo.InvariantCulture, "SoftMoneyProfit={0} CompletedLevelIndex={1} ", SoftMoneyProfit, CompletedLevelIndex) +
            string.Format(CultureInfo.InvariantCulture, "LeaderboardPosition={0} TargetParameterValue={1}]", LeaderboardPosition, TargetParameterValue);
    }
}
