/*
 * Runs the showroom scene in a GameHarness to check the turntable's speed and the paint button's
 * effect on the car. Each test gets its own game and data folder from the constructor, advances
 * time through the harness and reads the result from the ShowroomController and the car's
 * transforms.
 */
using App;
using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Content.Showroom;

public sealed class ShowroomTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "showroom-" + Guid.NewGuid().ToString("N"));
    private readonly GameHarness m_harness;

    public ShowroomTests()
    {
        m_harness = new GameHarness(new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = ShowroomScene.NAME }));
        m_harness.Step(2);
    }

    public void Dispose()
    {
        m_harness.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    private ShowroomController Controller => m_harness.World.ActiveScene.FindComponent<ShowroomController>()!;

    [Fact]
    public void The_car_turns_on_its_turntable_over_time()
    {
        Assert.Equal(ShowroomScene.NAME, m_harness.World.ActiveScene.Name);
        var deck = Controller.Car.Parent!;
        var before = deck.Rotation;
        m_harness.RunSeconds(ShowroomController.TURN_SECONDS / 4f);
        // The dot product of two unit quaternions is the cosine of half the angle between them: a
        // quarter turn gives 0.7071, whose arccosine of 45 degrees doubles to 90. Abs is needed
        // because q and -q are the same rotation, and the clamp keeps rounding above 1 from making
        // Acos return NaN.
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(before, deck.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.InRange(turned, 85f, 95f);
    }

    [Fact]
    public void Clicking_the_paint_button_repaints_the_car_and_squashes_it_briefly()
    {
        var button = m_harness.World.ActiveScene.FindComponent<Button>()!;
        var body = Controller.Car.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!;
        var first = body.Material.Color;

        m_harness.Click((RectTransform)button.Transform);
        Assert.Equal(1, Controller.PaintIndex);
        Assert.Equal("Paint 2 of 7", Controller.PaintCaption!.Value);
        // Six steps land inside the squash; the 0.6 seconds below let it finish, and the scale
        // must return to exactly one.
        m_harness.Step(6);
        Assert.NotEqual(System.Numerics.Vector3.One, Controller.Car.LocalScale);

        m_harness.RunSeconds(0.6f);
        Assert.Equal(ShowroomController.Paints[1], body.Material.Color);
        Assert.NotEqual(first, body.Material.Color);
        Assert.Equal(System.Numerics.Vector3.One, Controller.Car.LocalScale);
    }
}
