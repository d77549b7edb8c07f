/*
 * Registers two preview scenes, forest and city, that share one build routine and differ in
 * genome, sky and fog colours and sky template. The build sets up camera and light, then hands one
 * chunk catalogue, config and random source to the road, left and right generators and runs each
 * once. The road goes first, and its start chunk then supplies the places of the car and the
 * opponent. The flyer receives the car, the camera and the generators last, and from then on moves
 * them all as the scene runs.
 */
using System.Numerics;
using Platform.Composition;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Physics;
using Platform.Randomness;
using Platform.Rendering;

/// <summary>
/// A look at the road on its own: a 600 m level of the forest (or city) built by the three generators from the
/// shipped chunk catalogue, with the moving sky, and a camera riding behind a stand-in car at 100 km/h that drives
/// through the breakable obstacles at the roadside.
/// </summary>
public static class RoadPreviewScene
{
    public const string NAME = "road-preview";
    public const string CITY_NAME = "road-preview-city";
    public const int DISTANCE = 600;
    /// <summary>
    /// In km/h, as the flyer converts it: 100 km/h is about 27.8 m/s, so the 600 m take some 21.6
    /// s.
    /// </summary>
    public const float SPEED = 100f;

    /// <summary>
    /// Nothing is built when this is read; Build runs only when a definition's callback is invoked
    /// with a context.
    /// </summary>
    public static IEnumerable<SceneDefinition> Definitions =>
    [
        new(NAME, c => Build(c, GenomeType.Forest)),
        new(CITY_NAME, c => Build(c, GenomeType.City)),
    ];

    private static void Build(SceneBuildContext context, GenomeType genome)
    {
        var root = context.Root;
        var world = root.World;
        // Only City gets the city look; any other genome would fall to the forest colours and sky.
        bool city = genome == GenomeType.City;

        var cameraObject = new GameObject("Main Camera", root);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1500f;
        camera.SkyTopColor = Color.FromHex(city ? "#5A8FD6" : "#3F7FD9");
        camera.SkyBottomColor = Color.FromHex(city ? "#F2D9C0" : "#F6D7A7");
        camera.FogColor = Color.FromHex(city ? "#E6D8CC" : "#DCE8E6");
        camera.FogDensity = 0.0045f;

        var sun = new GameObject("Sun", root);
        sun.Transform.LocalRotation = MathUtil.Euler(50f, 60f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.05f;
        light.Ambient = Color.FromHex("#74839F");

        var templates = ChunkTemplates.CreateDefault();
        var catalogue = ChunkContent.LoadCatalogue(templates);
        var global = new GearboxRacingGlobalConfig();
        var level = new GearboxRacingLevelConfig { Name = "road_preview", Distance = DISTANCE, RoadGenomeType = genome, ChunksGenomeType = genome };
        // All three generators are given this one source, so draws made by one affect what the
        // next gets. Keep the order of the generation calls below if the layout must stay the
        // same.
        var random = new SharedRandom(7);

        var track = new GameObject("Track", root);
        var road = Generator<RoadGenerator>(track.Transform, "Road", catalogue, global, random);
        var left = Generator<EnvironmentGenerator>(track.Transform, "Left Side", catalogue, global, random);
        var right = Generator<EnvironmentGenerator>(track.Transform, "Right Side", catalogue, global, random);
        road.Initialize(level, level.RoadChunks, ChunkType.Road);
        road.Generate();
        left.Initialize(level, level.LeftChunks, ChunkType.Left);
        left.Generate();
        right.Initialize(level, level.RightChunks, ChunkType.Right);
        right.Generate();

        // Falls back to the fixed start mark in the lane at negative z when the road has no start
        // chunk or the chunk has no player position.
        var start = road.StartChunkItem?.PlayerPosition?.Position ?? new Vector3(RoadEnds.CAR_START, 0f, -ChunkParts.LANE);
        var car = StandIn(root, start);
        var enemy = new GameObject("Opponent", root);
        // Without an enemy position the opponent stands at the player's start. It is not given to
        // the flyer, so it stays put.
        enemy.Transform.Position = road.StartChunkItem?.EnemyPosition?.Position ?? start;
        PrimitiveCarBuilder.Build(Facing(enemy.Transform), new CarLook { Paint = Color.FromHex("#3A6EA5") }, "Opponent Car");

        var flyer = new GameObject("Preview Driver", root).AddComponent<RoadPreviewFlyer>();
        flyer.Car = car;
        // Must equal the car's own position, because the flyer overwrites that with start plus
        // distance along +x on each physics step.
        flyer.StartPosition = start;
        flyer.CameraTransform = cameraObject.Transform;
        flyer.Add(road);
        flyer.Add(left);
        flyer.Add(right);

        // A catalogue without this template leaves the scene with no moving sky; a template that
        // is found must carry a MovingEnvironment.
        if (templates.TryGet(city ? SkyChunks.CITY_SKY : SkyChunks.FOREST_SKY, out var sky))
        {
            sky.Instantiate(world, root).GetComponent<MovingEnvironment>()!.Init(car);
        }

        // Counted from x = 0, not from the car's start, so the gorge opens after the level, the
        // extra road and the finish chunk.
        Canyon(root, DISTANCE + RoadGenerator.ROAD_EXTRA + ChunkGeneratorBase.FINISH_CHUNK_SIZE);
    }

    /// <summary>
    /// Only wires the shared services; the caller must still call Initialize and then Generate.
    /// </summary>
    private static T Generator<T>(Transform parent, string name, AllChunksConfig catalogue, GearboxRacingGlobalConfig global, SharedRandom random) where T : ChunkGeneratorBase, new()
    {
        var generator = new GameObject(name, parent).AddComponent<T>();
        generator.AllChunksConfig = catalogue;
        generator.GlobalConfig = global;
        generator.Random = random;
        return generator;
    }

    /// <summary>The player's stand-in: a car look on a kinematic body whose wide box sweeps the roadside obstacles.</summary>
    private static PlayerCar StandIn(Transform root, Vector3 start)
    {
        var go = new GameObject("Player Stand-in", root);
        go.Transform.Position = start;
        // Kinematic, so the flyer's position writes move the car and forces do not.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var sweep = go.AddComponent<BoxCollider>();
        sweep.IsTrigger = true;
        // The road runs along x, so 16 is the width across it, 8 m to each side. At 27.8 m/s the 3
        // m length leaves no gap between steps shorter than about 0.1 s.
        sweep.Size = new Vector3(3f, 2f, 16f);
        sweep.Center = new Vector3(0f, 1f, 0f);
        var car = go.AddComponent<PlayerCar>();
        car.Speed = SPEED;
        PrimitiveCarBuilder.Build(Facing(go.Transform), new CarLook(), "Car");
        return car;
    }

    private static Transform Facing(Transform parent)
    {
        // The car looks are built facing +x, the way the road runs.
        return new GameObject("Model", parent).Transform;
    }

    /// <summary>A stand-in for the level's canyon: a deep gorge past the ramp and the far rim beyond it.</summary>
    private static void Canyon(Transform root, float x)
    {
        var canyon = new GameObject("Canyon", root);
        canyon.Transform.Position = new Vector3(x, 0f, 0f);
        // Spans x 0 to 80 from the canyon's origin with its top at y = -39; the river lies
        // directly on that, and the far rim starts where the floor ends.
        ChunkParts.Box(canyon.Transform, "Floor", "#B8643A", new Vector3(40f, -40f, 0f), new Vector3(80f, 2f, 300f));
        ChunkParts.Box(canyon.Transform, "Near Wall", "#C97A48", new Vector3(-1f, -20f, 0f), new Vector3(2f, 40f, 300f));
        ChunkParts.Box(canyon.Transform, "Far Rim", "#D98C55", new Vector3(100f, -10f, 0f), new Vector3(40f, 60f, 300f));
        ChunkParts.Box(canyon.Transform, "River", "#4FA3C7", new Vector3(40f, -38.9f, 0f), new Vector3(14f, 0.2f, 300f));
    }
}
