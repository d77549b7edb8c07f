using System.Numerics;
using Platform.Animation;
using Platform.Composition;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.Utils;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Services.Audio;

/// <summary>
/// The game core module's scene: the game's state graph with its states and the module part, the level loader with
/// the one racing level object (road, scenery, both cars, the canyon), the racing cameras, the sun, the panel manager,
/// the race's side of the flow (what a finished race pays, its line, its banner), the pause and the debug panel. With
/// the autoplay option the whole flow is played through its panels. The scene is installed from its objects as a
/// module container, so nothing here resolves a service while building: the setup component takes them by injection.
/// </summary>
public static class GameCoreScene
{
    public const string NAME = "game_core";

    /// <summary>The player car's body: a box around the car, its bottom just above the road.</summary>
    public static readonly Vector3 CarColliderSize = new(4.1f, 1.2f, 1.9f);

    public static readonly Vector3 CarColliderCenter = new(0f, 0.72f, 0f);

    /// <summary>
    /// Idle chunks kept per chunk id. The sides draw their chunks at random, so one id can be on screen many times
    /// over; with room for them all a long race places and recycles chunks without building new ones. The pools are
    /// warmed to what each level needs and kept from race to race, so only a level's first race builds its chunks.
    /// </summary>
    public const int CHUNK_POOL_SIZE = 16;

    public static SceneDefinition Definition { get; } = new(NAME, Build, Install);

    private static void Install(Container container)
    {
        // The flow's music picks the theme (see FlowMusic).
        GameAudio.CreateInstaller(container).InstallBindings(container);

        // The scene's own panel manager: its canvases go with the scene.
        container.Bind<UIManager>().FromMethod(c =>
        {
            var world = c.Resolve<World>();
            var holder = new GameObject("UI", c.Resolve<Scene>());
            return c.InstantiateTemplate(UiManagerTemplate.Create(), world, holder.Transform).GetComponent<UIManager>()!;
        }).AsSingle().NonLazy();
        container.Bind<VibrateManager>().FromMethod(c =>
        {
            var go = new GameObject("Haptics", c.Resolve<Scene>());
            var manager = go.AddComponent<VibrateManager>();
            c.InjectGameObject(go);
            return manager;
        }).AsSingle().NonLazy();
    }

    private static void Build(SceneBuildContext context)
    {
        var root = context.Root;

        // A long road and a deep canyon: the view reaches far, with thin fog.
        var camera = RacingStage.MainCamera(root);
        camera.FieldOfView = 55f;
        camera.Far = 1500f;
        camera.FogColor = Color.FromHex("#DCE8E6");
        camera.FogDensity = 0.004f;

        // The title screen's car turns in a 3D frame of its own; the world view leaves it out.
        camera.CullingMask = ~(1 << Layers.UI3D_INDEX);
        RacingStage.Sun(root, 60f, "#74839F");
        new GameObject("Device Watch", root).AddComponent<DeviceChange>();

        var level = BuildLevel(root);
        AddLook(root, context.Container, camera, level);
        // Every race view looks up the road from behind the opponent's shoulder, so both cars sit side by side in the
        // clear part of the screen right of the dial and above the gearbox: start wide, with the cars below the level's
        // banner; normal further back, so an opponent a few metres behind or far up the road is still in view;
        // acceleration a little closer for the kick of a gear; trampoline wide from the side and above for the flight.
        RacingStage.CameraRig(root, level.PlayerCar!.Transform,
            new CameraFraming(GearboxRacingLevelInfo.START_CAMERA, new Vector3(-20f, 4f, 8f), new Vector3(10f, -5f, 3f), 58f),
            new CameraFraming(GearboxRacingLevelInfo.NORMAL_CAMERA, new Vector3(-24f, 5f, 7f), new Vector3(10f, -8f, 3f), 46f),
            new CameraFraming(GearboxRacingLevelInfo.ACCELERATION_CAMERA, new Vector3(-22f, 4f, 6.5f), new Vector3(8f, -8f, 3f), 52f),
            new CameraFraming(GearboxRacingLevelInfo.TRAMPOLINE_CAMERA, new Vector3(-9f, 9f, -30f), new Vector3(4f, -3f, 0f), 50f));

        var loaderObject = new GameObject("Level Loader", root);
        var levelRoot = new GameObject("Level Root", root);
        levelRoot.SetActive(false);
        var loader = loaderObject.AddComponent<LevelLoader>();
        loader.LevelRoot = levelRoot;
        loader.LevelObject = level;

        new GameObject("Save Notice", root).AddComponent<Tarvo.Meta.Core.Model.Storage.SaveTroubleNotice>();
        var settlement = new GameObject("Race Settlement", root).AddComponent<RaceSettlement>();
        settlement.Level = level;
        settlement.Banner = RaceBanner.Build(root);
        settlement.Banner.PlayerCar = level.PlayerCar;
        settlement.Callouts = RaceCallouts.Build(root, level.PlayerCar);
        settlement.Callouts.Slip = level.Slip;

        // The game's flow: the state graph from content, its states on its nodes, the module part beside it.
        var flowObject = new GameObject("Game Flow", root);
        var flow = flowObject.AddComponent<Animator>();
        flow.Graph = ReadGraph(context.Container);
        var module = flowObject.AddComponent<GameCoreModule>();
        module.Flow = flow;
        module.LevelLoader = loader;
        module.RaceSettlement = settlement;
        var pause = flowObject.AddComponent<PauseController>();
        pause.Flow = flow;
        var debugKey = flowObject.AddComponent<DebugPanelKey>();
        debugKey.Flow = flow;
        module.DebugKey = debugKey;
        flowObject.AddComponent<FlowMusic>().Module = module;

        var autoplay = new GameObject("Race Autoplay", root).AddComponent<RaceAutoplay>();
        autoplay.Enabled = false;
        autoplay.Settlement = settlement;
        var setup = new GameObject("Game Core Setup", root).AddComponent<GameCoreSetup>();
        setup.Level = level;
        setup.Flow = flow;
        setup.Autoplay = autoplay;
    }

    // The states must be on the graph as the module container installs, so the graph is read while building: from the
    // content the project holds (the project container is built; only the scene's own may not be used yet).
    private static AnimatorGraph ReadGraph(Container container)
    {
        var project = container.Parent;
        string json = project != null && project.TryResolve<RaceContent>(out var content) && content.StateGraphJson.Length > 0
            ? content.StateGraphJson
            : File.ReadAllText(GameStateGraph.PathIn(RaceContent.FindContentRoot()));
        return GameStateGraph.FromJson(json, Path.Combine(GameStateGraph.FOLDER, GameStateGraph.FILE_NAME));
    }

    /// <summary>
    /// The road's look from content, turning into the canyon's in the flight, and the vignette that closes in at speed.
    /// </summary>
    private static void AddLook(Transform root, Container container, Camera camera, GearboxRacingLevelInfo level)
    {
        string contentRoot = SceneLighting.ContentRoot(container);
        var road = LightingProfile.Load(contentRoot, SceneLighting.RACE);
        var settings = SceneLighting.Add(root, road);
        var canyon = settings.GameObject.AddComponent<CanyonLook>();
        canyon.Level = level;
        canyon.Settings = settings;
        canyon.Road = road;
        canyon.Canyon = LightingProfile.Load(contentRoot, SceneLighting.CANYON);

        var vignette = camera.GameObject.AddComponent<VignetteRenderer>();
        vignette.SetTransparency(0f);
        var speed = camera.GameObject.AddComponent<SpeedVignette>();
        speed.Car = level.PlayerCar;
        speed.Vignette = vignette;
    }

    private static GearboxRacingLevelInfo BuildLevel(Transform root)
    {
        var levelObject = new GameObject("Racing Level", root);
        levelObject.SetActive(false);
        var level = levelObject.AddComponent<GearboxRacingLevelInfo>();
        var track = levelObject.Transform;
        level.RoadGenerator = new GameObject("Road", track).AddComponent<RoadGenerator>();
        level.LeftChunkGenerator = new GameObject("Left Side", track).AddComponent<EnvironmentGenerator>();
        level.RightChunkGenerator = new GameObject("Right Side", track).AddComponent<EnvironmentGenerator>();
        level.RoadGenerator.Pool.MaxPoolSize = CHUNK_POOL_SIZE;
        level.LeftChunkGenerator.Pool.MaxPoolSize = CHUNK_POOL_SIZE;
        level.RightChunkGenerator.Pool.MaxPoolSize = CHUNK_POOL_SIZE;
        level.RoadGenerator.Pool.LivesAcrossRaces = true;
        level.LeftChunkGenerator.Pool.LivesAcrossRaces = true;
        level.RightChunkGenerator.Pool.LivesAcrossRaces = true;

        var player = new GameObject("Player Car", track);
        var body = player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = player.AddComponent<BoxCollider>();
        box.Size = CarColliderSize;
        box.Center = CarColliderCenter;
        level.PlayerCar = player.AddComponent<PlayerCar>();
        player.AddComponent<BlobShadow>();
        var opponent = new GameObject("Opponent Car", track);
        level.EnemyCar = opponent.AddComponent<EnemyCar>();
        opponent.AddComponent<BlobShadow>();
        return level;
    }
}
