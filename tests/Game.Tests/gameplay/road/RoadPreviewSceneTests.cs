/*
 * Runs the whole game in a preview scene and checks it after five simulated seconds of driving.
 * RoadPreviewFlyer gives the distance driven and RoadGenerator the chunks standing at that moment,
 * so the two together show that road is added ahead and removed behind. Each test uses its own
 * temporary data folder, deleted afterwards.
 */
using App;
using Platform.Hosting;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Road;

/// <summary>The road preview builds the shipped forest and city roads and recycles them as its stand-in car drives.</summary>
public sealed class RoadPreviewSceneTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "road-preview-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper m_output;

    public RoadPreviewSceneTests(ITestOutputHelper output) => m_output = output;

    public void Dispose()
    {
        // The game may not have created the folder, and deleting a missing one would throw.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(RoadPreviewScene.NAME)]
    [InlineData(RoadPreviewScene.CITY_NAME)]
    public void The_preview_drives_along_the_road_and_gives_back_the_chunks_it_has_passed(string scene)
    {
        // Capturing starts before the game does, so errors and warnings from building the scene
        // count too.
        using var cap = Platform.Logging.Log.Capture();
        using var harness = new GameHarness(new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = scene }));
        harness.Step(2);
        var flyer = harness.World.ActiveScene.FindComponent<RoadPreviewFlyer>()!;
        var road = harness.World.ActiveScene.FindComponent<RoadGenerator>()!;
        // Kept before the drive, as it is the very object that must have left the list later.
        var first = road.ChunkItems[0];

        harness.RunSeconds(5f);

        var camera = harness.World.ActiveScene.FindComponent<Platform.Rendering.Camera>()!;
        m_output.WriteLine($"distance {flyer.Distance} car {flyer.Car?.Transform.Position} camera {camera?.Transform.Position} chunks {road.ChunkItems.Count} first {road.ChunkItems.FirstOrDefault()?.Transform.Position} at {road.CurrentPosition} pool {road.Pool.PoolRoot.GameObject.ActiveInHierarchy}");
        // 100 km/h is 27.8 m/s, so five seconds give about 139 m.
        Assert.InRange(flyer.Distance, 130f, 150f);
        Assert.Empty(cap.Errors);
        Assert.Empty(cap.Warnings);
        Assert.NotNull(road.StartChunkItem);
        Assert.NotNull(road.FinishChunkItem);
        Assert.DoesNotContain(first, road.ChunkItems); // the start chunk is 60 m behind after 5 s at 100 km/h
        Assert.True(road.CurrentPosition >= flyer.Distance + 300f);
    }
}
