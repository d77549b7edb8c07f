using System.Globalization;
using Platform.Composition;
using Platform.Controls;
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// Drives the test drive through its HUD, as a player would, with scripted input on the world's input: it clicks START
/// when the needle is about to reach its best position, then walks the knob to the gear the gearbox highlights one gate
/// line at a time, timed so the car leaves each gear at the grader's ideal point (the <see cref="GearboxAutopilot"/>'s
/// way). At the top
/// speed in the top gear it prints one JSON line {"car", "secondsToTopSpeed", "topSpeed"}, then drives the next shipped
/// car, and quits after the last.
/// </summary>
public sealed class TestDriveAutoplay : Behaviour
{
    /// <summary>Game seconds after which a drive that has not reached its top speed gives up.</summary>
    public const float GIVE_UP_SECONDS = 90f;

    [Inject(Optional = true)]
    private Game? m_game = null;

    [Inject(Optional = true)]
    private SceneManager? m_sceneManager = null;

    private readonly GearboxAutopilot m_pilot = new(new ScriptedInput());
    private bool m_reported;
    private float m_bestStart;
    private float m_startTime;

    /// <summary>The scene being driven.</summary>
    public TestDriveController? Drive { get; set; }

    /// <summary>The line printed for the car, once it has reached its top speed.</summary>
    public string? Report { get; private set; }

    /// <summary>Builds the report line.</summary>
    public static string FormatReport(string car, float secondsToTopSpeed, float topSpeed) => string.Format(
        CultureInfo.InvariantCulture, "{{\"car\":\"{0}\",\"secondsToTopSpeed\":{1:0.###},\"topSpeed\":{2:0.#}}}", car, secondsToTopSpeed, topSpeed);

    protected override void Start()
    {
        World.Input.Source = m_pilot.Input;
        m_startTime = World.Time.GameTime;
        var config = Drive?.Car?.Config;
        m_bestStart = config != null ? TestDriveController.BestStartPosition(config) : 0.5f;
        if (Drive != null)
        {
            m_pilot.ShiftAt = Drive.Grader.IdealShift;
        }
    }

    protected override void Update()
    {
        var drive = Drive;
        var car = drive?.Car;
        var tacho = drive?.Tachometer;
        var gearbox = drive?.Gearbox;
        if (drive == null || car == null || tacho == null || gearbox == null || m_reported || drive.CarItem == null)
        {
            return;
        }

        if (car.IsMoving)
        {
            m_pilot.Watch(car, tacho, World.Time.GameTime);
        }

        if (!m_pilot.Tick())
        {
            return;
        }

        if (!car.IsMoving)
        {
            if (tacho.IsRunning && drive.StartButton != null && drive.StartButton.GameObject.ActiveInHierarchy)
            {
                m_pilot.TryStart(tacho, (RectTransform)drive.StartButton.Transform, m_bestStart);
            }

            return;
        }

        if (drive.TopSpeedReached)
        {
            Finish(drive);
            return;
        }

        if (World.Time.GameTime - m_startTime > GIVE_UP_SECONDS)
        {
            Log.Error($"Autoplay: {drive.CarItem.Id} did not reach its top speed");
            m_game?.Quit(1);
            m_reported = true;
            return;
        }

        m_pilot.Drive(gearbox, car, tacho, World.Time.GameTime);
    }

    private void Finish(TestDriveController drive)
    {
        m_reported = true;
        Report = FormatReport(drive.CarItem!.Id!, drive.SecondsToTopSpeed, drive.TopSpeed);
        Console.Out.WriteLine(Report);
        Console.Out.Flush();
        Log.Info($"Autoplay: {drive.CarItem.Id} reached {drive.TopSpeed:0} km/h in {drive.SecondsToTopSpeed:0.00} s (start coefficient {drive.StartCoefficient:0.00})");

        int next = drive.Options.CarIndex + 1;
        if (next < (drive.Garage?.Cars.Count ?? 0) && m_sceneManager != null)
        {
            m_sceneManager.LoadScene(TestDriveScene.NAME, LoadSceneMode.Single,
                c => c.Bind<TestDriveOptions>().FromInstance(drive.Options with { CarIndex = next }));
            return;
        }

        m_game?.Quit();
    }
}
