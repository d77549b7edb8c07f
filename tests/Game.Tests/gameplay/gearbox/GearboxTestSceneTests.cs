/*
 * Starts the whole game in the gearbox test scene and checks that the gear text follows the knob,
 * first by drag and then by key. The constructor boots the game with a data folder of its own, and
 * Dispose stops it again.
 */
using App;
using Platform.Controls;
using Platform.Hosting;
using Platform.UI;

namespace Game.Tests.Gameplay.Gearbox;

public sealed class GearboxTestSceneTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "gearbox-test-" + Guid.NewGuid().ToString("N"));
    private readonly GameHarness m_harness;

    public GearboxTestSceneTests()
    {
        m_harness = new GameHarness(new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = GearboxTestScene.NAME }));
        m_harness.Step(2);
    }

    public void Dispose()
    {
        // The game is shut down before its folder is deleted, as files it still held open could
        // block the delete.
        m_harness.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void The_scene_shows_the_five_gear_box_and_the_gear_it_reports_as_the_knob_is_dragged_or_keyed()
    {
        var scene = m_harness.World.ActiveScene;
        Assert.Equal(GearboxTestScene.NAME, scene.Name);
        var controller = scene.FindComponent<GearboxController>()!;
        var gear = scene.FindComponent<GearboxTestCar>()!.GearText!;
        Assert.Equal(5, controller.Cells.Count(c => c.GearNumber >= 0));
        Assert.Equal("GEAR 1", gear.Value);

        var knob = ((RectTransform)controller.GearboxArm!).GetScreenRect().Center;
        // Screen y points up, so taking 80 off drags the knob down out of first gear into neutral.
        m_harness.Drag(knob, knob - new System.Numerics.Vector2(0, 80), 8);
        Assert.Equal("N", gear.Value);

        m_harness.PressKey(Key.Down);
        m_harness.RunSeconds(0.3f);
        Assert.Equal("GEAR 2", gear.Value);
        Assert.Equal("2", controller.CurrentGearLabel!.Value);
    }
}
