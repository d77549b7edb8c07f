/*
 * Runs the whole game in its test drive scene without a window and works it as a player would, by
 * key presses and clicks, or leaves it to the autoplay. Open starts the game on a temporary data
 * folder and Drive finds the scene's controller, through which the tests read the car, cameras and
 * HUD. Each test disposes its harness when its method ends, and only then does Dispose delete the
 * folder.
 */
using App;
using Newtonsoft.Json.Linq;
using Platform.Controls;
using Platform.Hosting;
using Platform.Logging;
using Platform.UI;

namespace Game.Tests.Gameplay.TestDrive;

/// <summary>The test drive: the HUD's start and shifts reach the car, and the autoplay drives every shipped car to its top speed.</summary>
public sealed class TestDriveSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case gets its own
    /// folder and no saved data passes between them.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "test-drive-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    private GameHarness Open(bool autoplay = false, int? seed = null)
    {
        var harness = new GameHarness(new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = TestDriveScene.NAME, Autoplay = autoplay, Seed = seed }));
        // The first frames bring the scene up; Drive relies on that, since it assumes the
        // controller is found.
        harness.Step(3);
        return harness;
    }

    private static TestDriveController Drive(GameHarness harness) => harness.World.ActiveScene.FindComponent<TestDriveController>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_or_space_starts_the_car_with_the_tachometers_coefficient(bool space)
    {
        using var harness = Open();
        var drive = Drive(harness);
        Assert.Equal("car_start", drive.Cameras!.CurrentVirtualCamera!.GameObject.Name);
        harness.Step(30);
        Assert.False(drive.Car!.IsMoving);

        // Capturing right before the press limits the count to what the press logs, so a start
        // handled twice would show up as two entries.
        using var cap = Log.Capture();
        if (space)
        {
            harness.PressKey(Key.Space);
        }
        else
        {
            harness.Click((RectTransform)drive.StartButton!.Transform);
        }

        Assert.True(drive.Car.IsMoving);
        Assert.False(drive.StartButton!.GameObject.ActiveSelf);
        Assert.Single(cap.Entries, e => e.Message.StartsWith("Start moving. Tachometer coeff ", StringComparison.Ordinal));
        Assert.Equal(drive.StartCoefficient, drive.Car.AccelerationCoeff);
        harness.RunSeconds(1f);
        Assert.Equal("car_normal", drive.Cameras.CurrentVirtualCamera!.GameObject.Name);
        Assert.True(drive.Car.Distance > 0f, "the car drives down the road on the physics steps");
    }

    [Fact]
    public void A_shift_into_a_gear_too_high_for_the_speed_bogs_down_and_the_hud_says_so()
    {
        using var harness = Open();
        var drive = Drive(harness);
        harness.PressKey(Key.Space);
        harness.Step(5);

        // First gear to second through neutral, long before the car is fast enough for second.
        harness.PressKey(Key.Down);
        harness.Step(20);
        harness.PressKey(Key.Down);
        harness.Step(20);

        // Gears count from 0 and neutral takes a press of its own, so two presses from first end
        // in gear 1, which is second.
        Assert.Equal(1, drive.Car!.CurrentGear);
        Assert.True(drive.Car.IsSlowDownActive);
        Assert.Equal("TOO HIGH - BOGGING!", drive.LastMessage);
        Assert.True(drive.Message!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_autoplay_drives_every_shipped_car_to_its_top_speed_and_reports_each()
    {
        var cars = TestDriveCars.Load();
        Assert.NotEmpty(cars);
        var output = new StringWriter();
        var previous = Console.Out;
        // Console output is shared by the whole process, so it is redirected before the game
        // starts and restored in the finally block even when an assertion fails.
        Console.SetOut(output);
        try
        {
            using var harness = Open(autoplay: true);
            // The limit of 3600 steps per car makes a run that never quits fail instead of
            // hanging.
            Assert.True(harness.RunUntil(() => harness.Game.QuitRequested, 60 * 60 * cars.Count), "the autoplay quits after the last car");
            Assert.Equal(0, harness.Game.ExitCode);
        }
        finally
        {
            Console.SetOut(previous);
        }

        // Only lines that open a JSON object are reports; other console output is passed over. The
        // comparison below also fixes their order to that of the shipped cars.
        var reports = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => line.StartsWith('{')).Select(JObject.Parse).ToList();
        Assert.Equal(cars.Select(c => c.Id), reports.Select(r => (string?)r["car"]));
        for (int i = 0; i < cars.Count; i++)
        {
            var gears = cars[i].CarConfig.GearsParams;
            Assert.Equal(gears[^1].MaxSpeed, (float)reports[i]["topSpeed"]!, 0);

            // The top gear always runs its whole acceleration; the others are cut short by the shifts, so a clean run
            // takes more than the top gear's time and little more than every gear's time together.
            float seconds = (float)reports[i]["secondsToTopSpeed"]!;
            float allGears = gears.Sum(g => g.AccelerationTime);
            // The slack is 0.6 s per gear. Three gears of 2, 3 and 4 s, for example, must take
            // between 4 and 9 + 1.8 = 10.8 s.
            Assert.InRange(seconds, gears[^1].AccelerationTime, allGears + 0.6f * gears.Count);
        }
    }
}
