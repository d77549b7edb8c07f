/*
 * Builds the scene in which saved best runs are raced again without the race's own menus. Install
 * binds the audio and the UI manager; Build then registers the panel templates and adds a
 * RunReplayer holding one racing level. From there the replayer drives: its Start picks the runs
 * that ReplayOptions names, and each is raced in turn on that same level object, which is switched
 * on for a run and off after it.
 */
using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Platform.Physics;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.Utils;
using Tarvo.Services.Audio;

/// <summary>
/// Saved best runs raced again, headless: a racing level like the race's (road, scenery, both cars, the canyon) with
/// its panel manager, and the replayer that races the runs the replay options name and prints their times.
/// </summary>
public static class ReplayScene
{
    public const string NAME = "replay-best";

    public static SceneDefinition Definition { get; } = new(NAME, Build, Install);

    private static void Install(Container container)
    {
        GameAudio.CreateInstaller(container, GameAudio.RACE_MUSIC).InstallBindings(container);
        // The manager hangs under a "UI" object made in the resolved scene; one instance serves
        // the container, created even if nothing asks for it.
        container.Bind<UIManager>().FromMethod(c =>
        {
            var world = c.Resolve<World>();
            var holder = new GameObject("UI", c.Resolve<Scene>());
            return c.InstantiateTemplate(UiManagerTemplate.Create(), world, holder.Transform).GetComponent<UIManager>()!;
        }).AsSingle().NonLazy();
    }

    private static void Build(SceneBuildContext context)
    {
        var root = context.Root;
        var container = context.Container;
        var assets = context.World.Assets;
        HudPanelTemplate.Register(assets, container.Resolve<HudGearboxLayout>());
        FlyingPanelTemplate.Register(assets);
        TutorialPanelTemplate.Register(assets);
        UpgradeParamsPanelTemplate.Register(assets);
        MessageBoardTemplates.Register(assets, UIPanels.NotificationPopup, nameof(UIPanels.NotificationPopup), MessageBoardTemplates.Notification);
        // Registered only when the address has no location yet, so a coins panel already
        // registered stays in use.
        if (!assets.TryGetLocation(UIPanels.CoinsPanel, out _))
        {
            assets.Register(UIPanels.CoinsPanel, nameof(UIPanels.CoinsPanel), CoinsPanelTemplate.Create);
        }

        var replayer = new GameObject("Run Replayer", root).AddComponent<RunReplayer>();
        // RunReplayer.Replay throws when Level is null, so it has to be set here, before the
        // replayer starts racing.
        replayer.Level = BuildLevel(root, container);
    }

    /// <summary>The racing level object, asleep until a run is raced on it: the race's parts and cars.</summary>
    public static GearboxRacingLevelInfo BuildLevel(Transform root, Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var levelObject = new GameObject("Racing Level", root);
        // Switched off before any component is added, so the level is assembled asleep;
        // RunReplayer.Replay hands it the run, activates it and only then calls Initialize.
        levelObject.SetActive(false);
        var level = levelObject.AddComponent<GearboxRacingLevelInfo>();
        var track = levelObject.Transform;
        level.RoadGenerator = new GameObject("Road", track).AddComponent<RoadGenerator>();
        level.LeftChunkGenerator = new GameObject("Left Side", track).AddComponent<EnvironmentGenerator>();
        level.RightChunkGenerator = new GameObject("Right Side", track).AddComponent<EnvironmentGenerator>();
        if (container.TryResolve<GearboxRacingGlobalConfig>(out var global))
        {
            level.GlobalConfig = global;
        }

        // Needs both the bound templates and a canyon among them; otherwise CanyonChunkProto is
        // left as the component has it.
        if (container.TryResolve<ChunkTemplates>(out var templates) && templates.TryGet(ChunkTemplates.CanyonAddress, out var canyon))
        {
            level.CanyonChunkProto = canyon;
        }

        var player = new GameObject("Player Car", track);
        // Kinematic, so forces and collisions do not move the car; code has to.
        player.AddComponent<Rigidbody>().IsKinematic = true;
        var box = player.AddComponent<BoxCollider>();
        box.Size = GameCoreScene.CarColliderSize;
        box.Center = GameCoreScene.CarColliderCenter;
        level.PlayerCar = player.AddComponent<PlayerCar>();
        level.EnemyCar = new GameObject("Opponent Car", track).AddComponent<EnemyCar>();
        return level;
    }
}
