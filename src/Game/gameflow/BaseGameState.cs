using Platform.Animation;
using Platform.Injection;

namespace Tarvo.Meta.GameCore;

/// <summary>
/// A node's behaviour on the game's state graph. On enter it subscribes to the relay and tells the listener, on exit
/// it does the reverse; in between it answers relay events by firing one trigger on the graph. Overrides of
/// <see cref="OnEnter"/> call the base first (so the enter is announced before the state's own work); overrides of
/// <see cref="OnExit"/> do their own work and call the base last.
/// </summary>
public abstract class BaseGameState : StateBehaviour
{
    [Inject]
    protected IGameState m_gameState = null!;

    [Inject]
    protected ILevelExit m_levelExit = null!;

    [Inject]
    protected ILevelResult m_levelResult = null!;

    [Inject]
    protected IStateComplete m_stateComplete = null!;

    [Inject]
    protected GameCoreConfig m_gameConfig = null!;

    /// <summary>The game-core data with the running level's result.</summary>
    [Inject]
    protected DataModel m_gameManagerData = null!;

    /// <summary>The state graph this state runs on, stored on the first entry.</summary>
    protected Animator? m_animator;

    private readonly Action m_stateCompleteHandler;
    private readonly Action m_levelCompleteHandler;
    private readonly Action m_levelRestartHandler;
    private readonly Action m_returnToMenuHandler;
    private readonly Action m_levelFailHandler;
    private bool m_isOnState;
    private bool m_isInit;

    protected BaseGameState()
    {
        // One delegate per handler, so that the unsubscription on exit removes exactly what the entry added.
        m_stateCompleteHandler = OnStateComplete;
        m_levelCompleteHandler = OnLevelComplete;
        m_levelRestartHandler = OnLevelRestart;
        m_returnToMenuHandler = OnReturnToMenu;
        m_levelFailHandler = OnLevelFail;
    }

    [Inject]
    public IGameStateListener GameStateListener { get; set; } = null!;

    /// <summary>True between the node's enter and exit.</summary>
    public bool IsOnState => m_isOnState;

    /// <summary>The name of the node this state was last entered on (nodes are named after their states).</summary>
    public string NodeName { get; private set; } = "";

    public override void OnStateEnter(Animator animator, NodeInfo info, int layer)
    {
        if (!m_isInit)
        {
            m_isInit = true;
            OnInit(animator);
        }

        NodeName = info.Name;
        m_stateComplete.OnStateCompleteEvent += m_stateCompleteHandler;
        m_levelResult.OnLevelCompleteEvent += m_levelCompleteHandler;
        m_levelResult.OnLevelRestartEvent += m_levelRestartHandler;
        m_levelExit.OnReturnToMenuEvent += m_returnToMenuHandler;
        m_levelResult.OnLevelFailEvent += m_levelFailHandler;
        GameStateListener?.OnStateEnter(this);
        m_isOnState = true;
        OnEnter();
    }

    public override void OnStateUpdate(Animator animator, NodeInfo info, int layer) => OnUpdate();

    public override void OnStateExit(Animator animator, NodeInfo info, int layer)
    {
        GameStateListener?.OnStateExit(this);
        m_isOnState = false;
        m_levelResult.OnLevelFailEvent -= m_levelFailHandler;
        m_levelExit.OnReturnToMenuEvent -= m_returnToMenuHandler;
        m_levelResult.OnLevelRestartEvent -= m_levelRestartHandler;
        m_levelResult.OnLevelCompleteEvent -= m_levelCompleteHandler;
        m_stateComplete.OnStateCompleteEvent -= m_stateCompleteHandler;
        OnExit();
    }

    /// <summary>Runs once, on the first entry; the base stores the graph.</summary>
    protected virtual void OnInit(Animator animator) => m_animator = animator;

    protected virtual void OnEnter() => m_gameState.OnGameStateEnter(this);

    protected virtual void OnExit() => m_gameState.OnGameStateExit(this);

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnStateComplete()
    {
    }

    protected virtual void OnLevelFail()
    {
    }

    protected virtual void OnLevelRestart()
    {
    }

    protected virtual void OnLevelComplete()
    {
    }

    protected virtual void OnReturnToMenu()
    {
    }

    /// <summary>Sets a trigger on the state graph; the graph moves on its next update.</summary>
    protected void FireTrigger(string trigger)
    {
        if (m_animator == null)
        {
            throw new InvalidOperationException($"{GetType().Name} fired '{trigger}' before it was first entered");
        }

        m_animator.SetTrigger(trigger);
    }
}
