namespace Tarvo.Meta.GameCore;

/// <summary>The outcome of the running level: raised by the level, the restart and win panels and the debug tools.</summary>
public interface ILevelResult
{
    event Action? OnLevelCompleteEvent;

    event Action? OnLevelRestartEvent;

    event Action? OnLevelFailEvent;

    void OnLevelComplete();

    void OnLevelRestart();

    void OnLevelFail();
}
