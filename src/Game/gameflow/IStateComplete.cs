namespace Tarvo.Meta.GameCore;

/// <summary>"Go on": the menu's start button, the lose panel's restart, the win panel's next and the debug panel.</summary>
public interface IStateComplete
{
    event Action? OnStateCompleteEvent;

    void OnStateComplete();
}
