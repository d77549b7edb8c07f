using Platform.Controls;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Randomness;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Panels;

/// <summary>
/// Plays the game as a player would, only through scripted pointer and key input on the world's input. On the title
/// screen it presses START; on the win panel NEXT, on the restart offer RACE AGAIN, on the lose panel RESTART, each
/// after a moment's look; once the run has raced its races it goes back to the title screen instead (MENU, or NO THANKS
/// and then MENU). With <see cref="VisitsShop"/> it goes to the title screen after every race that ends a level (from
/// the next level's first panel, through the pause panel's MENU, so the shop is paid before the upgrades), opens the
/// shop there, gets the cheapest item it can pay for (free, for a video, or for coins; equipped as it is got), closes
/// the shop and presses START. In a race: on the upgrade panel it buys what it can pay in coins (good and average skill) and continues; on the HUD it clicks START
/// with the needle at the car's best place (good, and average with a person's timing) or at the worst one (poor), then
/// shifts with the gearbox so the car leaves each gear at the grader's ideal point (good), with a person's spread,
/// early shifts and slow flicks (average), or late, now and then skipping a gear (poor). The mistakes follow
/// <see cref="Seed"/>. It finds the panels through the panel manager, rests once the car has stopped after the finish,
/// and starts over whenever a new HUD is shown. One object lives across races.
/// </summary>
public sealed partial class RaceAutoplay : Behaviour, IGearChoice
{
    /// <summary>Frames between two clicks on the upgrade panel (a card bounces for 0.35 s after a purchase).</summary>
    public const int UPGRADE_CLICK_FRAMES = 24;

    /// <summary>Purchase clicks on one upgrade panel after which the autoplay continues whatever the cards show.</summary>
    public const int MAX_PURCHASE_CLICKS = 32;

    /// <summary>How close to the worst start place the poor start is made.</summary>
    public const float POOR_START_WINDOW = 0.05f;

    /// <summary>Seconds the poor driver holds the needle high before shifting.</summary>
    public const float POOR_SHIFT_DELAY = 1.2f;

    /// <summary>Chance that a poor upshift skips a gear (when there is one to skip to).</summary>
    public const float SKIP_GEAR_CHANCE = 0.35f;

    /// <summary>Seconds of waiting for the needle after which the start is pressed wherever it is.</summary>
    public const float START_GIVE_UP_SECONDS = 15f;

    /// <summary>Frames a panel of the flow is looked at before its button is pressed, as a person reads it.</summary>
    public const int PANEL_READ_FRAMES = 30;

    [Inject(Optional = true)]
    private UIManager? m_uiManager = null;

    [Inject(Optional = true)]
    private DrivingGradesConfig? m_grades = null;

    [Inject(Optional = true)]
    private Tarvo.Meta.Core.Model.Settings.GameSettings? m_settings = null;

    // The screens after a race (the result screen; after a win also the gifts and the bonus gift) show in the project's panel manager; their pilot names the buttons.
    [Inject(Optional = true)]
    private Tarvo.Meta.ResultScreen.RewardScreensPilot? m_rewards = null;

    private Button? m_rewardButton;
    private int m_rewardWait;

    private readonly ScriptedInput m_script = new();
    private readonly GearboxAutopilot m_pilot;
    private readonly SharedRandom m_random = new(1);
    private readonly HumanTiming m_hand;
    private readonly List<Button> m_foundButtons = new();
    private int m_seed = 1;
    private IInputSource? m_previousSource;

    private UpgradeParamsPanel? m_upgradePanel;
    private Button? m_continueButton;
    private int m_upgradeWait;
    private int m_purchaseClicks;
    private bool m_continueClicked;

    private UIPanel? m_flowPanel;
    private int m_flowWait;
    private bool m_flowClicked;
    private bool m_pausedToLeave;

    private HudPanel? m_hud;
    private HudPanelData? m_hudData;
    private float m_startTarget = float.NaN;
    private float m_waitingSince = float.NaN;
    private bool m_sawMoving;
    private int m_lastGear = int.MinValue;

    public RaceAutoplay()
    {
        m_pilot = new GearboxAutopilot(m_script);
        m_hand = new HumanTiming(m_random);
    }

    public AutoplaySkill Skill { get; set; } = AutoplaySkill.Good;

    /// <summary>Seeds the average and poor drivers' mistakes; the same seed makes the same mistakes.</summary>
    public int Seed
    {
        get => m_seed;
        set
        {
            m_seed = value;
            m_random.Seed(value);
        }
    }

    /// <summary>The panel manager the panels are found through (injected when the container has one).</summary>
    public UIManager? UIManager
    {
        get => m_uiManager;
        set => m_uiManager = value;
    }

    /// <summary>Says when the run has raced its races (none: it never ends).</summary>
    public RaceSettlement? Settlement { get; set; }

    /// <summary>The needle at which the car is to leave its gears; the grader's ideal unless set.</summary>
    public float? ShiftAt { get; set; }

    /// <summary>The needle at which the car is to leave each gear, by gear; <see cref="ShiftAt"/> for the others.</summary>
    public IReadOnlyList<float>? ShiftAtByGear { get; set; }

    /// <summary>Shifts wait for the gearbox's highlight; the skill's choice unless set.</summary>
    public bool? FollowsHighlight { get; set; }

    /// <summary>The needle position START is pressed at; the skill's choice unless set.</summary>
    public float? StartAt { get; set; }

    /// <summary>Races in which the car was seen moving.</summary>
    public int RacesDriven { get; private set; }

    /// <summary>The HUD's car was seen moving and has stopped: nothing more is done until the next HUD.</summary>
    public bool IsRaceOver => m_sawMoving && m_hudData?.PlayerCar is { IsMoving: false };

    /// <summary>The needle position with the highest start coefficient (the worst start).</summary>
    public static float WorstStartPosition(CarConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        float worst = 0f;
        float highest = float.MinValue;
        for (int i = 0; i <= 200; i++)
        {
            float f = i / 200f;
            float value = config.PointerToAcceleration.Evaluate(f);
            if (value > highest)
            {
                highest = value;
                worst = f;
            }
        }

        return worst;
    }

    int IGearChoice.ChooseGear(PlayerCar car, int suggestedGear)
    {
        // Only a plain upshift with a gear above it can be fumbled into that higher gear.
        if (Skill != AutoplaySkill.Poor || suggestedGear != car.CurrentGear + 1 || suggestedGear + 1 >= car.GearsCount)
        {
            return suggestedGear;
        }

        return m_random.NextFloat() < SKIP_GEAR_CHANCE ? suggestedGear + 1 : suggestedGear;
    }

    protected override void Start()
    {
        m_previousSource = World.Input.Source;
        World.Input.Source = m_script;
        m_rewards?.Seed(m_seed);
    }

    protected override void Update()
    {
        var ui = m_uiManager;
        if (ui == null)
        {
            return;
        }

        WatchRace(ui);
        WatchLevelEnd();
        if (!m_pilot.Tick())
        {
            return;
        }

        if (HandleRewardScreens() || HandleShop(ui) || HandleFlowPanel(ui) || HandleUpgradePanel(ui))
        {
            return;
        }

        var hud = ui.TryGetPanel<HudPanel>(UIPanels.HudPanel);
        var data = hud?.Data;
        if (hud == null || data == null)
        {
            return;
        }

        if (hud != m_hud || data != m_hudData)
        {
            BeginRace(hud, data);
        }

        var car = data.PlayerCar;
        var tacho = hud.TachometerController;
        var gearbox = hud.GearboxController;
        if (car == null || tacho == null || gearbox == null || !ui.IsShow(UIPanels.HudPanel))
        {
            return;
        }

        if (!car.IsMoving)
        {
            // Before the start the needle swings; after the finish the race is over.
            if (!m_sawMoving && !hud.IsStarted)
            {
                TryStart(hud, car, tacho);
            }

            return;
        }

        if (!m_sawMoving)
        {
            m_sawMoving = true;
            RacesDriven++;
        }

        m_pilot.UiCamera = hud.UiCamera;
        m_pilot.Drive(gearbox, car, tacho, World.Time.GameTime);
    }

    // Every frame of a race, also while input plays: the pilot follows the needle, and a person's hand is dealt anew
    // for each shift as a gear engages.
    private void WatchRace(UIManager ui)
    {
        var hud = ui.TryGetPanel<HudPanel>(UIPanels.HudPanel);
        var car = hud?.Data?.PlayerCar;
        var tacho = hud?.TachometerController;
        if (car == null || tacho == null || !car.IsMoving || hud != m_hud)
        {
            return;
        }

        m_pilot.Watch(car, tacho, World.Time.GameTime);
        if (car.CurrentGear == m_lastGear || car.CurrentGear < 0)
        {
            return;
        }

        m_lastGear = car.CurrentGear;
        if (Skill == AutoplaySkill.Average)
        {
            var hand = m_hand.NextShift();
            m_pilot.ShiftTimingError = hand.TimingError;
            m_pilot.DragFrames = hand.DragFrames;
            m_pilot.MoveWaitFrames = hand.MoveWaitFrames;
            m_pilot.BogReaction = m_hand.NextBogReaction();
        }
    }

    // What the skill makes of the pilot for a whole race.
    private void SetUpPilot()
    {
        var grader = new DrivingGrader(m_grades);
        bool poor = Skill == AutoplaySkill.Poor;
        m_pilot.ShiftAt = ShiftAt ?? grader.IdealShift;
        m_pilot.ShiftAtByGear = ShiftAtByGear;
        m_pilot.ShiftDelay = poor ? POOR_SHIFT_DELAY : 0f;
        m_pilot.GearChoice = poor ? this : null;
        m_pilot.ShiftsDownOutOfBog = !poor;
        m_pilot.FollowsHighlight = FollowsHighlight ?? Skill != AutoplaySkill.Average;
        m_pilot.BogReaction = 0f;
        m_pilot.ShiftTimingError = 0f;
        m_pilot.DragFrames = GearboxAutopilot.DRAG_FRAMES;
        m_pilot.MoveWaitFrames = GearboxAutopilot.MOVE_WAIT_FRAMES;
        m_pilot.StartTimingError = Skill == AutoplaySkill.Average ? m_hand.NextLaunchError() : 0f;
    }

    protected override void OnDestroy()
    {
        if (World.Input.Source == m_script)
        {
            World.Input.Source = m_previousSource;
        }
    }

    // True while a reward screen is loaded: each button its pilot names is pressed once it is still and has been looked at.
    private bool HandleRewardScreens()
    {
        var rewards = m_rewards;
        if (rewards == null)
        {
            return false;
        }

        var (panel, button) = rewards.Next();
        if (panel == null)
        {
            m_rewardButton = null;
            return false;
        }

        if (button == null || !rewards.Ui.IsShow(panel.PanelId) || rewards.Ui.RunningCount > 0)
        {
            m_rewardButton = null;
            return true;
        }

        if (!ReferenceEquals(button, m_rewardButton))
        {
            m_rewardButton = button;
            m_rewardWait = PANEL_READ_FRAMES;
            return true;
        }

        if (m_rewardWait-- > 0)
        {
            return true;
        }

        if (button.Transform is RectTransform rect)
        {
            m_pilot.Click(rect);
            rewards.Pressed(button);
            m_rewardButton = null;
        }

        return true;
    }

    // The player's key for an action, so a run over a data folder with other keys still pauses and starts.
    private Key KeyOf(Tarvo.Meta.Core.Model.Settings.GameAction action)
        => m_settings?.Controls.KeyOf(action) ?? Tarvo.Meta.Core.Model.Settings.ControlBindings.DefaultKey(action);

    // True while a panel of the flow is loaded: its button is pressed once it is up and has been looked at.
    private bool HandleFlowPanel(UIManager ui)
    {
        var (panel, button) = FlowButton(ui);
        if (panel == null)
        {
            // The run is over in the middle of a level (between its sub levels): pause the next race, and leave from there.
            if (Settlement?.IsRunOver == true && !m_pausedToLeave && (ui.IsShow(UIPanels.HudPanel) || ui.IsShow(UIPanels.UpgradeParamsPanel)))
            {
                m_pausedToLeave = true;
                m_pilot.PressKey(KeyOf(Tarvo.Meta.Core.Model.Settings.GameAction.Pause));
                return true;
            }

            // A shop visit leaves from the next level's first panel, never from the race just over.
            if (m_shopDue && !m_pausedToLeave && (ui.IsShow(UIPanels.UpgradeParamsPanel) || ui.IsShow(UIPanels.HudPanel) && IsNextRacesHud(ui)))
            {
                m_pausedToLeave = true;
                m_pilot.PressKey(Key.Escape);
                return true;
            }

            return false;
        }

        if (panel != m_flowPanel)
        {
            m_flowPanel = panel;
            m_flowWait = PANEL_READ_FRAMES;
            m_flowClicked = false;
        }

        if (m_flowClicked || !ui.IsShow(panel.PanelId))
        {
            return true;
        }

        if (m_flowWait > 0)
        {
            m_flowWait--;
            return true;
        }

        if (button != null && button.GameObject.ActiveInHierarchy && button.Transform is RectTransform rect)
        {
            m_pilot.Click(rect);
            m_flowClicked = true;
        }

        return true;
    }

    private bool IsNextRacesHud(UIManager ui) =>
        ui.TryGetPanel<HudPanel>(UIPanels.HudPanel) is { } hud && (hud != m_hud || hud.Data != m_hudData || !m_sawMoving);

    // The loaded panel of the flow and the button a player would press on it now.
    private (UIPanel? Panel, Button? Button) FlowButton(UIManager ui)
    {
        bool over = Settlement?.IsRunOver == true;
        // A shop visit goes through the title screen: a level's end panels lead there instead of on.
        bool toMenu = over || m_shopDue;
        if (ui.TryGetPanel<PausePanel>(UIPanels.PausePanel) is { } pause)
        {
            return (pause, toMenu ? pause.MenuButton : pause.ResumeButton);
        }

        if (ui.TryGetPanel<RestartPanel>(UIPanels.RestartPanel) is { } restart)
        {
            return (restart, toMenu ? restart.DeclineButton : restart.RestartButton);
        }

        if (ui.TryGetPanel<LosePanel>(UIPanels.LosePanel) is { } lose)
        {
            return (lose, toMenu ? lose.MenuButton : lose.RestartButton);
        }

        if (ui.TryGetPanel<WinPanel>(UIPanels.WinPanel) is { } win)
        {
            return (win, toMenu ? win.MenuButton : win.NextButton);
        }

        if (ui.TryGetPanel<MenuPanel>(UIPanels.MenuPanel) is { } menu)
        {
            return (menu, over ? null : menu.StartButton);
        }

        return (null, null);
    }

    // True while the upgrade panel is up and not yet continued from: the HUD comes only after it.
    private bool HandleUpgradePanel(UIManager ui)
    {
        var panel = ui.TryGetPanel<UpgradeParamsPanel>(UIPanels.UpgradeParamsPanel);
        if (panel == null)
        {
            return false;
        }

        if (panel != m_upgradePanel)
        {
            m_upgradePanel = panel;
            m_continueButton = FindContinueButton(panel);
            m_upgradeWait = 0;
            m_purchaseClicks = 0;
            m_continueClicked = false;
        }

        if (m_continueClicked)
        {
            // Continued from: the level is changing panels.
            return false;
        }

        if (!ui.IsShow(UIPanels.UpgradeParamsPanel))
        {
            return true;
        }

        if (m_upgradeWait > 0)
        {
            m_upgradeWait--;
            return true;
        }

        if (Skill != AutoplaySkill.Poor && m_purchaseClicks < MAX_PURCHASE_CLICKS && ClickAffordableUpgrade(panel))
        {
            m_purchaseClicks++;
            m_upgradeWait = UPGRADE_CLICK_FRAMES;
            return true;
        }

        m_continueClicked = true;
        if (m_continueButton?.Transform is not RectTransform rect)
        {
            Log.Error("Autoplay: the upgrade panel has no continue button");
            return false;
        }

        m_pilot.Click(rect);
        return true;
    }

    // Clicks the first card whose coins button is up (the card shows it only when the coins pay for it).
    private bool ClickAffordableUpgrade(UpgradeParamsPanel panel)
    {
        var buttons = panel.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var root = buttons[i].BuyForCurrencyRoot;
            if (root != null && root.ActiveInHierarchy && root.Transform is RectTransform rect)
            {
                m_pilot.Click(rect);
                return true;
            }
        }

        return false;
    }

    // The panel's one button outside the upgrade cards.
    private Button? FindContinueButton(UpgradeParamsPanel panel)
    {
        m_foundButtons.Clear();
        panel.GameObject.GetComponentsInChildren(m_foundButtons, includeInactive: true);
        for (int i = 0; i < m_foundButtons.Count; i++)
        {
            if (m_foundButtons[i].GameObject.GetComponentInParent<UpgradeParamButton>() == null)
            {
                return m_foundButtons[i];
            }
        }

        return null;
    }

    private void BeginRace(HudPanel hud, HudPanelData data)
    {
        m_hud = hud;
        m_hudData = data;
        m_pilot.Reset();
        m_startTarget = float.NaN;
        m_waitingSince = float.NaN;
        m_sawMoving = false;
        m_lastGear = int.MinValue;
        SetUpPilot();
    }

    private void TryStart(HudPanel hud, PlayerCar car, TachometerController tacho)
    {
        var button = hud.ButtonStart;
        if (button == null || !button.ActiveInHierarchy || !tacho.IsRunning || car.Config == null || button.Transform is not RectTransform rect)
        {
            return;
        }

        bool poor = Skill == AutoplaySkill.Poor;
        float now = World.Time.GameTime;
        if (float.IsNaN(m_startTarget))
        {
            m_startTarget = StartAt ?? (poor ? WorstStartPosition(car.Config) : TestDriveController.BestStartPosition(car.Config));
            m_waitingSince = now;
        }

        if (now - m_waitingSince > START_GIVE_UP_SECONDS)
        {
            // The needle never came to the wanted place: start wherever it is rather than wait for ever.
            Log.Warning($"Autoplay: the needle did not reach {m_startTarget:0.00}; starting at {tacho.Factor:0.00}");
            m_pilot.PressKey(KeyOf(Tarvo.Meta.Core.Model.Settings.GameAction.Launch));
            m_waitingSince = now;
            return;
        }

        m_pilot.TryStart(tacho, rect, m_startTarget, poor ? POOR_START_WINDOW : GearboxAutopilot.START_WINDOW);
    }
}
