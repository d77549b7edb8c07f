using System.Numerics;
using Platform.Mathematics;

namespace Platform.Physics;

/// <summary>
/// A terrain as a regular grid of heights over x/z, in the local space of its <see cref="MeshCollider"/>. Sample (x, z)
/// sits at <c>Origin + (x · CellSize, height, z · CellSize)</c>; between samples the surface is bilinear, so a ray
/// straight down meets exactly <see cref="SampleHeight"/>.
/// </summary>
public sealed class HeightField
{
    private readonly float[] m_heights;
    private float m_minHeight;
    private float m_maxHeight;
    private bool m_rangeDirty = true;

    /// <summary>A flat field of width × depth samples (at least 2 × 2), all at height 0.</summary>
    public HeightField(int width, int depth, float cellSize, Vector3 origin = default)
        : this(width, depth, cellSize, origin, new float[Math.Max(width, 0) * Math.Max(depth, 0)])
    {
    }

    /// <summary>A field from heights stored row by row along x: index = z · width + x. The array is copied.</summary>
    public HeightField(int width, int depth, float cellSize, Vector3 origin, float[] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (width < 2 || depth < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a height field needs at least 2 x 2 samples, got {width} x {depth}");
        }

        if (!(cellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), "the cell size must be positive");
        }

        if (heights.Length != width * depth)
        {
            throw new ArgumentException($"expected {width * depth} heights, got {heights.Length}", nameof(heights));
        }

        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Origin = origin;
        m_heights = (float[])heights.Clone();
    }

    /// <summary>Samples along x.</summary>
    public int Width { get; }

    /// <summary>Samples along z.</summary>
    public int Depth { get; }

    public float CellSize { get; }

    /// <summary>Local position of sample (0, 0) at height 0; heights are added to its y.</summary>
    public Vector3 Origin { get; }

    /// <summary>Extent along x in local units.</summary>
    public float SizeX => (Width - 1) * CellSize;

    /// <summary>Extent along z in local units.</summary>
    public float SizeZ => (Depth - 1) * CellSize;

    /// <summary>The local box holding the whole surface.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshRange();
            return Bounds.FromMinMax(
                new Vector3(Origin.X, Origin.Y + m_minHeight, Origin.Z),
                new Vector3(Origin.X + SizeX, Origin.Y + m_maxHeight, Origin.Z + SizeZ));
        }
    }

    /// <summary>Builds a field whose heights come from a function of the local x and z of each sample.</summary>
    public static HeightField Create(int width, int depth, float cellSize, Vector3 origin, Func<float, float, float> heightAt)
    {
        ArgumentNullException.ThrowIfNull(heightAt);
        var heights = new float[Math.Max(width, 0) * Math.Max(depth, 0)];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                heights[z * width + x] = heightAt(origin.X + x * cellSize, origin.Z + z * cellSize);
            }
        }

        return new HeightField(width, depth, cellSize, origin, heights);
    }

    /// <summary>The stored height of one sample (without the origin's y).</summary>
    public float GetHeight(int x, int z) => m_heights[Index(x, z)];

    public void SetHeight(int x, int z, float height)
    {
        m_heights[Index(x, z)] = height;
        m_rangeDirty = true;
        Version++;
    }

    /// <summary>Goes up with every change of a sample, so colliders over the field know to take its shape again.</summary>
    internal int Version { get; private set; }

    /// <summary>True when the local point lies over the field (edges included).</summary>
    public bool Contains(float x, float z)
    {
        float u = x - Origin.X;
        float v = z - Origin.Z;
        return u >= 0f && v >= 0f && u <= SizeX && v <= SizeZ;
    }

    /// <summary>The bilinear surface height at a local x/z (clamped to the field's edges), origin's y included.</summary>
    public float SampleHeight(float x, float z)
    {
        Locate(x, z, out int i, out int j, out float u, out float v);
        float h00 = m_heights[j * Width + i];
        float h10 = m_heights[j * Width + i + 1];
        float h01 = m_heights[(j + 1) * Width + i];
        float h11 = m_heights[(j + 1) * Width + i + 1];
        return Origin.Y + h00 + (h10 - h00) * u + (h01 - h00) * v + (h00 - h10 - h01 + h11) * u * v;
    }

    /// <summary>The unit normal of the bilinear surface at a local x/z (clamped to the field's edges).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Locate(x, z, out int i, out int j, out float u, out float v);
        return NormalInCell(i, j, u, v);
    }

    /// <summary>
    /// The first place a local segment from <paramref name="from"/> to <paramref name="to"/> goes down through the
    /// surface, as a fraction of the segment; a segment that starts below the surface only hits where it comes back down.
    /// </summary>
    internal bool IntersectSegment(Vector3 from, Vector3 to, out float fraction, out Vector3 normal)
    {
        fraction = 0f;
        normal = Vector3.UnitY;
        var delta = to - from;

        // Clip the segment to the field's footprint and height range.
        float s0 = 0f;
        float s1 = 1f;
        var bounds = Bounds;
        if (!ClipSlab(from.X, delta.X, bounds.Min.X, bounds.Max.X, ref s0, ref s1)
            || !ClipSlab(from.Z, delta.Z, bounds.Min.Z, bounds.Max.Z, ref s0, ref s1)
            || !ClipSlab(from.Y, delta.Y, bounds.Min.Y, bounds.Max.Y, ref s0, ref s1))
        {
            return false;
        }

        // Walk the cells the segment crosses in x/z order (a 2D grid walk), solving the bilinear patch in each.
        float cell = CellSize;
        var start = from + delta * s0;
        Locate(start.X, start.Z, out int i, out int j, out _, out _);
        int stepI = delta.X > 0f ? 1 : delta.X < 0f ? -1 : 0;
        int stepJ = delta.Z > 0f ? 1 : delta.Z < 0f ? -1 : 0;
        float nextI = stepI == 0 ? float.PositiveInfinity : (Origin.X + (i + (stepI > 0 ? 1 : 0)) * cell - from.X) / delta.X;
        float nextJ = stepJ == 0 ? float.PositiveInfinity : (Origin.Z + (j + (stepJ > 0 ? 1 : 0)) * cell - from.Z) / delta.Z;
        float dI = stepI == 0 ? float.PositiveInfinity : cell / MathF.Abs(delta.X);
        float dJ = stepJ == 0 ? float.PositiveInfinity : cell / MathF.Abs(delta.Z);
        float sa = s0;
        int guard = Width + Depth + 4;
        while (sa <= s1 && guard-- > 0)
        {
            float sb = MathF.Min(MathF.Min(nextI, nextJ), s1);
            if (IntersectCell(i, j, from, delta, sa, sb, out fraction, out normal))
            {
                return true;
            }

            if (sb >= s1)
            {
                break;
            }

            if (nextI <= nextJ)
            {
                i += stepI;
                nextI += dI;
            }
            else
            {
                j += stepJ;
                nextJ += dJ;
            }

            if (i < 0 || j < 0 || i > Width - 2 || j > Depth - 2)
            {
                break;
            }

            sa = sb;
        }

        return false;
    }

    private bool IntersectCell(int i, int j, Vector3 from, Vector3 delta, float sa, float sb, out float fraction, out Vector3 normal)
    {
        fraction = 0f;
        normal = Vector3.UnitY;
        float cell = CellSize;
        float h00 = m_heights[j * Width + i];
        float h10 = m_heights[j * Width + i + 1];
        float h01 = m_heights[(j + 1) * Width + i];
        float h11 = m_heights[(j + 1) * Width + i + 1];
        float a = h10 - h00;
        float b = h01 - h00;
        float k = h00 - h10 - h01 + h11;

        // Along the segment (s measured from sa) the cell coordinates are linear, so height minus surface is quadratic.
        var p = from + delta * sa;
        float u0 = (p.X - Origin.X) / cell - i;
        float v0 = (p.Z - Origin.Z) / cell - j;
        float du = delta.X / cell;
        float dv = delta.Z / cell;
        float qa = -k * du * dv;
        float qb = delta.Y - (a * du + b * dv + k * (u0 * dv + v0 * du));
        float qc = p.Y - Origin.Y - (h00 + a * u0 + b * v0 + k * u0 * v0);
        float length = sb - sa;

        Span<float> roots = stackalloc float[2];
        int count = SolveQuadratic(qa, qb, qc, roots);
        for (int r = 0; r < count; r++)
        {
            float s = roots[r];
            if (s < -1e-6f || s > length + 1e-6f)
            {
                continue;
            }

            // Only a downward crossing (from above to below) is a hit; grazing a surface from below is not.
            if (2f * qa * s + qb > 0f)
            {
                continue;
            }

            fraction = sa + Math.Clamp(s, 0f, length);
            float u = Math.Clamp(u0 + du * s, 0f, 1f);
            float v = Math.Clamp(v0 + dv * s, 0f, 1f);
            normal = NormalInCell(i, j, u, v);
            return true;
        }

        return false;
    }

    /// <summary>Real roots of a·s² + b·s + c in ascending order.</summary>
    private static int SolveQuadratic(float a, float b, float c, Span<float> roots)
    {
        if (MathF.Abs(a) < 1e-9f)
        {
            if (MathF.Abs(b) < 1e-12f)
            {
                return 0;
            }

            roots[0] = -c / b;
            return 1;
        }

        float disc = b * b - 4f * a * c;
        if (disc < 0f)
        {
            return 0;
        }

        float sq = MathF.Sqrt(disc);

        // The numerically stable pair of formulas.
        float q = -0.5f * (b + MathF.CopySign(sq, b));
        float r0 = q / a;
        float r1 = MathF.Abs(q) > 1e-12f ? c / q : r0;
        roots[0] = MathF.Min(r0, r1);
        roots[1] = MathF.Max(r0, r1);
        return 2;
    }

    private static bool ClipSlab(float start, float delta, float min, float max, ref float s0, ref float s1)
    {
        if (MathF.Abs(delta) < 1e-12f)
        {
            return start >= min && start <= max;
        }

        float a = (min - start) / delta;
        float b = (max - start) / delta;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        s0 = MathF.Max(s0, a);
        s1 = MathF.Min(s1, b);
        return s0 <= s1;
    }

    private Vector3 NormalInCell(int i, int j, float u, float v)
    {
        float h00 = m_heights[j * Width + i];
        float h10 = m_heights[j * Width + i + 1];
        float h01 = m_heights[(j + 1) * Width + i];
        float h11 = m_heights[(j + 1) * Width + i + 1];
        float k = h00 - h10 - h01 + h11;
        float dx = (h10 - h00 + k * v) / CellSize;
        float dz = (h01 - h00 + k * u) / CellSize;
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    private void Locate(float x, float z, out int i, out int j, out float u, out float v)
    {
        float fx = Math.Clamp((x - Origin.X) / CellSize, 0f, Width - 1);
        float fz = Math.Clamp((z - Origin.Z) / CellSize, 0f, Depth - 1);
        i = Math.Min((int)fx, Width - 2);
        j = Math.Min((int)fz, Depth - 2);
        u = fx - i;
        v = fz - j;
    }

    private int Index(int x, int z)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"sample ({x}, {z}) is outside the {Width} x {Depth} field");
        }

        return z * Width + x;
    }

    private void RefreshRange()
    {
        if (!m_rangeDirty)
        {
            return;
        }

        float min = float.MaxValue;
        float max = float.MinValue;
        for (int i = 0; i < m_heights.Length; i++)
        {
            min = MathF.Min(min, m_heights[i]);
            max = MathF.Max(max, m_heights[i]);
        }

        m_minHeight = min;
        m_maxHeight = max;
        m_rangeDirty = false;
    }
}
