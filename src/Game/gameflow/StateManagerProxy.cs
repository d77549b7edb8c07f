namespace Tarvo.Meta.GameCore;

/// <summary>
/// The relay between the states and everything that drives them (panels, the running level, the level loader): each
/// operation raises the event of the same name, synchronously and in subscription order. Only the state that is active
/// is subscribed, so an event raised between states does nothing.
/// </summary>
public sealed class StateManagerProxy : IGameState, IStateComplete, ILevelResult, ILevelExit, ILevelPreLoader
{
    public event Action<BaseGameState>? OnGameStateEnterEvent;

    public event Action<BaseGameState>? OnGameStateExitEvent;

    public event Action? OnLevelStartEvent;

    public event Action<bool>? OnLevelEndEvent;

    public event Action? OnSubLevelStartEvent;

    public event Action? OnSubLevelEndEvent;

    public event Action<object?>? OnExtendedLoadLevelCompleteEvent;

    public event Action? OnPreLoadLevelCompleteEvent;

    public event Action? OnStateCompleteEvent;

    public event Action? OnReturnToMenuEvent;

    public event Action? OnLevelCompleteEvent;

    public event Action? OnLevelRestartEvent;

    public event Action? OnLevelFailEvent;

    public void OnGameStateEnter(BaseGameState state) => OnGameStateEnterEvent?.Invoke(state);

    public void OnGameStateExit(BaseGameState state) => OnGameStateExitEvent?.Invoke(state);

    public void OnLevelStart() => OnLevelStartEvent?.Invoke();

    public void OnLevelEnd(bool isWin) => OnLevelEndEvent?.Invoke(isWin);

    public void OnSubLevelStart() => OnSubLevelStartEvent?.Invoke();

    public void OnSubLevelEnd() => OnSubLevelEndEvent?.Invoke();

    public void OnExtendedLoadLevelComplete(object? asset) => OnExtendedLoadLevelCompleteEvent?.Invoke(asset);

    public void OnPreLoadLevelComplete() => OnPreLoadLevelCompleteEvent?.Invoke();

    public void OnStateComplete() => OnStateCompleteEvent?.Invoke();

    public void OnReturnToMenu() => OnReturnToMenuEvent?.Invoke();

    public void OnLevelComplete() => OnLevelCompleteEvent?.Invoke();

    public void OnLevelRestart() => OnLevelRestartEvent?.Invoke();

    public void OnLevelFail() => OnLevelFailEvent?.Invoke();
}
