using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BareWindow;

/// <summary>
/// Opens a window the way the game's window host does (same size, flags and pacing), clears and draws one line of
/// text, and prints the seconds from process start to the window being open and to the end of the first frame, in
/// the game's summary names, so the two runs can be set side by side:
/// xvfb-run -a dotnet bench/BareWindow/bin/Release/net10.0/BareWindow.dll
/// </summary>
internal static class Program
{
    private static void Main()
    {
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "Bare window");
        double windowOpen = SinceProcessStart();
        RL.SetTargetFPS(60);

        RL.BeginDrawing();
        RL.ClearBackground(Color.DarkBlue);
        RL.DrawText("first frame", 20, 20, 40, Color.White);
        RL.EndDrawing();
        double firstFrame = SinceProcessStart();
        RL.CloseWindow();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"windowOpenSeconds\":{windowOpen:0.000},\"firstFrameSeconds\":{firstFrame:0.000}}}"));
    }

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }
}
