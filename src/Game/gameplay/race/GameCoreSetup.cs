using Platform.Animation;
using Platform.Assets;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Panels;

/// <summary>
/// Gives the game core scene's pieces the project's services as the module container injects it (the scene's builder
/// may not resolve them): the panel templates, the level's global settings and canyon, whether the state graph runs
/// (off, the scene waits for someone to initialise the level) and whether the autoplay plays.
/// </summary>
public sealed class GameCoreSetup : Behaviour
{
    [Inject]
    private AssetSystem m_assets = null!;

    [Inject]
    private HudGearboxLayout m_gearboxLayout = null!;

    [Inject(Optional = true)]
    private GearboxRacingGlobalConfig? m_global = null;

    [Inject(Optional = true)]
    private ChunkTemplates? m_chunkTemplates = null;

    [Inject(Optional = true)]
    private RaceOptions? m_options = null;

    public GearboxRacingLevelInfo? Level { get; set; }

    /// <summary>The game's state graph.</summary>
    public Animator? Flow { get; set; }

    public RaceAutoplay? Autoplay { get; set; }

    [Inject]
    public void Init()
    {
        RegisterPanels(m_assets, m_gearboxLayout);
        var level = Level;
        if (level != null)
        {
            if (m_global != null)
            {
                level.GlobalConfig = m_global;
            }

            if (m_chunkTemplates != null && m_chunkTemplates.TryGet(ChunkTemplates.CanyonAddress, out var canyon))
            {
                level.CanyonChunkProto = canyon;
            }
        }

        var options = m_options ?? new RaceOptions();
        if (Flow != null)
        {
            Flow.Enabled = options.DriveLevels;
        }

        if (Autoplay != null)
        {
            Autoplay.Skill = options.Skill;
            Autoplay.Seed = options.Seed;
            Autoplay.VisitsShop = options.AutoplayShop;
            Autoplay.Enabled = options.Autoplay;
        }
    }

    /// <summary>Every panel the game core shows: the race's, the flow's and the message boards.</summary>
    public static void RegisterPanels(AssetSystem assets, HudGearboxLayout layout)
    {
        ArgumentNullException.ThrowIfNull(assets);
        HudPanelTemplate.Register(assets, layout);
        FlyingPanelTemplate.Register(assets);
        TutorialPanelTemplate.Register(assets);
        UpgradeParamsPanelTemplate.Register(assets);
        FlowPanels.Register(assets);
        MessageBoardTemplates.Register(assets, UIPanels.NotificationPopup, nameof(UIPanels.NotificationPopup), MessageBoardTemplates.Notification);
        MessageBoardTemplates.Register(assets, UIPanels.DialoguePopup, nameof(UIPanels.DialoguePopup), MessageBoardTemplates.Dialogue);
        if (!assets.TryGetLocation(UIPanels.CoinsPanel, out _))
        {
            assets.Register(UIPanels.CoinsPanel, nameof(UIPanels.CoinsPanel), CoinsPanelTemplate.Create);
        }
    }
}
