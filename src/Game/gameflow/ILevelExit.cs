namespace Tarvo.Meta.GameCore;

/// <summary>Back to the menu: the lose and win panels' menu buttons.</summary>
public interface ILevelExit
{
    event Action? OnReturnToMenuEvent;

    void OnReturnToMenu();
}
