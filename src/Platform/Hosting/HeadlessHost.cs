using Platform.Audio;
using Platform.Timing;

namespace Platform.Hosting;

/// <summary>
/// Runs the loop with a fixed frame time and no drawing, as fast as the machine goes. Each frame is exactly
/// <see cref="FrameSeconds"/> of real and game time, so runs are repeatable.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    public const double DEFAULT_FRAME_SECONDS = 1.0 / 60.0;

    /// <summary>The milestone of the end of the first frame.</summary>
    public const string FIRST_FRAME = "firstFrame";

    public HeadlessHost(double frameSeconds = DEFAULT_FRAME_SECONDS)
    {
        FrameSeconds = frameSeconds;
    }

    public double FrameSeconds { get; }

    /// <summary>
    /// Takes the world's sound after each frame (for example a recorder writing it to a file); disposed when
    /// <see cref="Run"/> ends. None keeps the sound silent.
    /// </summary>
    public IAudioOutput? Audio { get; set; }

    public RunSummary Run(Game game, RunOptions options)
    {
        var clock = new WallClock();
        var world = game.World;
        long frames = 0;
        long firstStep = world.Time.FixedStepCount;
        double firstTime = world.Time.GameTimeAsDouble;
        try
        {
            game.EnsureLoaded();
            while (!game.QuitRequested && (options.MaxFrames == null || frames < options.MaxFrames))
            {
                Step(game);
                frames++;
                if (frames == 1)
                {
                    game.MarkMilestone(FIRST_FRAME);
                }
            }
        }
        finally
        {
            Audio?.Dispose();
        }

        return new RunSummary(frames, world.Time.FixedStepCount - firstStep, world.Time.GameTimeAsDouble - firstTime, clock.Seconds)
        {
            Milestones = game.Milestones,
        };
    }

    /// <summary>Runs one frame: reads input, advances the loop, then hands the frame's sound to the output.</summary>
    public void Step(Game game)
    {
        game.EnsureLoaded();
        game.World.Input.Poll();
        game.World.RunFrame(FrameSeconds);
        Audio?.Update(game.World.Audio);
    }
}
