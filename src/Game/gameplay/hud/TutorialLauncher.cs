using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore;

/// <summary>
/// Runs the tutorial of the first levels: shows the tutorial panel once it is both initialised and enabled, hides it
/// the moment the finger touches the screen, and shows it again when the finger has been off the screen for the game
/// config's restart time. Times are real seconds, so a slowed or paused game does not change them.
/// </summary>
public sealed class TutorialLauncher : Behaviour
{
    [Inject]
    private UIManager m_uiManager = null!;

    [Inject]
    private GameCoreConfig m_gameConfig = null!;

    // Kept for the level's later rules on who sees the tutorial; the launcher itself does not read it yet.
    [Inject(Optional = true)]
    private DataModel? m_gameManagerData = null;

    private float m_lastTapTime;
    private bool m_isTutorialActive;

    public bool IsInited { get; private set; }

    /// <summary>True while the launcher is enabled.</summary>
    public bool IsShow { get; private set; }

    /// <summary>True while the tutorial wants its panel up (between a show and the next touch).</summary>
    public bool IsTutorialActive => m_isTutorialActive;

    /// <summary>Real seconds since start-up of the last frame the finger was down (or of the last start).</summary>
    public float LastTapTime => m_lastTapTime;

    public DataModel? GameManagerData => m_gameManagerData;

    private float Now => World.Time.RealtimeSinceStartup;

    public void Initialize()
    {
        // Shown at every race's start: kept loaded rather than built and disposed each race.
        m_uiManager.KeepLoaded(UIPanels.TutorialPanel);
        IsInited = true;
        if (IsShow)
        {
            ShowTutorial();
        }
    }

    public void DeInitialize()
    {
        StopAllRoutines();
        IsInited = false;
        HidePanel();
    }

    public void ShowTutorial()
    {
        m_lastTapTime = Now;
        m_isTutorialActive = true;
        ShowPanel();
    }

    public void ShowPanel() => m_uiManager.ShowPanel(UIPanels.TutorialPanel, new TutorialPanelData());

    public void HidePanel()
    {
        // A panel still easing in counts as shown (a touch during its fade takes it away too); one already on its way
        // out is left alone, a second hide would find it gone.
        var panel = m_uiManager.TryGetPanel(UIPanels.TutorialPanel);
        if (m_uiManager.IsShow(UIPanels.TutorialPanel) || panel is { State: UIPanel.PanelState.Showing })
        {
            m_uiManager.HidePanel(UIPanels.TutorialPanel);
        }
    }

    protected override void OnEnable()
    {
        IsShow = true;
        if (IsInited)
        {
            ShowTutorial();
        }
    }

    protected override void OnDisable() => IsShow = false;

    protected override void Update()
    {
        if (!IsInited)
        {
            return;
        }

        var input = World.Input;
        if (input.PrimaryHeld || input.PrimaryDown)
        {
            if (m_isTutorialActive)
            {
                HidePanel();
                m_isTutorialActive = false;
            }

            m_lastTapTime = Now;
        }
        else if (!m_isTutorialActive && Now - m_lastTapTime > m_gameConfig.Tutorial.RestartTutorialTime)
        {
            m_isTutorialActive = true;
            ShowPanel();
        }
    }
}
