using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The floor a window frame is held against: a bare Raylib-cs program in a window of the game's size and pacing that
/// clears the screen, paints a sky gradient, draws four lit-looking cubes in 3D and 200 rectangles over them.
/// </summary>
internal static class BareWindowFrame
{
    public static string Run(bool multisample, int fps, int warmupFrames, int frames)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(540, 960, "bare window frame");
        RL.SetTargetFPS(fps);
        string? renderer = null;
        var camera = new Camera3D(new Vector3(0f, 6f, -12f), new Vector3(0f, 0.5f, 3f), Vector3.UnitY, 55f, CameraProjection.Perspective);
        var meter = new WindowFrameMeter();
        try
        {
            for (int frame = 0; frame < warmupFrames + frames && !RL.WindowShouldClose(); frame++)
            {
                if (frame == warmupFrames)
                {
                    meter.Start();
                }

                RL.BeginDrawing();
                RL.ClearBackground(new Color(190, 225, 242, 255));
                RL.DrawRectangleGradientV(0, 0, 540, 960, new Color(74, 153, 230, 255), new Color(199, 230, 245, 255));
                RL.BeginMode3D(camera);
                RL.DrawCube(new Vector3(-2f, 0.75f, 2f), 1.5f, 1.5f, 1.5f, new Color(230, 57, 70, 255));
                RL.DrawCube(new Vector3(2.5f, 0.75f, 3f), 1.5f, 1.5f, 1.5f, new Color(255, 210, 63, 255));
                RL.DrawCube(new Vector3(-5f, 1.5f, 9f), 3f, 3f, 3f, new Color(58, 134, 255, 255));
                RL.DrawCube(new Vector3(0.5f, 1.5f, 8f), 1.4f, 3f, 1.4f, new Color(131, 56, 236, 255));
                RL.EndMode3D();
                for (int i = 0; i < 200; i++)
                {
                    RL.DrawRectangle(10 + (i % 20) * 26, 500 + (i / 20) * 44, 22, 38, new Color(40 + i, 60, 90, 200));
                }

                RL.EndDrawing();
                if (meter.Running)
                {
                    meter.Frame(null);
                }
            }

            meter.Stop();
            renderer = Renderer();
        }
        finally
        {
            RL.CloseWindow();
        }

        return meter.ToJson("bare", multisample, renderer);
    }

    // Raylib's own GL loader holds glGetString; the bench reads it the same way the window host does.
    private static unsafe string? Renderer()
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var raylib) ||
            !System.Runtime.InteropServices.NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot) || *(IntPtr*)slot == IntPtr.Zero)
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, byte*>)*(IntPtr*)slot)(0x1F01);
        return text == null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)text);
    }
}
