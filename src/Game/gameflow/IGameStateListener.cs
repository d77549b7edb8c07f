namespace Tarvo.Meta.GameCore;

/// <summary>Told of every state entry and exit (the game core module).</summary>
public interface IGameStateListener
{
    void OnStateEnter(BaseGameState state);

    void OnStateExit(BaseGameState state);
}
