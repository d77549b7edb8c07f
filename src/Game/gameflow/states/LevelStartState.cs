using Platform.Injection;
using Platform.Logging;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Services.Analytics;

namespace Tarvo.Meta.GameCore.States;

/// <summary>
/// A level begins: the start is counted, the level number set and the first sub level chosen (saved), the graph's
/// sub-level and restart counters set for the level, "game_start_level" sent, and on to the sub level. A level that
/// cannot be raced (its content was reported broken as it loaded) is stepped over to the next one that can.
/// </summary>
public sealed class LevelStartState : BaseGameState
{
    [Inject]
    private User m_user = null!;

    [Inject]
    private IAnalytics m_analytics = null!;

    protected override void OnEnter()
    {
        base.OnEnter();
        var profile = m_user.Data;
        int index = profile.CurrentLevelIndex.Value;
        int playable = PlayableLevels.Find(m_gameConfig, index);
        if (playable < 0)
        {
            Log.Error("No level of the level list can be raced; the game stays here");
            return;
        }

        if (playable != index)
        {
            Log.Warning($"Level {index + 1} cannot be raced; going on with level {playable + 1}");
            profile.CurrentLevelIndex.Value = playable;
        }

        m_user.IncAttemptsCount();
        profile.CurrentLevelNumber = profile.CurrentLevelIndex.Value + 1;
        profile.CurrentSubLevel.Value = 0;
        m_user.Save();

        var animator = m_animator!;
        animator.SetInteger(GameState.Parameters.SubLevels, m_gameConfig.LevelsConfig.GetLevelConfig(playable).SubLevels.Count);
        animator.SetInteger(GameState.Parameters.Restarts, m_gameConfig.Restarts);
        m_analytics.CustomEvent("game_start_level", null, AnalyticsType.Default, true);
        m_gameState.OnLevelStart();
        FireTrigger(GameState.OnNext);
    }
}
