using System.Numerics;
using Platform.Audio;
using Platform.Controls;
using Platform.Objects;
using Platform.UI;

namespace Platform.Hosting;

/// <summary>
/// A headless game for tests: step frames, run until something holds, and play input through the same path a player's
/// mouse and keys take. Tests time out by frame count, never by waiting.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly HeadlessHost m_host;

    public GameHarness(Game? game = null, double frameSeconds = HeadlessHost.DEFAULT_FRAME_SECONDS)
    {
        Game = game ?? new Game();
        m_host = new HeadlessHost(frameSeconds);
        Input = new ScriptedInput();
        Game.World.Input.Source = Input;
        Game.EnsureLoaded();
    }

    public Game Game { get; }

    public World World => Game.World;

    public ScriptedInput Input { get; }

    /// <summary>
    /// Takes the world's sound after each frame (a recorder, to listen to what a test played); none is silent. The test
    /// that sets it disposes it.
    /// </summary>
    public IAudioOutput? Audio
    {
        get => m_host.Audio;
        set => m_host.Audio = value;
    }

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_host.Step(Game);
        }
    }

    /// <summary>Runs frames until the condition holds; false if it still does not after maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            m_host.Step(Game);
        }

        return condition();
    }

    /// <summary>Runs until the given seconds of game time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        double end = World.Time.GameTimeAsDouble + seconds;
        RunUntil(() => World.Time.GameTimeAsDouble + 1e-6 >= end, (int)Math.Ceiling(seconds / m_host.FrameSeconds) + 2);
    }

    /// <summary>Clicks a screen point (pixels, y up) and plays the two frames of the press and release.</summary>
    public void Click(Vector2 screenPoint)
    {
        Input.Click(screenPoint);
        Step(2);
    }

    /// <summary>Clicks the middle of a UI element as it is on screen now (whatever is drawn on top there gets it).</summary>
    public void Click(RectTransform target) => Click(target.GetScreenRect().Center);

    /// <summary>Drags from one point to another over the frames, then releases; plays all of it.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.Drag(from, to, frames);
        Step(frames + 2);
    }

    /// <summary>Presses a key for one frame and plays it.</summary>
    public void PressKey(Key key)
    {
        Input.PressKey(key);
        Step(1);
    }

    /// <summary>Presses a pad button for one frame and plays it.</summary>
    public void PressPadButton(PadButton button)
    {
        Input.PressPadButton(button);
        Step(1);
    }

    public void Dispose() => Game.Dispose();
}
