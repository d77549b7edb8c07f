using Platform.Mathematics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Marks a subtree whose drawing rarely changes (a dial's face, a panel's frame) so that a backend may draw it once
/// into a texture and show that texture while the subtree's draw commands stay the same. The draw list wraps the
/// subtree's commands in <see cref="UiDrawKind.LayerBegin"/> and <see cref="UiDrawKind.LayerEnd"/>; every build
/// compares them with the ones last drawn and moves <see cref="Version"/> on when anything differs (a text, a colour,
/// a size, a position, a child shown or hidden). Moving parts belong outside the marked subtree.
/// </summary>
public sealed class UiLayerCache : Behaviour
{
    private UiDrawCommand[] m_drawn = Array.Empty<UiDrawCommand>();
    private int m_drawnCount = -1;

    /// <summary>Moves on whenever the subtree draws differently from the build before.</summary>
    public int Version { get; private set; }

    /// <summary>The screen area the subtree's commands can touch, in pixels with y up.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>Compares a build's commands with the ones kept and keeps them when they differ.</summary>
    internal void Note(ReadOnlySpan<UiDrawCommand> commands)
    {
        if (commands.Length == m_drawnCount && Same(commands, m_drawn.AsSpan(0, m_drawnCount)))
        {
            return;
        }

        if (m_drawn.Length < commands.Length)
        {
            m_drawn = new UiDrawCommand[commands.Length];
        }

        Array.Clear(m_drawn);
        commands.CopyTo(m_drawn);
        m_drawnCount = commands.Length;
        Bounds = BoundsOf(commands);
        Version++;
    }

    private static bool Same(ReadOnlySpan<UiDrawCommand> a, ReadOnlySpan<UiDrawCommand> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            if (!Same(a[i], b[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Same(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind && a.Rect == b.Rect && a.Rotation == b.Rotation && a.Color == b.Color &&
        a.CornerRadius == b.CornerRadius && ReferenceEquals(a.Sprite, b.Sprite) && a.ImageType == b.ImageType &&
        a.FillMethod == b.FillMethod && a.FillAmount == b.FillAmount && a.FillOrigin == b.FillOrigin &&
        a.FillClockwise == b.FillClockwise && a.SpriteScale == b.SpriteScale && string.Equals(a.Text, b.Text, StringComparison.Ordinal) &&
        a.FontSize == b.FontSize && a.Alignment == b.Alignment && a.Bold == b.Bold && a.Wrap == b.Wrap &&
        a.OutlineColor == b.OutlineColor && a.OutlineWidth == b.OutlineWidth && a.ShadowColor == b.ShadowColor &&
        a.ShadowOffset == b.ShadowOffset && ReferenceEquals(a.Viewport, b.Viewport);

    // Rotated boxes by their corners' reach; text and its outline or shadow may spill a little past its box.
    private static Rect BoundsOf(ReadOnlySpan<UiDrawCommand> commands)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind is UiDrawKind.ClipPush or UiDrawKind.ClipPop)
            {
                continue;
            }

            var r = c.Rect;
            float cos = MathF.Abs(MathF.Cos(c.Rotation));
            float sin = MathF.Abs(MathF.Sin(c.Rotation));
            float halfWidth = 0.5f * (r.Width * cos + r.Height * sin);
            float halfHeight = 0.5f * (r.Width * sin + r.Height * cos);
            float margin = 2f;
            if (c.Kind == UiDrawKind.Text)
            {
                margin += c.FontSize * 0.5f + c.OutlineWidth + MathF.Max(MathF.Abs(c.ShadowOffset.X), MathF.Abs(c.ShadowOffset.Y));
            }

            var centre = r.Center;
            xMin = MathF.Min(xMin, centre.X - halfWidth - margin);
            xMax = MathF.Max(xMax, centre.X + halfWidth + margin);
            yMin = MathF.Min(yMin, centre.Y - halfHeight - margin);
            yMax = MathF.Max(yMax, centre.Y + halfHeight + margin);
        }

        return xMin > xMax ? default : new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }
}
