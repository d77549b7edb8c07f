using System.Numerics;
using Platform.Mathematics;
using Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib.UI;

/// <summary>
/// Turns UI shapes into triangles for rlgl. Shapes are built in the command's unrotated space (pixels, y up), then
/// turned about the command's centre and flipped to Raylib's y-down pixels. Convex outlines get a one-pixel
/// feather so rounded corners and rotated edges are antialiased without multisampling.
/// </summary>
internal sealed class UiTessellator
{
    private const float FEATHER = 0.5f;
    private const float MAX_ARC_ERROR = 0.25f;
    private const float TWO_PI = MathF.PI * 2f;

    private Vector2[] m_poly = new Vector2[256];
    private Vector2[] m_work = new Vector2[256];
    private Vector2[] m_miters = new Vector2[256];
    private int m_count;
    private Vector2 m_center;
    private float m_cos = 1f;
    private float m_sin;
    private float m_screenHeight;
    private uint m_whiteTexture;
    private Vector2 m_whiteUv;
    private bool m_textured;
    private Rect m_map;
    private Rect m_uv;

    public void BeginFrame(float screenHeight)
    {
        m_screenHeight = screenHeight;
        var shapes = Raylib_cs.Raylib.GetShapesTexture();
        var rec = Raylib_cs.Raylib.GetShapesTextureRectangle();
        m_whiteTexture = shapes.Id;
        m_whiteUv = shapes.Width > 0
            ? new Vector2((rec.X + rec.Width * 0.5f) / shapes.Width, (rec.Y + rec.Height * 0.5f) / shapes.Height)
            : Vector2.Zero;
    }

    /// <summary>Shapes that follow are turned by rotation (radians, counter-clockwise) about the rectangle's centre.</summary>
    public void SetTransform(Rect rect, float rotation)
    {
        m_center = rect.Center;
        m_cos = MathF.Cos(rotation);
        m_sin = MathF.Sin(rotation);
        if (MathF.Abs(m_sin) < 1e-6f)
        {
            m_cos = MathF.Sign(m_cos);
            m_sin = 0f;
        }
    }

    public bool IsUnrotated => m_sin == 0f && m_cos > 0f;

    /// <summary>Plain colour from here on.</summary>
    public void SetPlain() => m_textured = false;

    /// <summary>Texture coordinates from here on map the area onto the normalized texture region (v from the top).</summary>
    public void SetTextureMapping(Rect area, Rect uv)
    {
        m_textured = true;
        m_map = area;
        m_uv = uv;
    }

    public uint WhiteTexture => m_whiteTexture;

    /// <summary>Outline of a rectangle with rounded corners, counter-clockwise (y up).</summary>
    public void BuildRoundedRect(Rect r, float radius)
    {
        m_count = 0;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 0.5f)
        {
            Add(new Vector2(r.XMin, r.YMin));
            Add(new Vector2(r.XMax, r.YMin));
            Add(new Vector2(r.XMax, r.YMax));
            Add(new Vector2(r.XMin, r.YMax));
            return;
        }

        int segments = ArcSegments(radius);
        Arc(new Vector2(r.XMax - radius, r.YMin + radius), radius, -MathF.PI / 2f, segments);
        Arc(new Vector2(r.XMax - radius, r.YMax - radius), radius, 0f, segments);
        Arc(new Vector2(r.XMin + radius, r.YMax - radius), radius, MathF.PI / 2f, segments);
        Arc(new Vector2(r.XMin + radius, r.YMin + radius), radius, MathF.PI, segments);
    }

    /// <summary>
    /// Segments for a quarter circle, so the chords stray at most a quarter of a pixel inside the true arc (the
    /// one-pixel feather hides that): a software renderer sets up every triangle, and a finer arc only costs.
    /// </summary>
    internal static int ArcSegments(float radius)
    {
        if (radius <= MAX_ARC_ERROR)
        {
            return 2;
        }

        float step = MathF.Acos(1f - MAX_ARC_ERROR / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 4f / step), 2, 32);
    }

    /// <summary>Keeps the part of the outline with coordinate (0 x, 1 y) below (or above) a limit.</summary>
    public void ClipHalfPlane(int axis, float limit, bool keepBelow)
    {
        if (m_count == 0)
        {
            return;
        }

        EnsureWork(m_count * 2);
        int n = 0;
        for (int i = 0; i < m_count; i++)
        {
            var a = m_poly[i];
            var b = m_poly[(i + 1) % m_count];
            float da = Side(a, axis, limit, keepBelow);
            float db = Side(b, axis, limit, keepBelow);
            if (da <= 0f)
            {
                m_work[n++] = a;
            }

            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
            {
                m_work[n++] = Vector2.Lerp(a, b, da / (da - db));
            }
        }

        (m_poly, m_work) = (m_work, m_poly);
        m_count = n;
    }

    /// <summary>Fills the outline (convex, counter-clockwise) with an antialiased edge.</summary>
    public void FillFeathered(uint texture, RlColor color)
    {
        Compact();
        int n = m_count;
        if (n < 3)
        {
            return;
        }

        var bounds = Bounds();
        bool feather = bounds.Width >= 2f && bounds.Height >= 2f;
        EnsureMiters(n);
        for (int i = 0; i < n; i++)
        {
            m_miters[i] = feather ? Miter(m_poly[(i + n - 1) % n], m_poly[i], m_poly[(i + 1) % n]) * FEATHER : Vector2.Zero;
        }

        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        DrawCalls.Reserve((n - 2) * 3 + (feather ? n * 6 : 0));
        BeginTriangles(texture);

        // A zigzag across the outline from its two ends rather than a fan from one corner: the triangles come out as
        // wide short strips, where a fan makes long slivers that a tiled software renderer bins over every tile they
        // cross.
        int lo = 0;
        int hi = n - 1;
        bool fromLow = true;
        while (hi - lo >= 2)
        {
            int third = fromLow ? lo + 1 : hi - 1;
            Vertex(m_poly[lo] - m_miters[lo], color);
            Vertex(m_poly[third] - m_miters[third], color);
            Vertex(m_poly[hi] - m_miters[hi], color);
            if (fromLow)
            {
                lo++;
            }
            else
            {
                hi--;
            }

            fromLow = !fromLow;
        }

        if (feather)
        {
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                var innerA = m_poly[i] - m_miters[i];
                var innerB = m_poly[j] - m_miters[j];
                var outerA = m_poly[i] + m_miters[i];
                var outerB = m_poly[j] + m_miters[j];
                Vertex(innerA, color);
                Vertex(outerA, clear);
                Vertex(outerB, clear);
                Vertex(innerA, color);
                Vertex(outerB, clear);
                Vertex(innerB, color);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Fills the band between a rounded rectangle's outline (antialiased) and a rounded rectangle inside it, which a
    /// later opaque panel hides: the covered middle is never rasterised. Both outlines are walked at the same angles,
    /// so each step of the band joins two points with the same outward normal; the caller makes sure the inner one
    /// lies inside (see <see cref="UiCover.FindInner"/>), far enough that no two steps cross.
    /// </summary>
    public void FillRing(Rect outer, float outerRadius, Rect inner, float innerRadius, uint texture, RlColor color)
    {
        outerRadius = Math.Clamp(outerRadius, 0f, MathF.Min(outer.Width, outer.Height) * 0.5f);
        innerRadius = Math.Clamp(innerRadius, 0f, MathF.Min(inner.Width, inner.Height) * 0.5f);
        int segments = ArcSegments(outerRadius);
        int points = 4 * (segments + 1);
        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        DrawCalls.Reserve(points * 12);
        BeginTriangles(texture);
        RingPoint(outer, outerRadius, inner, innerRadius, segments, points - 1, out var lastNormal, out var lastOuter, out var lastInner);
        for (int k = 0; k < points; k++)
        {
            RingPoint(outer, outerRadius, inner, innerRadius, segments, k, out var normal, out var outerPoint, out var innerPoint);
            var solidA = lastOuter - lastNormal * FEATHER;
            var solidB = outerPoint - normal * FEATHER;
            Vertex(solidA, color);
            Vertex(solidB, color);
            Vertex(innerPoint, color);
            Vertex(solidA, color);
            Vertex(innerPoint, color);
            Vertex(lastInner, color);

            Vertex(solidA, color);
            Vertex(lastOuter + lastNormal * FEATHER, clear);
            Vertex(outerPoint + normal * FEATHER, clear);
            Vertex(solidA, color);
            Vertex(outerPoint + normal * FEATHER, clear);
            Vertex(solidB, color);
            lastNormal = normal;
            lastOuter = outerPoint;
            lastInner = innerPoint;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The k-th point of both outlines of a ring, counter-clockwise from the bottom right corner's lowest point, with
    /// its outward normal.
    /// </summary>
    internal static void RingPoint(Rect outer, float outerRadius, Rect inner, float innerRadius, int segments, int k, out Vector2 normal, out Vector2 outerPoint, out Vector2 innerPoint)
    {
        int corner = k / (segments + 1);
        int step = k % (segments + 1);
        float angle = MathF.PI / 2f * (corner - 1 + step / (float)segments);
        normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        outerPoint = CornerCenter(outer, outerRadius, corner) + normal * outerRadius;
        innerPoint = CornerCenter(inner, innerRadius, corner) + normal * innerRadius;
    }

    /// <summary>The centre of a rounded rectangle's corner arc: 0 bottom right, 1 top right, 2 top left, 3 bottom left.</summary>
    internal static Vector2 CornerCenter(Rect r, float radius, int corner) => corner switch
    {
        0 => new Vector2(r.XMax - radius, r.YMin + radius),
        1 => new Vector2(r.XMax - radius, r.YMax - radius),
        2 => new Vector2(r.XMin + radius, r.YMax - radius),
        _ => new Vector2(r.XMin + radius, r.YMin + radius),
    };

    /// <summary>Fills the part of the outline swept by a clock hand from the origin (0 bottom, 1 right, 2 top, 3 left).</summary>
    public void FillRadial(uint texture, Vector2 center, int origin, bool clockwise, float amount, RlColor color)
    {
        Compact();
        int n = m_count;
        if (n < 3 || amount <= 0f)
        {
            return;
        }

        float start = (origin & 3) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        float direction = clockwise ? -1f : 1f;
        float sweep = Math.Clamp(amount, 0f, 1f) * TWO_PI;
        EnsureWork(n + 2);
        int first = 0;
        float firstT = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float t = SweepOf(m_poly[i], center, start, direction);
            if (t < firstT)
            {
                firstT = t;
                first = i;
            }
        }

        int count = 0;
        m_work[count++] = RayHit(center, start);
        for (int k = 0; k < n; k++)
        {
            int i = clockwise ? ((first - k) % n + n) % n : (first + k) % n;
            float t = SweepOf(m_poly[i], center, start, direction);
            if (t > 1e-4f && t < sweep - 1e-4f)
            {
                m_work[count++] = m_poly[i];
            }
        }

        m_work[count++] = RayHit(center, start + direction * sweep);
        var bounds = Bounds();
        bool feather = bounds.Width >= 2f && bounds.Height >= 2f;
        EnsureMiters(count);
        for (int i = 0; i < count; i++)
        {
            // Boundary points run against the outline's winding when the hand turns clockwise.
            var previous = i > 0 ? m_work[i - 1] : m_work[i] * 2f - m_work[i + 1];
            var next = i < count - 1 ? m_work[i + 1] : m_work[i] * 2f - m_work[i - 1];
            var miter = Miter(previous, m_work[i], next) * FEATHER;
            m_miters[i] = feather ? (clockwise ? -miter : miter) : Vector2.Zero;
        }

        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        DrawCalls.Reserve((count - 1) * 3 + (feather ? (count - 1) * 6 + 12 : 0));
        BeginTriangles(texture);
        for (int i = 0; i < count - 1; i++)
        {
            Vertex(center, color);
            Vertex(m_work[i] - m_miters[i], color);
            Vertex(m_work[i + 1] - m_miters[i + 1], color);
        }

        if (feather)
        {
            for (int i = 0; i < count - 1; i++)
            {
                Vertex(m_work[i] - m_miters[i], color);
                Vertex(m_work[i] + m_miters[i], clear);
                Vertex(m_work[i + 1] + m_miters[i + 1], clear);
                Vertex(m_work[i] - m_miters[i], color);
                Vertex(m_work[i + 1] + m_miters[i + 1], clear);
                Vertex(m_work[i + 1] - m_miters[i + 1], color);
            }

            // The two straight edges fade out over a pixel on their open side.
            EdgeFade(center, m_work[0] - m_miters[0], clockwise ? 1f : -1f, color, clear);
            EdgeFade(center, m_work[count - 1] - m_miters[count - 1], clockwise ? -1f : 1f, color, clear);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Starts a run of textured quads (glyphs, slices) drawn with <see cref="Quad"/>.</summary>
    public void BeginQuads(uint texture, int quads)
    {
        DrawCalls.Reserve(quads * 6);
        BeginTriangles(texture);
    }

    public void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An axis-aligned quad in shape space with explicit texture coordinates (uv0 at its top-left).</summary>
    public void Quad(Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight, RlColor color)
    {
        var bl = new Vector2(min.X, min.Y);
        var br = new Vector2(max.X, min.Y);
        var tr = new Vector2(max.X, max.Y);
        var tl = new Vector2(min.X, max.Y);
        VertexUv(tl, uvTopLeft, color);
        VertexUv(bl, new Vector2(uvTopLeft.X, uvBottomRight.Y), color);
        VertexUv(br, uvBottomRight, color);
        VertexUv(tl, uvTopLeft, color);
        VertexUv(br, uvBottomRight, color);
        VertexUv(tr, new Vector2(uvBottomRight.X, uvTopLeft.Y), color);
    }

    /// <summary>
    /// rlgl starts a new draw call with the default texture when the mode changes, so the texture is set again once
    /// the triangle mode is on.
    /// </summary>
    private static void BeginTriangles(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    /// <summary>Shape space (y up) to Raylib's screen (y down).</summary>
    public Vector2 ToScreen(Vector2 p)
    {
        var d = p - m_center;
        float x = m_center.X + d.X * m_cos - d.Y * m_sin;
        float y = m_center.Y + d.X * m_sin + d.Y * m_cos;
        return new Vector2(x, m_screenHeight - y);
    }

    private void EdgeFade(Vector2 from, Vector2 to, float side, RlColor color, RlColor clear)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return;
        }

        var n = new Vector2(-d.Y, d.X) / length * side * (FEATHER * 2f);
        Vertex(from, color);
        Vertex(to, color);
        Vertex(to + n, clear);
        Vertex(from, color);
        Vertex(to + n, clear);
        Vertex(from + n, clear);
    }

    private static float Side(Vector2 p, int axis, float limit, bool keepBelow)
    {
        float v = axis == 0 ? p.X : p.Y;
        return keepBelow ? v - limit : limit - v;
    }

    private static float SweepOf(Vector2 p, Vector2 center, float start, float direction)
    {
        float angle = MathF.Atan2(p.Y - center.Y, p.X - center.X);
        float t = (angle - start) * direction;
        t %= TWO_PI;
        return t < 0f ? t + TWO_PI : t;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Outward offset of a corner of a counter-clockwise outline, one unit from both edges (capped at sharp corners).</summary>
    private static Vector2 Miter(Vector2 previous, Vector2 at, Vector2 next)
    {
        var n0 = EdgeNormal(previous, at);
        var n1 = EdgeNormal(at, next);
        var sum = n0 + n1;
        if (sum.LengthSquared() < 1e-8f)
        {
            return n1;
        }

        var n = Vector2.Normalize(sum);
        float cos = Vector2.Dot(n, n1);
        return n * MathF.Min(1f / MathF.Max(cos, 1e-3f), 2.5f);
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        float length = e.Length();
        return length < 1e-6f ? Vector2.Zero : new Vector2(e.Y, -e.X) / length;
    }

    private Vector2 RayHit(Vector2 center, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        for (int i = 0; i < m_count; i++)
        {
            var a = m_poly[i];
            var e = m_poly[(i + 1) % m_count] - a;
            float denominator = Cross(d, e);
            if (MathF.Abs(denominator) < 1e-9f)
            {
                continue;
            }

            var w = a - center;
            float s = Cross(w, e) / denominator;
            float u = Cross(w, d) / denominator;
            if (s >= 0f && u >= -1e-5f && u <= 1f + 1e-5f)
            {
                return center + d * s;
            }
        }

        return center;
    }

    private void Arc(Vector2 center, float radius, float from, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = from + MathF.PI / 2f * i / segments;
            Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    private void Add(Vector2 p)
    {
        if (m_count == m_poly.Length)
        {
            Array.Resize(ref m_poly, m_poly.Length * 2);
        }

        m_poly[m_count++] = p;
    }

    /// <summary>Drops points that repeat their neighbour (arcs meeting on a pill shape, clip corners).</summary>
    private void Compact()
    {
        int n = 0;
        for (int i = 0; i < m_count; i++)
        {
            if (n == 0 || Vector2.DistanceSquared(m_poly[i], m_poly[n - 1]) > 1e-6f)
            {
                m_poly[n++] = m_poly[i];
            }
        }

        while (n > 1 && Vector2.DistanceSquared(m_poly[0], m_poly[n - 1]) <= 1e-6f)
        {
            n--;
        }

        m_count = n;
    }

    private Rect Bounds()
    {
        var min = m_poly[0];
        var max = m_poly[0];
        for (int i = 1; i < m_count; i++)
        {
            min = Vector2.Min(min, m_poly[i]);
            max = Vector2.Max(max, m_poly[i]);
        }

        return Rect.FromMinMax(min, max);
    }

    private void EnsureWork(int size)
    {
        if (m_work.Length < size)
        {
            m_work = new Vector2[Math.Max(size, m_work.Length * 2)];
        }

        if (m_poly.Length < size)
        {
            Array.Resize(ref m_poly, Math.Max(size, m_poly.Length * 2));
        }
    }

    private void EnsureMiters(int size)
    {
        if (m_miters.Length < size)
        {
            m_miters = new Vector2[Math.Max(size, m_miters.Length * 2)];
        }
    }

    private void Vertex(Vector2 p, RlColor color)
    {
        Vector2 uv;
        if (m_textured && m_map.Width > 0f && m_map.Height > 0f)
        {
            float fx = (p.X - m_map.X) / m_map.Width;
            float fy = 1f - (p.Y - m_map.Y) / m_map.Height;
            uv = new Vector2(m_uv.X + fx * m_uv.Width, m_uv.Y + fy * m_uv.Height);
        }
        else
        {
            uv = m_whiteUv;
        }

        VertexUv(p, uv, color);
    }

    private void VertexUv(Vector2 p, Vector2 uv, RlColor color)
    {
        var s = ToScreen(p);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(s.X, s.Y);
    }
}
