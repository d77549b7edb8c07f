using System.Numerics;
using Platform.Controls;
using Platform.Hosting;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.Gameplay.Gearbox;

/// <summary>
/// A gearbox view on a canvas of the 540x960 test screen (half the reference size), driven for a scripted car, with
/// its sounds, haptics and reported gears recorded.
/// </summary>
internal sealed class GearboxRig : IDisposable
{
    public GearboxRig(GearboxConfig layout, bool init = true, double frameSeconds = HeadlessHost.DEFAULT_FRAME_SECONDS)
    {
        Harness = new GameHarness(frameSeconds: frameSeconds);
        var root = new GameObject("UI", Harness.World.ActiveScene);
        Canvas = UiFactory.Canvas(root.Transform, "Canvas");
        Controller = GearboxViewBuilder.Build(Canvas.Transform, layout);
        Controller.Feedback = Feedback;
        if (init)
        {
            Init();
        }

        Harness.Step(1);
    }

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public ScriptedInput Input => Harness.Input;

    public Canvas Canvas { get; }

    public GearboxController Controller { get; }

    public FakeCar Car { get; } = new();

    public RecordingFeedback Feedback { get; } = new();

    public List<int> Reported { get; } = new();

    /// <summary>The arm's position on the screen.</summary>
    public Vector2 Arm
    {
        get
        {
            var arm = (RectTransform)Controller.GearboxArm!;
            _ = arm.Rect;
            return new Vector2(arm.Position.X, arm.Position.Y);
        }
    }

    public void Init() => Controller.Init(Car, null, Reported.Add);

    public GearboxCell Cell(string id) => Controller.Cells.Single(c => c.Name == "Cell " + id);

    /// <summary>Where a cell's arm point is on the screen (pixels, y up).</summary>
    public Vector2 Point(string id)
    {
        var point = (RectTransform)Cell(id).ArmPoint;
        return point.GetScreenRect().Center;
    }

    /// <summary>Where a gear cell's number badge is on the screen: what a player aims a flick at.</summary>
    public Vector2 Number(string id)
    {
        var badge = (RectTransform)Cell(id).Transform.Find("Number")!;
        return badge.GetScreenRect().Center;
    }

    /// <summary>Plays a pointer script through a source of its own (for frames the harness script cannot make).</summary>
    public PointerScript UsePointerScript()
    {
        var script = new PointerScript();
        World.Input.Source = script;
        return script;
    }

    public void Dispose() => Harness.Dispose();
}
