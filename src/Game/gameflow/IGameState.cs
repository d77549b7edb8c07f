namespace Tarvo.Meta.GameCore;

/// <summary>State entries and exits, level and sub-level starts and ends. Raised only by the states.</summary>
public interface IGameState
{
    event Action<BaseGameState>? OnGameStateEnterEvent;

    event Action<BaseGameState>? OnGameStateExitEvent;

    event Action? OnLevelStartEvent;

    event Action<bool>? OnLevelEndEvent;

    event Action? OnSubLevelStartEvent;

    event Action? OnSubLevelEndEvent;

    void OnGameStateEnter(BaseGameState state);

    void OnGameStateExit(BaseGameState state);

    void OnLevelStart();

    void OnLevelEnd(bool isWin);

    void OnSubLevelStart();

    void OnSubLevelEnd();
}
