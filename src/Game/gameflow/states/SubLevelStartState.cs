using Platform.Injection;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Meta.ResultScreen;
using Tarvo.Services.Analytics;

namespace Tarvo.Meta.GameCore.States;

/// <summary>
/// One race: the current sub level is loaded and shown (at once when it is pre-loaded, else once its pre-load is
/// done), and the state waits for the level's result. A loss counts a failed attempt (saved) and sends
/// "game_fail_level"; a win counts the sub level off and, for the last one, sends "game_complete_level" and the
/// finished-level milestone. Only the first result of a race counts: a second one in the same race (a debug tool
/// raising both) is ignored. From the pause panel the race can be restarted (the same sub level again, no attempt
/// counted) or left for the menu.
/// </summary>
public sealed class SubLevelStartState : BaseGameState
{
    [Inject]
    private User m_user = null!;

    [Inject]
    private LevelLoader m_levelLoader = null!;

    [Inject]
    private ILevelPreLoader m_levelPreLoader = null!;

    [Inject]
    private IAnalytics m_analytics = null!;

    [Inject(Optional = true)]
    private UAEventsController? m_uaEvents = null;

    private readonly Action m_onPreLoaded;
    private bool m_waitingForPreLoad;
    private bool m_resultTaken;

    public SubLevelStartState()
    {
        m_onPreLoaded = OnPreLoadLevelComplete;
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        m_resultTaken = false;
        string levelId = CurrentLevelId();
        if (m_levelLoader.HasLevel(levelId))
        {
            Load(levelId);
            return;
        }

        m_levelPreLoader.OnPreLoadLevelCompleteEvent += m_onPreLoaded;
        m_waitingForPreLoad = true;
        m_levelLoader.PreLoadLevel(levelId);
        if (m_waitingForPreLoad && m_levelLoader.TargetPreLoadingLevel?.IsValid() == true)
        {
            // Loaded already: a pre-load of it raises no completion.
            OnPreLoadLevelComplete();
        }
    }

    protected override void OnExit()
    {
        StopWaiting();
        base.OnExit();
    }

    protected override void OnLevelFail()
    {
        if (!TakeResult())
        {
            return;
        }

        var data = m_gameManagerData.Data;
        data.AttemptsCount++;
        m_gameManagerData.Save();
        m_analytics.CustomEvent("game_fail_level", new Dictionary<string, object> { ["attempts_count"] = data.AttemptsCount }, AnalyticsType.Default, true);
        m_gameState.OnSubLevelEnd();
        FireTrigger(GameState.OnLevelFail);
    }

    protected override void OnLevelComplete()
    {
        if (!TakeResult())
        {
            return;
        }

        var profile = m_user.Data;
        profile.CurrentSubLevel.Value++;
        var animator = m_animator!;
        int left = animator.GetInteger(GameState.Parameters.SubLevels);
        animator.SetInteger(GameState.Parameters.SubLevels, left - 1);
        if (left == 1)
        {
            var data = m_gameManagerData.Data;
            m_analytics.CustomEvent("game_complete_level", new Dictionary<string, object>
            {
                ["coins_earned"] = m_gameManagerData.Result.SoftMoneyProfit,
                ["attempts_count"] = data.AttemptsCount + 1,
            }, AnalyticsType.Default, true);

            // Saved with the level's completion, in the same change as the next level.
            data.AttemptsCount = 0;
            m_uaEvents?.OnSetCompleted(profile.CurrentLevelIndex.Value + 1);
        }

        m_gameState.OnSubLevelEnd();
        FireTrigger(GameState.OnLevelComplete);
    }

    protected override void OnLevelRestart()
    {
        if (!TakeResult())
        {
            return;
        }

        m_gameState.OnSubLevelEnd();
        FireTrigger(GameState.OnLevelRestart);
    }

    protected override void OnReturnToMenu()
    {
        if (!TakeResult())
        {
            return;
        }

        m_gameState.OnSubLevelEnd();
        m_gameState.OnLevelEnd(false);
        FireTrigger(GameState.ToMenu);
    }

    private bool TakeResult()
    {
        if (m_resultTaken)
        {
            return false;
        }

        m_resultTaken = true;
        return true;
    }

    private string CurrentLevelId()
    {
        var profile = m_user.Data;
        return m_gameConfig.LevelsConfig.GetLevelConfig(profile.CurrentLevelIndex.Value).SubLevels[profile.CurrentSubLevel.Value];
    }

    private void OnPreLoadLevelComplete()
    {
        if (!m_waitingForPreLoad)
        {
            return;
        }

        StopWaiting();
        Load(CurrentLevelId());
    }

    private void StopWaiting()
    {
        if (m_waitingForPreLoad)
        {
            m_waitingForPreLoad = false;
            m_levelPreLoader.OnPreLoadLevelCompleteEvent -= m_onPreLoaded;
        }
    }

    private void Load(string levelId)
    {
        if (m_levelLoader.IsLevelShowed)
        {
            m_levelLoader.UnloadLevel(!m_levelLoader.IsLevel(levelId));
        }

        // Each race fills a result of its own: nothing of the last one is paid again.
        m_gameManagerData.Result = new ResultScreenModule.ShowArgs();
        m_levelLoader.LoadLevel(levelId);
        m_gameState.OnSubLevelStart();
    }
}
