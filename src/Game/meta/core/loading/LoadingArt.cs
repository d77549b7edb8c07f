using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.Loading;

/// <summary>The shapes and colours the splash and the loading screen are drawn with (reference 1080x1920 units).</summary>
internal static class LoadingArt
{
    public static readonly Color Night = Color.FromHex("#141823");
    public static readonly Color Dusk = Color.FromHex("#2B2238");
    public static readonly Color Sunset = Color.FromHex("#E8743B");
    public static readonly Color Glow = Color.FromHex("#B5563A");
    public static readonly Color Rock = Color.FromHex("#6B2F1F");
    public static readonly Color RockLight = Color.FromHex("#8A4228");
    public static readonly Color RockDark = Color.FromHex("#43201A");
    public static readonly Color Bezel = Color.FromHex("#2A2F3A");
    public static readonly Color Face = Color.FromHex("#1B1E26");
    public static readonly Color Scale = Color.FromHex("#F4F1EA");
    public static readonly Color Redline = Color.FromHex("#E63946");
    public static readonly Color Gold = Color.FromHex("#F2C14E");

    // A few stars in the night over the logo, where nothing else is drawn.
    private static readonly Vector2[] m_stars =
    [
        new(-470f, 900f), new(-300f, 820f), new(-420f, 700f), new(-180f, 930f), new(320f, 910f), new(460f, 780f),
        new(250f, 690f), new(-500f, 420f), new(480f, 520f), new(-360f, 560f), new(400f, 330f), new(-460f, 200f),
    ];

    /// <summary>Where the dial's scale starts (0) and ends (1), in degrees counter-clockwise from the right.</summary>
    public const float SCALE_START = 225f;

    public const float SCALE_SWEEP = 270f;

    /// <summary>The part of the scale that is red.</summary>
    public const float REDLINE_FROM = 0.8f;

    /// <summary>The angle of a point of the dial's scale (0..1).</summary>
    public static float ScaleAngle(float fraction) => SCALE_START - fraction * SCALE_SWEEP;

    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, parent, rect);
        rect.AnchorMin = new Vector2(0.5f);
        rect.AnchorMax = new Vector2(0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, parent, rect);
        rect.StretchToParent();
        return rect;
    }

    public static Image Box(Transform parent, string name, Vector2 position, Vector2 size, Color color, float corner = 0f, float degrees = 0f)
    {
        var image = Rect(parent, name, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = false;
        if (degrees != 0f)
        {
            image.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        }

        return image;
    }

    public static Image Disc(Transform parent, string name, Vector2 position, float diameter, Color color) =>
        Box(parent, name, position, new Vector2(diameter), color, diameter * 0.5f);

    /// <summary>A ring segment from one scale point to another, as wide as the disc drawn over its middle leaves it.</summary>
    public static Image Arc(Transform parent, string name, float diameter, Color color, float from, float to)
    {
        var arc = Disc(parent, name, Vector2.Zero, diameter, color);
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillOrigin = 1;
        arc.FillClockwise = true;
        arc.FillAmount = (to - from) * SCALE_SWEEP / 360f;
        arc.Transform.LocalEulerAngles = new Vector3(0f, 0f, ScaleAngle(from));
        return arc;
    }

    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string value, float fontSize, Color color, bool bold = true)
    {
        var text = Rect(parent, name, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The night sky over a canyon at dusk: the backdrop of the splash and the loading screen.</summary>
    public static void Backdrop(Transform parent)
    {
        var sky = Stretch(parent, "Sky").GameObject.AddComponent<Image>();
        sky.Color = Night;
        sky.RaycastTarget = false;

        // The sky darkens upwards from the sunset: bands of colour, each a step along night, dusk and glow.
        const float HORIZON = -560f;
        const float TOP = 200f;
        const int BANDS = 14;
        float band = (TOP - HORIZON) / BANDS;
        for (int i = 0; i < BANDS; i++)
        {
            float t = i / (float)(BANDS - 1);
            var color = t < 0.6f ? Color.Lerp(Night, Dusk, t / 0.6f) : Color.Lerp(Dusk, Glow, (t - 0.6f) / 0.4f);
            Box(parent, $"Sky Band {i}", new Vector2(0f, TOP - band * (i + 0.5f)), new Vector2(1400f, band + 2f), color);
        }

        for (int i = 0; i < m_stars.Length; i++)
        {
            Disc(parent, $"Star {i}", m_stars[i], i % 3 == 0 ? 9f : 6f, Scale.WithAlpha(i % 2 == 0 ? 0.8f : 0.45f));
        }

        Disc(parent, "Sun", new Vector2(190f, HORIZON - 10f), 200f, Sunset);

        // The canyon's walls: far mesas, the near walls either side, the gorge between them.
        Box(parent, "Far Mesa", new Vector2(-360f, -700f), new Vector2(560f, 300f), RockDark, 14f);
        Box(parent, "Far Mesa Right", new Vector2(420f, -720f), new Vector2(480f, 300f), RockDark, 14f);
        Box(parent, "Left Wall", new Vector2(-430f, -860f), new Vector2(640f, 420f), Rock, 10f);
        Box(parent, "Left Ledge", new Vector2(-440f, -660f), new Vector2(520f, 26f), RockLight, 8f);
        Box(parent, "Left Slope", new Vector2(-130f, -900f), new Vector2(220f, 320f), Rock, 10f, -18f);
        Box(parent, "Right Wall", new Vector2(460f, -880f), new Vector2(580f, 400f), Rock, 10f);
        Box(parent, "Right Ledge", new Vector2(470f, -690f), new Vector2(480f, 26f), RockLight, 8f);
        Box(parent, "Right Slope", new Vector2(170f, -920f), new Vector2(200f, 300f), Rock, 10f, 16f);
        Box(parent, "Gorge", new Vector2(20f, -1010f), new Vector2(300f, 140f), Night);
    }

    /// <summary>
    /// The game's dial: bezel, white scale with its red end, ticks, a needle and its hub. Returns the needle, whose
    /// rotation follows <see cref="NeedleDegrees"/>.
    /// </summary>
    public static RectTransform Dial(Transform parent, string name, Vector2 position, float diameter, out Image redline)
    {
        var root = Rect(parent, name, position, new Vector2(diameter));
        float r = diameter * 0.5f;
        Disc(root, "Shadow", new Vector2(0f, -diameter * 0.025f), diameter * 1.04f, new Color(0f, 0f, 0f, 0.45f));
        Disc(root, "Bezel", Vector2.Zero, diameter, Bezel);
        Disc(root, "Face", Vector2.Zero, diameter * 0.94f, Face);
        Arc(root, "Scale", diameter * 0.86f, Scale, 0f, REDLINE_FROM);
        redline = Arc(root, "Redline", diameter * 0.86f, Redline, REDLINE_FROM, 1f);
        Disc(root, "Scale Cut", Vector2.Zero, diameter * 0.78f, Face);
        for (int i = 0; i <= 8; i++)
        {
            float angle = ScaleAngle(i / 8f);
            float rad = angle * MathF.PI / 180f;
            var at = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (r * 0.68f);
            Box(root, $"Tick {i}", at, new Vector2(r * 0.12f, r * 0.035f), i >= 7 ? Redline : Scale, r * 0.015f, angle);
        }

        var needle = Rect(root, "Needle", Vector2.Zero, new Vector2(r * 0.07f, r * 0.78f));
        needle.Pivot = new Vector2(0.5f, 0.08f);
        var needleImage = needle.GameObject.AddComponent<Image>();
        needleImage.Color = Redline;
        needleImage.CornerRadius = r * 0.03f;
        needleImage.RaycastTarget = false;
        Disc(root, "Hub", Vector2.Zero, r * 0.22f, Bezel);
        Disc(root, "Hub Cap", Vector2.Zero, r * 0.1f, Scale);
        SetNeedle(needle, 0.02f);
        return needle;
    }

    /// <summary>Points the needle at a point of the scale (0..1).</summary>
    public static void SetNeedle(RectTransform needle, float fraction) =>
        needle.LocalEulerAngles = new Vector3(0f, 0f, ScaleAngle(fraction) - 90f);
}
