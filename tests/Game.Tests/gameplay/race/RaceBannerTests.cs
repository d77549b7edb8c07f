/*
 * Checks the race banner in a bare harness world, with no race running. The layout test builds a
 * HUD and the banner under one UI root, steps a frame and compares their screen rectangles. The
 * timing test gives the banner a car that is started and stopped by hand, then runs the harness
 * clock past chosen moments. Xunit makes a new instance for each test case, so each case gets its
 * own harness and disposes it afterwards.
 */
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.Gameplay.Race;

/// <summary>The banner between races: where it sits over the HUD, and how long it stays.</summary>
public sealed class RaceBannerTests : IDisposable
{
    private readonly GameHarness m_harness = new();

    public void Dispose() => m_harness.Dispose();

    [Theory]
    [InlineData(GearboxLayouts.FOUR_GEARS, 540, 960)]
    [InlineData(GearboxLayouts.FIVE_GEARS, 540, 960)]
    [InlineData(GearboxLayouts.SIX_GEARS, 540, 960)]
    [InlineData(GearboxLayouts.SIX_GEARS, 1080, 1920)]
    [InlineData(GearboxLayouts.FIVE_GEARS, 800, 960)]
    [InlineData(GearboxLayouts.FIVE_GEARS, 540, 1200)]
    public void The_banner_covers_neither_the_dial_nor_the_gearbox_nor_the_gap_on_any_window(string layout, int width, int height)
    {
        m_harness.World.Screen.SetSize(width, height);
        var ui = new GameObject("UI", m_harness.World.ActiveScene).Transform;
        var canvas = UiFactory.Canvas(ui, "HUD Canvas");
        var hud = HudPanelTemplate.Build(canvas.Transform, GearboxLayouts.Load(layout)).GetComponent<HudPanel>()!;
        var banner = RaceBanner.Build(ui);
        // One frame runs between building and measuring, so the rectangles below are read from a
        // stepped UI.
        m_harness.Step();

        var box = ScreenRect(banner.Transform);
        // One unit of slack: at a width of 540, a box 539 wide still counts as spanning the
        // window.
        Assert.True(box.Width >= width - 1f, $"the banner spans the window: {box}");
        foreach (var part in new[] { hud.TachometerController!.Transform, hud.GearboxController!.Transform, hud.GapReadout!.View!.Transform, Named(hud, "Gear Display") })
        {
            var covered = ScreenRect(part);
            Assert.False(Overlap(box, covered), $"the banner {box} covers {part.GameObject.Name} {covered}");
        }
    }

    [Fact]
    public void A_banner_stays_its_time_while_the_car_stands_and_gives_way_as_soon_as_the_car_races()
    {
        var banner = RaceBanner.Build(new GameObject("UI", m_harness.World.ActiveScene).Transform);
        var car = new GameObject("Player", m_harness.World.ActiveScene).AddComponent<TestCar>();
        banner.PlayerCar = car;
        m_harness.Step();

        // Of the 1.6 s asked for, 1 s is run, so about 0.6 s is still owed when the car starts
        // racing.
        banner.Show("LEVEL 1", "BEAT THE OPPONENT", 1.6f);
        m_harness.RunSeconds(1f);
        Assert.True(banner.IsShown);
        Assert.Equal(1f, banner.Group!.Alpha);

        car.Race();
        m_harness.RunSeconds(RaceBanner.GIVE_WAY_SECONDS + 1f / 30f);
        Assert.False(banner.IsShown);

        // The next banner (a result, with the car at rest past the line) stays up again for its whole time.
        car.Stop();
        banner.Show("YOU WIN!", "", 2.5f);
        m_harness.RunSeconds(2f);
        Assert.True(banner.IsShown);
        // 2 s and 0.6 s make 2.6 s, just past the 2.5 s asked for.
        m_harness.RunSeconds(0.6f);
        Assert.False(banner.IsShown);
    }

    /// <summary>
    /// Inactive children are searched too, and First throws when none has the name, so a renamed
    /// part fails the test instead of being skipped.
    /// </summary>
    private static Transform Named(HudPanel hud, string name) =>
        hud.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name);

    private static Rect ScreenRect(Transform transform) => ((RectTransform)transform).GetScreenRect();

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap. A box ending at 150
    /// and another starting at 150 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>A car the test starts and stops by hand.</summary>
    private sealed class TestCar : AbstractCar
    {
        public void Race() => IsMoving = true;

        public void Stop() => Finished();
    }
}
