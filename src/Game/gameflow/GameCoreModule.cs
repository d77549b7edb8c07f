using Platform.Animation;
using Platform.Injection;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.Startup;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Services.Analytics;

namespace Tarvo.Meta.GameCore;

/// <summary>
/// The module that owns the game flow. Its scene holds the state graph with the game states, the level loader and the
/// racing level. It gives a fresh profile the default items, adds the standard parameters to every analytics event,
/// keeps the current state (other code subscribes to entries and exits by state type), and keeps the loading screen
/// up until the graph has left its loading node (the first level is pre-loaded then).
/// </summary>
public sealed partial class GameCoreModule : Module, LoadingController.ILoadingWaiter, IGameStateListener
{
    [Inject]
    private GameCoreConfig m_gameCoreConfig = null!;

    [Inject]
    private ILoadingState m_loadingState = null!;

    [Inject]
    private IAnalytics m_analytics = null!;

    [Inject]
    private User m_user = null!;

    [Inject(Optional = true)]
    private UAEventsController? m_uaEvents = null;

    private Func<Dictionary<string, object>?, Dictionary<string, object>>? m_filler;
    private bool m_sceneBound;

    /// <summary>The state entered last and not yet left.</summary>
    public BaseGameState? CurrentState { get; private set; }

    /// <summary>Callbacks by state type, called on entry.</summary>
    public BaseGameStateEvent StateEnterSubscribers { get; } = new();

    /// <summary>Callbacks by state type, called on exit.</summary>
    public BaseGameStateEvent StateExitSubscribers { get; } = new();

    /// <summary>The game's state graph (set by the scene's builder).</summary>
    public Animator? Flow { get; set; }

    /// <summary>The scene's level loader, which the states load levels with (set by the scene's builder).</summary>
    public LevelLoader? LevelLoader { get; set; }

    /// <summary>F1's debug panel (set by the scene's builder); the module gives it the debug options.</summary>
    public DebugPanelKey? DebugKey { get; set; }

    /// <summary>The game core's debug options, made as the module starts.</summary>
    public DebugGame? Debug { get; private set; }

    /// <summary>The race's part of a finished race, saved with the flow's (set by the scene's builder).</summary>
    public IRaceSettlement? RaceSettlement { get; set; }

    /// <summary>True while the loading screen must stay: the graph runs and has not left its loading node.</summary>
    public bool NeedWaitLoadingScreen() => Flow is { Enabled: true } && !m_loadingState.IsComplete;

    /// <summary>"level_number", "session_id" and "coins" of every event sent with default parameters, set over any given.</summary>
    public Dictionary<string, object> DefaultParameters(Dictionary<string, object>? parameters)
    {
        parameters ??= new Dictionary<string, object>();
        parameters["level_number"] = m_user.Data.CurrentLevelNumber;
        parameters["session_id"] = m_uaEvents?.SessionID ?? 1;
        parameters["coins"] = m_user.CoinsCount;
        return parameters;
    }

    public void OnStateEnter(BaseGameState state)
    {
        CurrentState = state;
        StateEnterSubscribers.CallEvent(state);
    }

    public void OnStateExit(BaseGameState state)
    {
        if (CurrentState == state)
        {
            CurrentState = null;
        }

        StateExitSubscribers.CallEvent(state);
    }

    // The module's own class is bound once, as the module container installs: the scene's own pieces the states are
    // injected with go in with it.
    protected override void OnBindingInherited(Binding<object> binding)
    {
        base.OnBindingInherited(binding);
        if (m_sceneBound)
        {
            return;
        }

        m_sceneBound = true;
        var container = Container;
        if (LevelLoader != null)
        {
            container.Bind<LevelLoader>().FromInstance(LevelLoader);
        }

        if (RaceSettlement != null)
        {
            container.Bind<IRaceSettlement>().FromInstance(RaceSettlement);
        }
    }

    protected override void OnInit()
    {
        base.OnInit();
        m_filler = DefaultParameters;
        m_analytics.ParametersFiller.Add(m_filler);
        m_uaEvents?.Initialize();
        GrantDefaultItems();
        InitDebug();
    }

    // The game's own scene is the one the game plays in while it is shown (what the first scene shows it from goes).
    protected override void OnShow()
    {
        base.OnShow();
        World.ActiveScene = GameObject.Scene;
    }

    protected override void OnDeInit()
    {
        base.OnDeInit();
        if (m_filler != null)
        {
            m_analytics.ParametersFiller.Remove(m_filler);
            m_filler = null;
        }

        m_uaEvents?.Dispose();
        Debug?.Dispose();
    }

    // The debug options, in every build (F1 shows them).
    private void InitDebug()
    {
        var debug = Debug = new DebugGame();
        Container.Inject(debug);
        if (DebugKey != null)
        {
            DebugKey.Options = debug;
        }
    }

    // A fresh profile gets the items every player starts with; one the profile owns is left as it is.
    private void GrantDefaultItems()
    {
        foreach (var id in m_gameCoreConfig.DefaultItems)
        {
            if (m_user.GetItem(id) != null)
            {
                continue;
            }

            var item = new ShopGiftItem { Id = id, Value = 1, IsEquipable = true };
            m_user.AddItem(item, autoEquip: true, autoUnequip: true);
            m_user.EquipItem(item, unequipSameType: true);
            m_user.Save();
        }
    }
}
