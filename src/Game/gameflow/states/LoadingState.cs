using Platform.Injection;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.GameCore.Levels;

namespace Tarvo.Meta.GameCore.States;

/// <summary>
/// The first node: pre-loads the first sub level of the profile's level (when pre-loads are on) and moves on once it
/// is loaded, or at once. The loading screen waits for it to be left (<see cref="IsComplete"/>).
/// </summary>
public sealed class LoadingState : BaseGameState, ILoadingState
{
    [Inject]
    private User m_user = null!;

    [Inject]
    private LevelLoader m_levelLoader = null!;

    [Inject]
    private ILevelPreLoader m_levelPreLoader = null!;

    private readonly Action m_onPreLoaded;
    private bool m_subscribed;

    public LoadingState()
    {
        m_onPreLoaded = OnPreLoadLevelComplete;
    }

    /// <summary>True once the loading node has been left; it stays true.</summary>
    public bool IsComplete { get; private set; }

    protected override void OnEnter()
    {
        base.OnEnter();
        if (!m_gameConfig.LevelPreLoads)
        {
            FireTrigger(GameState.OnNext);
            return;
        }

        int index = PlayableLevels.Find(m_gameConfig, m_user.Data.CurrentLevelIndex.Value);
        if (index < 0)
        {
            // Nothing can be raced: the level start says so; there is nothing to wait for here.
            FireTrigger(GameState.OnNext);
            return;
        }

        m_levelPreLoader.OnPreLoadLevelCompleteEvent += m_onPreLoaded;
        m_subscribed = true;
        m_levelLoader.PreLoadLevel(m_gameConfig.LevelsConfig.GetLevelConfig(index).SubLevels[0]);

        // A level that is loaded already raises no completion: there is nothing to wait for.
        if (m_levelLoader.TargetPreLoadingLevel?.IsValid() == true)
        {
            FireTrigger(GameState.OnNext);
        }
    }

    protected override void OnExit()
    {
        IsComplete = true;
        if (m_subscribed)
        {
            m_subscribed = false;
            m_levelPreLoader.OnPreLoadLevelCompleteEvent -= m_onPreLoaded;
        }

        base.OnExit();
    }

    private void OnPreLoadLevelComplete() => FireTrigger(GameState.OnNext);
}
