using System.Numerics;
using Platform.Mathematics;
using Platform.UI;

namespace Platform.Raylib.UI;

/// <summary>
/// Finds what a later opaque panel hides of a UI shape, so the drawer leaves it out: a HUD stacks panels (a shadow, a
/// rim, a face, an inner face), and a software renderer pays for every pixel of every layer. A cover is a plain,
/// fully opaque, unrotated, whole rectangle drawn later under the same clip; what it hides for certain is the
/// rectangle inside its rounded corners, less two pixels for its antialiased edge.
/// </summary>
internal static class UiCover
{
    /// <summary>Later commands looked at for a cover.</summary>
    public const int LOOKAHEAD = 24;

    /// <summary>Covers that hide less than this share of a shape are not worth cutting the shape for.</summary>
    public const float WORTHWHILE = 0.2f;

    private const float EDGE = 2f;

    /// <summary>Shapes with rounder corners than this may be drawn as a band (square ones lose little to the rectangle cover).</summary>
    private const float MIN_RING_RADIUS = 1f;

    /// <summary>How far the antialiased edge of the band reaches inwards.</summary>
    private const float RING_FEATHER = 0.5f;
    private const float MIN_SIZE = 8f;

    /// <summary>
    /// The part of <paramref name="rect"/> that a later command in <paramref name="commands"/> hides for certain (the
    /// largest of them), or none when no cover hides enough of it.
    /// </summary>
    public static Rect? Find(ReadOnlySpan<UiDrawCommand> commands, int index, Rect rect)
    {
        Rect? best = null;
        float bestArea = WORTHWHILE * rect.Width * rect.Height;
        int end = Math.Min(commands.Length, index + 1 + LOOKAHEAD);
        for (int j = index + 1; j < end; j++)
        {
            ref readonly var c = ref commands[j];
            if (c.Kind is UiDrawKind.ClipPush or UiDrawKind.ClipPop or UiDrawKind.Viewport3D)
            {
                break; // the clip or a 3D frame changes what the later command covers
            }

            if (!Hides(c, out var hidden))
            {
                continue;
            }

            var overlap = Intersect(hidden, rect);
            float area = overlap.Width * overlap.Height;
            if (overlap.Width > 0f && overlap.Height > 0f && area > bestArea)
            {
                best = overlap;
                bestArea = area;
            }
        }

        return best;
    }

    /// <summary>
    /// The rounded rectangle inside a rounded shape that a later opaque panel hides for certain (the largest of
    /// them), when it is close enough in form that the shape can be drawn as the band around it: every corner arc of
    /// the panel, shrunk by the antialiased edge, lies inside the shape's matching arc with room for the shape's own
    /// edge. Concentric dials and rings stacked in a HUD are drawn this way, without their hidden middles.
    /// </summary>
    public static bool FindInner(ReadOnlySpan<UiDrawCommand> commands, int index, Rect rect, float radius, out Rect inner, out float innerRadius)
    {
        inner = default;
        innerRadius = 0f;
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius < MIN_RING_RADIUS)
        {
            return false;
        }

        float bestArea = WORTHWHILE * rect.Width * rect.Height;
        int end = Math.Min(commands.Length, index + 1 + LOOKAHEAD);
        for (int j = index + 1; j < end; j++)
        {
            ref readonly var c = ref commands[j];
            if (c.Kind is UiDrawKind.ClipPush or UiDrawKind.ClipPop or UiDrawKind.Viewport3D)
            {
                break;
            }

            if (!Hides(c, out _))
            {
                continue;
            }

            var r = c.Rect;
            float panelRadius = Math.Clamp(c.CornerRadius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
            var candidate = new Rect(r.X + EDGE, r.Y + EDGE, r.Width - 2f * EDGE, r.Height - 2f * EDGE);
            float candidateRadius = MathF.Max(0f, panelRadius - EDGE);
            float area = RoundedArea(candidate, candidateRadius);
            if (area > bestArea && FitsInside(rect, radius, candidate, candidateRadius))
            {
                inner = candidate;
                innerRadius = candidateRadius;
                bestArea = area;
            }
        }

        return bestArea > WORTHWHILE * rect.Width * rect.Height;
    }

    /// <summary>The area of a rounded rectangle.</summary>
    public static float RoundedArea(Rect rect, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        return rect.Width * rect.Height - (4f - MathF.PI) * radius * radius;
    }

    // Each inner corner centre within (outer radius - inner radius - the outer edge's feather) of the outer one: the
    // inner outline then lies inside the outer one's solid part, and the band's steps point outwards without crossing.
    private static bool FitsInside(Rect outer, float outerRadius, Rect inner, float innerRadius)
    {
        if (inner.Width <= 0f || inner.Height <= 0f)
        {
            return false;
        }

        float room = outerRadius - innerRadius - RING_FEATHER;
        if (room < 0f)
        {
            return false;
        }

        for (int corner = 0; corner < 4; corner++)
        {
            if (Vector2.Distance(UiTessellator.CornerCenter(outer, outerRadius, corner), UiTessellator.CornerCenter(inner, innerRadius, corner)) > room)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the covered part is the whole of the shape's rectangle.</summary>
    public static bool Contains(Rect covered, Rect rect) =>
        covered.XMin <= rect.XMin && covered.YMin <= rect.YMin && covered.XMax >= rect.XMax && covered.YMax >= rect.YMax;

    /// <summary>Whether a command paints an opaque area for certain, and which.</summary>
    internal static bool Hides(in UiDrawCommand c, out Rect hidden)
    {
        hidden = default;
        var r = c.Rect;
        if (c.Kind is not (UiDrawKind.Rect or UiDrawKind.Image) || c.Sprite != null || c.Color.A < 1f || MathF.Abs(MathF.Sin(c.Rotation)) > 1e-6f ||
            MathF.Cos(c.Rotation) < 0f || (c.ImageType == ImageType.Filled && c.FillAmount < 1f) || r.Width < MIN_SIZE || r.Height < MIN_SIZE)
        {
            return false;
        }

        // The square inside a rounded corner reaches in from the edge by r (1 - 1/sqrt 2).
        float radius = Math.Clamp(c.CornerRadius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        float inset = radius * (1f - MathF.Sqrt(0.5f)) + EDGE;
        if (r.Width <= 2f * inset || r.Height <= 2f * inset)
        {
            return false;
        }

        hidden = new Rect(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset);
        return true;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.XMin, b.XMin);
        float y = MathF.Max(a.YMin, b.YMin);
        return new Rect(x, y, MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - y));
    }
}
