using Platform.Injection;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Model.User;

namespace Tarvo.Meta.GameCore.States;

/// <summary>
/// A sub level was won and more of the level are left: what the race earned is saved with the sub level reached, in
/// one change, and the graph goes on to the next sub level (the graph's content lets the moment show first). From the
/// pause panel the player may go back to the title screen instead.
/// </summary>
public sealed class SubLevelCompleteState : BaseGameState
{
    [Inject]
    private User m_user = null!;

    [Inject]
    private IStorage m_storage = null!;

    [Inject(Optional = true)]
    private IRaceSettlement? m_settlement = null;

    protected override void OnEnter()
    {
        base.OnEnter();
        using (m_storage.BeginTransaction())
        {
            m_settlement?.Settle(true);
            m_user.Save();
        }

        m_settlement?.OnSettled(true, NodeName);
        FireTrigger(GameState.OnNext);
    }

    protected override void OnReturnToMenu()
    {
        m_gameState.OnLevelEnd(false);
        m_animator!.ResetTrigger(GameState.OnNext);
        FireTrigger(GameState.ToMenu);
    }
}
