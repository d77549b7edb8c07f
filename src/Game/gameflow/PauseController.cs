using Platform.Animation;
using Platform.Controls;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Messages;
using Tarvo.Meta.GameCore.Panels;

namespace Tarvo.Meta.GameCore;

/// <summary>
/// The pause key (Esc unless the player chose another, Start on a pad) and the window's close button. In a level they pause the game (its time stands still) under the pause panel;
/// Esc again resumes. On the title screen they ask whether to quit. A close of the window while the game is paused or
/// asking quits at once, so a player who means it is never held. Nothing is lost by quitting: every finished race is
/// saved as it ends.
/// </summary>
public sealed class PauseController : Behaviour
{
    public const string QUIT_QUESTION = "Quit Redline Canyon?";

    [Inject]
    private UIManager m_uiManager = null!;

    [Inject(Optional = true)]
    private Tarvo.Meta.Core.Modules.ModulesController? m_modulesController = null;

    [Inject(Optional = true)]
    private Game? m_game = null;

    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    [Inject(Optional = true)]
    private Tarvo.Meta.Core.Model.Settings.GameSettings? m_settings = null;

    private Tarvo.Meta.Core.Model.Settings.ControlBindings? m_unsaved;

    private readonly Func<bool> m_onCloseRequested;
    private Func<bool>? m_previousCloseHandler;
    private float m_timeScale = 1f;

    public PauseController()
    {
        m_onCloseRequested = OnCloseRequested;
    }

    /// <summary>The game's state graph: its node says where the game is.</summary>
    public Animator? Flow { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>True while the title screen asks whether to quit.</summary>
    public bool IsAskingToQuit { get; private set; }

    /// <summary>What Esc does now: pause or resume in a level, ask (or stop asking) on the title screen.</summary>
    public void OnEscape()
    {
        if (IsShopOpen)
        {
            // The shop takes Esc itself: it closes, back to the title screen.
            return;
        }

        if (IsSettingsOpen)
        {
            // Esc closes the settings first, back to the panel they were opened from.
            m_uiManager.HidePanel(UIPanels.SettingsPanel);
        }
        else if (IsPaused)
        {
            Resume();
        }
        else if (IsAskingToQuit)
        {
            IsAskingToQuit = false;
            m_uiManager.HidePanel(UIPanels.DialoguePopup);
        }
        else if (CurrentNode == GameStateGraph.MENU)
        {
            AskToQuit();
        }
        else if (CurrentNode is not (GameStateGraph.LOADING or ""))
        {
            Pause();
        }
    }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        var time = World.Time;
        m_timeScale = time.TimeScale;
        time.TimeScale = 0f;
        m_uiManager.ShowPanel(UIPanels.PausePanel, new PausePanelData { OnResume = Resume, OnLeave = Resume, OnQuit = Quit });
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        World.Time.TimeScale = m_timeScale;
        if (IsSettingsOpen)
        {
            m_uiManager.HidePanel(UIPanels.SettingsPanel);
        }

        m_uiManager.HidePanel(UIPanels.PausePanel);
    }

    protected override void Start()
    {
        if (m_game != null)
        {
            m_previousCloseHandler = m_game.CloseRequested;
            m_game.CloseRequested = m_onCloseRequested;
        }
    }

    protected override void Update()
    {
        // A key being chosen on the controls page takes the press, Esc included (it cancels the choice there). The
        // pad's Start pauses and resumes but does not ask to quit from the title screen, where a pad player means to start.
        var input = World.Input;
        var pause = Tarvo.Meta.Core.Model.Settings.GameAction.Pause;
        if (!Controls.IsPressed(input, pause) || IsChoosingKey)
        {
            return;
        }

        bool byKey = input.IsKeyPressed(Controls.KeyOf(pause));
        if (byKey || IsPaused || IsSettingsOpen || IsAskingToQuit || CurrentNode != GameStateGraph.MENU)
        {
            OnEscape();
        }
    }

    protected override void OnDestroy()
    {
        if (m_game != null && m_game.CloseRequested == m_onCloseRequested)
        {
            m_game.CloseRequested = m_previousCloseHandler;
        }

        if (IsPaused)
        {
            IsPaused = false;
            World.Time.TimeScale = m_timeScale;
        }
    }

    // The shop reads its keys after the frame's updates, so on the frame of its Esc it is still shown here.
    private bool IsShopOpen =>
        m_modulesController?.Container.TryGetModule(Tarvo.Meta.Shop.ShopModule.MODULE_NAME)?.IsShowed.CurrentValue == true;

    private Tarvo.Meta.Core.Model.Settings.ControlBindings Controls => m_settings?.Controls ?? (m_unsaved ??= new(null));

    private bool IsChoosingKey => m_uiManager.TryGetPanel(UIPanels.SettingsPanel) is SettingsPanel { IsChoosingKey: true };

    private bool IsSettingsOpen =>
        m_uiManager.TryGetPanel(UIPanels.SettingsPanel) is { State: UIPanel.PanelState.Show or UIPanel.PanelState.Showing };

    private string CurrentNode => Flow is { IsGraphRunning: true } flow ? flow.GetCurrentNode().Name : "";

    // True keeps the window open: the game pauses or asks first. Paused or asking already, the close quits.
    private bool OnCloseRequested()
    {
        if (IsPaused || IsAskingToQuit || CurrentNode is GameStateGraph.LOADING or "")
        {
            return false;
        }

        OnEscape();
        return true;
    }

    private void AskToQuit()
    {
        IsAskingToQuit = true;
        m_uiManager.ShowPanel(UIPanels.DialoguePopup, new DialogueMessageBoardData
        {
            Message = m_localization?.Get(FlowTerms.QUIT_QUESTION, QUIT_QUESTION) ?? QUIT_QUESTION,
            ConfirmButton = new UiMessageBoardButton(UiMessageBoardButtonType.Exit, Quit),
            DeclineButton = new UiMessageBoardButton(UiMessageBoardButtonType.None, () => IsAskingToQuit = false),
        });
    }

    private void Quit() => m_game?.Quit();
}
