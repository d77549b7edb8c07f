using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Runs a game in a real window through raylib: reads the mouse and keys into the world's input, runs the world's
/// frame with the real frame time, draws the 3D view from the main camera, then the UI drawer over it, and plays sound
/// through the audio output. Paced to the target frame rate with vertical sync off. Screenshots asked for in the run
/// options are written as PNG after their frame is drawn. F3 shows the frame figures (rate, time, draw calls).
/// </summary>
public sealed class WindowHost : IGameHost
{
    /// <summary>The milestone of the window being open (before the game loads anything).</summary>
    public const string WINDOW_OPEN = "windowOpen";

    private readonly RaylibInputSource m_input = new();
    private readonly FrameStatsOverlay m_stats = new();
    private int m_pacedFps;
    private bool m_audioMade;

    public WindowHost(WindowOptions? options = null)
    {
        Options = options ?? new WindowOptions();
    }

    public WindowOptions Options { get; }

    /// <summary>Draws the UI after the 3D view each frame; none draws no UI.</summary>
    public IUiDrawer? UiDrawer { get; set; }

    /// <summary>
    /// Makes the UI drawer once the window is open (drawers that load fonts and textures need the graphics context);
    /// the drawer made is disposed when the run ends.
    /// </summary>
    public Func<IUiDrawer>? CreateUiDrawer { get; set; }

    /// <summary>Plays the world's sound each frame and is disposed when the run ends; none plays nothing.</summary>
    public IAudioOutput? Audio { get; set; }

    /// <summary>
    /// Makes the sound output once the first frame is drawn, when <see cref="Audio"/> is none (opening a sound device
    /// takes a while, and the first frame should not wait for it); the output made is disposed when the run ends.
    /// </summary>
    public Func<IAudioOutput>? CreateAudio { get; set; }

        /// <summary>Mesh renderers drawn in the last frame (for diagnostics and tests).</summary>
    public int LastDrawnMeshes { get; private set; }

    /// <summary>Mesh renderers of the last frame left out as outside the camera's view.</summary>
    public int LastCulledMeshes { get; private set; }

    /// <summary>Draw calls the GPU got for the last frame, the UI's included.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Bytes this thread allocated in the last frame outside the world's own step: reading the input, feeding the
    /// sound, drawing the scene and the UI, swapping the buffers. A steady frame allocates none.
    /// </summary>
    public long LastWindowBytes { get; private set; }

    /// <summary>The OpenGL renderer the window draws with, once it is open (none where it cannot be read).</summary>
    public string? Renderer { get; private set; }

    /// <summary>Whether the window opened with 4x multisampling.</summary>
    public bool Multisampled { get; private set; }

    /// <summary>Shows the line of frame figures F3 toggles from the start.</summary>
    public bool ShowFrameStats
    {
        get => m_stats.Visible;
        set => m_stats.Visible = value;
    }

    /// <summary>The frame figures shown last (for tests).</summary>
    internal string FrameStatsText => m_stats.Text;

    /// <summary>
    /// Throws <see cref="NoDisplayException"/> when no window can open on this machine (on Linux: no X display to
    /// connect to). Run calls it first; an app may call it earlier to fail before loading anything.
    /// </summary>
    public static void EnsureDisplay()
    {
        if (DisplayProbe.FindProblem() is { } problem)
        {
            throw new NoDisplayException { Reason = problem };
        }
    }

    /// <summary>Opens the window and runs until it closes, the game quits or the frame limit is reached.</summary>
    /// <exception cref="NoDisplayException">No display to open the window on.</exception>
    public RunSummary Run(Game game, RunOptions options)
    {
        EnsureDisplay();
        var world = game.World;
        if (game.LoadsWithoutWindow)
        {
            // The game is installed and loaded while the window opens; it sees the size asked for until the first frame.
            world.Screen.SetSize(Math.Max(1, Options.Width), Math.Max(1, Options.Height));
            game.BeginLoad();
        }

        OpenWindow();
        game.MarkMilestone(WINDOW_OPEN);

        var previousSource = world.Input.Source;
        SceneRenderer? renderer = null;
        try
        {
            DrawCalls.Install();
            renderer = new SceneRenderer();
            if (CreateUiDrawer != null)
            {
                UiDrawer = CreateUiDrawer();
            }

            if (game.LoadsWithoutWindow)
            {
                game.EnsureLoaded(); // the worker's load is done before this thread touches the world
            }

            world.Input.Source = m_input;
            world.Time.TargetFrameRate = m_pacedFps;
            world.Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            game.EnsureLoaded();
            return Loop(game, options, renderer);
        }
        finally
        {
            world.Input.Source = previousSource;
            Audio?.Dispose();
            if (m_audioMade)
            {
                Audio = null;
                m_audioMade = false;
            }
            if (CreateUiDrawer != null)
            {
                (UiDrawer as IDisposable)?.Dispose();
                UiDrawer = null;
            }

            renderer?.Dispose();
            DrawCalls.Uninstall();
            RL.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window, multisampled as the options say. Left to decide, it guesses from the machine whether the
    /// renderer is software; should the renderer's name prove the guess wrong, the window opens once more.
    /// </summary>
    private void OpenWindow()
    {
        bool multisample = Options.Multisampling switch
        {
            Multisampling.On => true,
            Multisampling.Off => false,
            _ => !SoftwareRenderer.Expected(),
        };

        InitWindow(multisample);
        Renderer = GlFunctions.Renderer();
        if (Options.Multisampling == Multisampling.Auto && Renderer != null && SoftwareRenderer.IsSoftwareName(Renderer) == multisample)
        {
            RL.CloseWindow();
            multisample = !multisample;
            InitWindow(multisample);
            Renderer = GlFunctions.Renderer();
        }

        Multisampled = multisample;
        Log.Info($"Window: {Renderer ?? "an unknown renderer"}, {(multisample ? "4x multisampling" : "no multisampling")}");
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        RL.SetWindowMinSize(90, 160);
        m_pacedFps = Math.Max(1, Options.TargetFps);
        RL.SetTargetFPS(m_pacedFps);
    }

    private void InitWindow(bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetConfigFlags(flags);

        // A failed start is reported by IsWindowReady below as one clear line, not by raylib's own warnings.
        using (RaylibLog.Quiet())
        {
            RL.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
        }

        if (!RL.IsWindowReady())
        {
            throw new NoDisplayException { Reason = "the window system did not start" };
        }
    }

    private RunSummary Loop(Game game, RunOptions options, SceneRenderer renderer)
    {
        var world = game.World;
        var screen = world.Screen;
        var shots = new List<(int Frame, string Path)>(options.Screenshots);
        shots.Sort(static (a, b) => a.Frame.CompareTo(b.Frame));
        int nextShot = 0;

        var clock = new WallClock();
        long firstStep = world.Time.FixedStepCount;
        double firstTime = world.Time.GameTimeAsDouble;
        double last = clock.Seconds;
        long frames = 0;
        long drawCalls = 0;
        int mostDrawCalls = 0;
        while (!game.QuitRequested && (options.MaxFrames == null || frames < options.MaxFrames))
        {
            // A close of the window is the game's to answer (it may pause and ask first).
            if (RL.WindowShouldClose() && game.ShouldStopOnClose())
            {
                break;
            }

            double now = clock.Seconds;
            double delta = frames == 0 ? 1.0 / Math.Max(1, Options.TargetFps) : now - last;
            last = now;

            int width = Math.Max(1, RL.GetScreenWidth());
            int height = Math.Max(1, RL.GetScreenHeight());
            if (width != screen.Width || height != screen.Height)
            {
                screen.SetSize(width, height);
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread();
            world.Input.Poll();
            long stepStart = GC.GetAllocatedBytesForCurrentThread();
            world.RunFrame(delta);
            long stepBytes = GC.GetAllocatedBytesForCurrentThread() - stepStart;
            ApplyPacing(world.Time);
            Audio?.Update(world.Audio);

            RL.BeginDrawing();
            renderer.Draw(world, width, height);
            DrawCalls.Flush();
            LastDrawnMeshes = renderer.DrawnMeshes;
            LastCulledMeshes = renderer.CulledMeshes;
            UiDrawer?.Draw(world);
            DrawCalls.Flush();
            m_stats.Update(clock.Seconds, LastDrawCalls, LastDrawnMeshes, LastCulledMeshes);
            frames++;
            while (nextShot < shots.Count && shots[nextShot].Frame <= frames)
            {
                // Frame 0 or less means the first frame; a frame already past is taken now rather than never.
                Screenshot(shots[nextShot].Path);
                nextShot++;
            }

            LastDrawCalls = DrawCalls.EndFrame();
            drawCalls += LastDrawCalls;
            mostDrawCalls = Math.Max(mostDrawCalls, LastDrawCalls);
            RL.EndDrawing();
            LastWindowBytes = GC.GetAllocatedBytesForCurrentThread() - allocated - stepBytes;
            if (frames == 1)
            {
                game.MarkMilestone(HeadlessHost.FIRST_FRAME);
                if (Audio == null && CreateAudio != null)
                {
                    Audio = CreateAudio();
                    m_audioMade = true;
                }
            }
        }

        for (int i = nextShot; i < shots.Count; i++)
        {
            Log.Warning($"screenshot for frame {shots[i].Frame} not taken: the run ended after {frames} frames");
        }

        return new RunSummary(frames, world.Time.FixedStepCount - firstStep, world.Time.GameTimeAsDouble - firstTime, clock.Seconds)
        {
            Milestones = game.Milestones,
            DrawCalls = mostDrawCalls,
            MeanDrawCalls = frames == 0 ? 0 : drawCalls / (double)frames,
        };
    }

    // The game may change the pacing at any frame (the loading screen sets it on its first); vertical sync stays off.
    private void ApplyPacing(Timing.Time time)
    {
        if (time.TargetFrameRate != m_pacedFps)
        {
            m_pacedFps = time.TargetFrameRate;
            RL.SetTargetFPS(m_pacedFps);
        }
    }

    /// <summary>
    /// Writes what has been drawn so far this frame to a PNG file (before the buffers swap). No folder is made: the app
    /// checks the targets before the run, and a folder that went away since is reported like any failed write.
    /// </summary>
    private static void Screenshot(string path)
    {
        DrawCalls.Flush();
        var full = Path.GetFullPath(path);

        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full))
            {
                Log.Error($"screenshot not written to '{full}'");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
