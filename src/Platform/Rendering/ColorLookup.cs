using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A colour-grading lookup: a small cube of colours, <see cref="Size"/> a side, that a colour is looked up in
/// (trilinearly, red along the fastest axis, then green, then blue) and blended towards by an intensity. Unlike a
/// grade per channel it can mix channels: tint the shadows one way and the highlights another, or take colour out.
/// Small enough for the shader to hold in its uniforms and run per vertex.
/// </summary>
public sealed class ColorLookup
{
    public const int MIN_SIZE = 2;

    /// <summary>The largest cube the shader holds (125 colours).</summary>
    public const int MAX_SIZE = 5;

    private readonly Vector3[] m_colors;

    /// <param name="size">Colours along each side, <see cref="MIN_SIZE"/> to <see cref="MAX_SIZE"/>.</param>
    /// <param name="colors">size³ colours, red fastest; copied.</param>
    /// <exception cref="ArgumentException">A size out of range, or not size³ colours.</exception>
    public ColorLookup(int size, ReadOnlySpan<Vector3> colors)
    {
        if (size < MIN_SIZE || size > MAX_SIZE)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, $"a lookup is {MIN_SIZE} to {MAX_SIZE} colours a side");
        }

        if (colors.Length != size * size * size)
        {
            throw new ArgumentException($"a lookup {size} a side needs {size * size * size} colours, not {colors.Length}", nameof(colors));
        }

        Size = size;
        m_colors = colors.ToArray();
    }

    public int Size { get; }

    /// <summary>Goes up each time the colours change, so the shader uploads them only then.</summary>
    public int Version { get; private set; }

    /// <summary>The cube's colours, red fastest, then green, then blue.</summary>
    public ReadOnlySpan<Vector3> Colors => m_colors.AsSpan(0, Size * Size * Size);

    /// <summary>The lookup that leaves every colour as it is.</summary>
    public static ColorLookup Identity(int size)
    {
        var colors = new Vector3[size * size * size];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = GridPoint(size, i);
        }

        return new ColorLookup(size, colors);
    }

    /// <summary>The cube's colour for <paramref name="rgb"/>, each channel held to 0–1 first (a highlight above white looks up white).</summary>
    public Vector3 Sample(Vector3 rgb)
    {
        int size = Size;
        float last = size - 1;
        var p = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One) * last;
        int x = Math.Min((int)p.X, size - 2);
        int y = Math.Min((int)p.Y, size - 2);
        int z = Math.Min((int)p.Z, size - 2);
        float fx = p.X - x;
        float fy = p.Y - y;
        float fz = p.Z - z;
        int i = x + size * (y + size * z);
        int dy = size;
        int dz = size * size;
        var c = m_colors;
        var near = Vector3.Lerp(Vector3.Lerp(c[i], c[i + 1], fx), Vector3.Lerp(c[i + dy], c[i + dy + 1], fx), fy);
        var far = Vector3.Lerp(Vector3.Lerp(c[i + dz], c[i + dz + 1], fx), Vector3.Lerp(c[i + dz + dy], c[i + dz + dy + 1], fx), fy);
        return Vector3.Lerp(near, far, fz);
    }

    /// <summary>
    /// <paramref name="rgb"/> moved towards its looked-up colour by <paramref name="intensity"/> (held to 0–1): 0 leaves
    /// it, values out of range included; 1 is the lookup's colour.
    /// </summary>
    public Vector3 Apply(Vector3 rgb, float intensity)
    {
        float t = Math.Clamp(intensity, 0f, 1f);
        return t <= 0f ? rgb : Vector3.Lerp(rgb, Sample(rgb), t);
    }

    /// <summary>
    /// Fills this cube with the blend of two looks' lookups at their intensities (a missing one changes nothing),
    /// <paramref name="t"/> of the way from the first to the second, to be applied at intensity 1. A cube of another
    /// size is sampled at this one's points. Allocates nothing.
    /// </summary>
    public void SetBlend(ColorLookup? a, float intensityA, ColorLookup? b, float intensityB, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        int size = Size;
        for (int i = 0; i < size * size * size; i++)
        {
            var point = GridPoint(size, i);
            var from = a?.Apply(point, intensityA) ?? point;
            var to = b?.Apply(point, intensityB) ?? point;
            m_colors[i] = Vector3.Lerp(from, to, t);
        }

        Version++;
    }

    // The colour the i-th entry of a cube stands for.
    private static Vector3 GridPoint(int size, int i)
    {
        float last = size - 1;
        return new Vector3(i % size / last, i / size % size / last, i / (size * size) / last);
    }
}
