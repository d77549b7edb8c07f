using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// A line of frame figures in the window's top-left corner, switched on and off with F3 (F1 is the game's own debug panel): frames per second, the time
/// of a frame, the draw calls of the last frame, and the meshes drawn and left out. The text is remade twice a second
/// into a buffer of its own, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class FrameStatsOverlay
{
    private const double REFRESH_SECONDS = 0.5;
    private const int FONT_SIZE = 20;

    private readonly byte[] m_text = new byte[160];
    private double m_windowStart = double.NaN;
    private int m_windowFrames;
    private bool m_visible;

    public bool Visible
    {
        get => m_visible;
        set => m_visible = value;
    }

    /// <summary>The text last shown (for tests).</summary>
    public string Text
    {
        get
        {
            int end = Array.IndexOf(m_text, (byte)0);
            return Encoding.UTF8.GetString(m_text, 0, end < 0 ? m_text.Length : end);
        }
    }

    /// <summary>Reads F3, and when shown refreshes the figures now and then and draws them.</summary>
    public void Update(double now, int drawCalls, int meshes, int culled)
    {
        if (RL.IsKeyPressed(KeyboardKey.F3))
        {
            m_visible = !m_visible;
            m_windowStart = double.NaN;
        }

        if (!m_visible)
        {
            return;
        }

        if (double.IsNaN(m_windowStart))
        {
            m_windowStart = now;
            m_windowFrames = 0;
            Format(0, 0, drawCalls, meshes, culled);
        }

        m_windowFrames++;
        double elapsed = now - m_windowStart;
        if (elapsed >= REFRESH_SECONDS)
        {
            Format(m_windowFrames / elapsed, elapsed * 1000.0 / m_windowFrames, drawCalls, meshes, culled);
            m_windowStart = now;
            m_windowFrames = 0;
        }

        fixed (byte* text = m_text)
        {
            DrawCalls.Reserve(4 * m_text.Length);
            RL.DrawRectangle(4, 4, 8 + RL.MeasureText((sbyte*)text, FONT_SIZE), FONT_SIZE + 8, new Color(0, 0, 0, 170));
            RL.DrawText((sbyte*)text, 8, 8, FONT_SIZE, new Color(255, 255, 255, 255));
        }
    }

    /// <summary>Writes "60 fps  16.7 ms  42 draw calls  120 meshes (300 culled)" into the buffer, zero-terminated.</summary>
    internal void Format(double fps, double milliseconds, int drawCalls, int meshes, int culled)
    {
        var span = m_text.AsSpan(0, m_text.Length - 1);
        int at = 0;
        Append(span, ref at, (int)Math.Round(fps));
        Append(span, ref at, " fps  "u8);
        Append(span, ref at, milliseconds);
        Append(span, ref at, " ms  "u8);
        Append(span, ref at, drawCalls);
        Append(span, ref at, " draw calls  "u8);
        Append(span, ref at, meshes);
        Append(span, ref at, " meshes ("u8);
        Append(span, ref at, culled);
        Append(span, ref at, " culled)"u8);
        m_text[at] = 0;
    }

    private static void Append(Span<byte> span, ref int at, ReadOnlySpan<byte> text)
    {
        int count = Math.Min(text.Length, span.Length - at);
        text[..count].CopyTo(span[at..]);
        at += count;
    }

    private static void Append(Span<byte> span, ref int at, int value)
    {
        if (value.TryFormat(span[at..], out int written))
        {
            at += written;
        }
    }

    private static void Append(Span<byte> span, ref int at, double value)
    {
        if (value.TryFormat(span[at..], out int written, "0.0", System.Globalization.CultureInfo.InvariantCulture))
        {
            at += written;
        }
    }
}
