using System.Globalization;
using Platform.Objects;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.ResultScreen;

/// <summary>What the result panel and its widgets show, taken from the level's result record.</summary>
public class ResultPanelData : UIPanelData
{
    /// <summary>Replays the level (the result sequence ends first).</summary>
    public Action? EventReplay { get; set; }

    /// <summary>Asks for a race against the best run once the screens are done; none hides RACE YOUR BEST.</summary>
    public Action? EventGhostRace { get; set; }

    public int LevelIndex { get; set; }

    public bool IsWin { get; set; }

    public float MinAccuracy { get; set; }

    public float MaxAccuracy { get; set; }

    public float CurrentAccuracy { get; set; }

    public int AllStarsCount { get; set; }

    public int StarsCount { get; set; }

    public int SoftMoneyProfit { get; set; }

    public bool IsAnimate { get; set; }

    public GameObject? Model3d { get; set; }

    public int LeaderboardPosition { get; set; }

    public float TargetParameterValue { get; set; }

    public int CurrentDistance { get; set; }

    public int BestDistance { get; set; }

    /// <summary>Why a lost race was lost, in the player's words; none after a win.</summary>
    public string? LossReason { get; set; }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[ResultPanelData LevelIndex={0} MinAccuracy={1} MaxAccuracy={2} ", LevelIndex, MinAccuracy, MaxAccuracy) +
        string.Format(CultureInfo.InvariantCulture, "CurrentAccuracy={0} AllStarsCount={1} StarsCount={2} ", CurrentAccuracy, AllStarsCount, StarsCount) +
        string.Format(CultureInfo.InvariantCulture, "SoftMoneyProfit={0} IsAnimate={1} Model3d={2} ", SoftMoneyProfit, IsAnimate, Model3d) +
        string.Format(CultureInfo.InvariantCulture, "LeaderboardPosition={0} TargetParameterValue={1}]", LeaderboardPosition, TargetParameterValue);
}
