using System.Numerics;
using Newtonsoft.Json;
using Platform.Mathematics;
using Platform.Rendering;

/// <summary>
/// A scene's look as content (content/lighting/NAME.json): the sky, the screen-space fog that blends into it, how far
/// the cars' shadows reach, a highlight from a direction of its own, and a colour grade. Colours are "#RRGGBB" texts,
/// the grade's lift, gamma and gain three numbers each (red, green, blue).
/// </summary>
public sealed class LightingProfile
{
    public const string FOLDER = "lighting";

    [JsonProperty("shadowDistance")] public float ShadowDistance { get; set; } = 80f;

    [JsonProperty("shadowFalloffLength")] public float ShadowFalloffLength { get; set; }

    [JsonProperty("useCustomSpecDir")] public bool UseCustomSpecDir { get; set; }

    /// <summary>Pitch and yaw in degrees of the object whose back the highlight comes from.</summary>
    [JsonProperty("specularAngles")] public float[] SpecularAngles { get; set; } = { 30f, 0f };

    [JsonProperty("specularIntensity")] public float SpecularIntensity { get; set; }

    [JsonProperty("screenSpaceFog")] public bool ScreenSpaceFog { get; set; }

    [JsonProperty("fogTopColor")] public string FogTopColor { get; set; } = "#4A99E6";

    [JsonProperty("fogBottomColor")] public string FogBottomColor { get; set; } = "#C7E6F5";

    [JsonProperty("fogStart")] public float FogStart { get; set; }

    [JsonProperty("fogLength")] public float FogLength { get; set; } = 1f;

    [JsonProperty("skyTopColor")] public string SkyTopColor { get; set; } = "#4A99E6";

    [JsonProperty("skyBottomColor")] public string SkyBottomColor { get; set; } = "#C7E6F5";

    [JsonProperty("lift")] public float[] Lift { get; set; } = { 0f, 0f, 0f };

    [JsonProperty("gamma")] public float[] Gamma { get; set; } = { 1f, 1f, 1f };

    [JsonProperty("gain")] public float[] Gain { get; set; } = { 1f, 1f, 1f };

    [JsonProperty("gradeIntensity")] public float GradeIntensity { get; set; }

    /// <summary>Colours along each side of the lookup cube in <see cref="Lut"/>.</summary>
    [JsonProperty("lutColors")] public int LutColors { get; set; } = 4;

    /// <summary>The colour-grading lookup, "#RRGGBB" texts, lutColors³ of them with red fastest, then green, then blue; none for no lookup.</summary>
    [JsonProperty("lut")] public string[]? Lut { get; set; }

    [JsonProperty("lutIntensity")] public float LutIntensity { get; set; } = 1f;

    /// <summary>The lookup as the renderer takes it, once the file is checked; none without one.</summary>
    [JsonIgnore] public ColorLookup? Lookup => m_lookup;

    /// <summary>The profile of <paramref name="name"/> in a content folder.</summary>
    /// <exception cref="InvalidDataException">The file is missing, not JSON, or holds a value that cannot be drawn; the message names the file and the field.</exception>
    public static LightingProfile Load(string contentRoot, string name)
    {
        string display = Path.Combine(FOLDER, name + ".json");
        string json;
        try
        {
            json = File.ReadAllText(Path.Combine(contentRoot, display));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Content file '{display}' cannot be read ({e.Message}): reinstall the game, or give a whole content folder with --content DIR", e);
        }

        return FromJson(json, display);
    }

    /// <exception cref="InvalidDataException">Not JSON, or a value that cannot be drawn.</exception>
    public static LightingProfile FromJson(string json, string display)
    {
        LightingProfile? profile;
        try
        {
            profile = JsonConvert.DeserializeObject<LightingProfile>(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Content file '{display}' is not a light profile ({e.Message}): fix the file or reinstall the game", e);
        }

        if (profile == null)
        {
            throw new InvalidDataException($"Content file '{display}' is empty: fix the file or reinstall the game");
        }

        profile.Check(display);
        return profile;
    }

    /// <summary>Puts this profile on a scene's light settings, blended towards <paramref name="other"/> by <paramref name="t"/> (0 is this one).</summary>
    public void ApplyTo(LightSettings settings, LightingProfile? other = null, float t = 0f)
    {
        var b = other ?? this;
        t = other == null ? 0f : Math.Clamp(t, 0f, 1f);
        settings.ShadowDistance = Mix(ShadowDistance, b.ShadowDistance, t);
        settings.ShadowFalloffLength = Mix(ShadowFalloffLength, b.ShadowFalloffLength, t);
        var near = t < 0.5f ? this : b;
        settings.UseCustomSpecDir = near.UseCustomSpecDir;
        settings.Transform.LocalRotation = MathUtil.Euler(Mix(SpecularAngles[0], b.SpecularAngles[0], t), Mix(SpecularAngles[1], b.SpecularAngles[1], t), 0f);
        settings.SpecularIntensity = Mix(SpecularIntensity, b.SpecularIntensity, t);
        settings.SetFogSettings(near.ScreenSpaceFog, Mix(FogStart, b.FogStart, t), Mix(FogLength, b.FogLength, t));
        settings.FogTopColor = Color.Lerp(m_fogTop, b.m_fogTop, t);
        settings.FogBottomColor = Color.Lerp(m_fogBottom, b.m_fogBottom, t);
        settings.SkyTopColor = Color.Lerp(m_skyTop, b.m_skyTop, t);
        settings.SkyBottomColor = Color.Lerp(m_skyBottom, b.m_skyBottom, t);
        settings.Grade = ColorGrade.Lerp(m_grade, b.m_grade, t);
        settings.SetLookupBlend(m_lookup, LutIntensity, b.m_lookup, b.LutIntensity, t);
    }

    private Color m_fogTop;
    private Color m_fogBottom;
    private Color m_skyTop;
    private Color m_skyBottom;
    private ColorGrade m_grade;
    private ColorLookup? m_lookup;

    private void Check(string display)
    {
        m_fogTop = ParseColor(display, "fogTopColor", FogTopColor);
        m_fogBottom = ParseColor(display, "fogBottomColor", FogBottomColor);
        m_skyTop = ParseColor(display, "skyTopColor", SkyTopColor);
        m_skyBottom = ParseColor(display, "skyBottomColor", SkyBottomColor);
        if (FogLength <= 0f)
        {
            throw Bad(display, "fogLength", $"is {FogLength}; give the metres over which the fog thickens, above 0");
        }

        if (ShadowDistance < 0f || ShadowFalloffLength < 0f)
        {
            throw Bad(display, ShadowDistance < 0f ? "shadowDistance" : "shadowFalloffLength", "is below 0; give metres, 0 or more");
        }

        if (SpecularAngles is not { Length: 2 })
        {
            throw Bad(display, "specularAngles", "needs two numbers, pitch and yaw in degrees");
        }

        if (GradeIntensity < 0f || GradeIntensity > 1f)
        {
            throw Bad(display, "gradeIntensity", $"is {GradeIntensity}; give 0 (no grade) to 1 (the full grade)");
        }

        var gamma = Triple(display, "gamma", Gamma);
        if (gamma.X <= 0f || gamma.Y <= 0f || gamma.Z <= 0f)
        {
            throw Bad(display, "gamma", "needs three numbers above 0 (1 leaves a channel as it is)");
        }

        m_grade = new ColorGrade(Triple(display, "lift", Lift), gamma, Triple(display, "gain", Gain), GradeIntensity);
        m_lookup = Lut == null ? null : ReadLookup(display);
    }

    private ColorLookup ReadLookup(string display)
    {
        if (LutIntensity < 0f || LutIntensity > 1f)
        {
            throw Bad(display, "lutIntensity", $"is {LutIntensity}; give 0 (no lookup) to 1 (the lookup's colours)");
        }

        if (LutColors < ColorLookup.MIN_SIZE || LutColors > ColorLookup.MAX_SIZE)
        {
            throw Bad(display, "lutColors", $"is {LutColors}; give {ColorLookup.MIN_SIZE} to {ColorLookup.MAX_SIZE} colours a side");
        }

        int count = LutColors * LutColors * LutColors;
        if (Lut!.Length != count)
        {
            throw Bad(display, "lut", $"has {Lut.Length} colours; a lookup {LutColors} a side needs {count}, red fastest, then green, then blue");
        }

        var colors = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            var c = ParseColor(display, "lut", Lut[i]);
            colors[i] = new Vector3(c.R, c.G, c.B);
        }

        return new ColorLookup(LutColors, colors);
    }

    private static Vector3 Triple(string display, string field, float[]? values) =>
        values is { Length: 3 } ? new Vector3(values[0], values[1], values[2]) : throw Bad(display, field, "needs three numbers: red, green, blue");

    private static Color ParseColor(string display, string field, string? hex)
    {
        try
        {
            return Color.FromHex(hex ?? "");
        }
        catch (FormatException)
        {
            throw Bad(display, field, $"is '{hex}'; give a colour as #RRGGBB");
        }
    }

    private static InvalidDataException Bad(string display, string field, string what) =>
        new($"Content file '{display}' field '{field}' {what}: fix the file or reinstall the game");

    private static float Mix(float a, float b, float t) => a + (b - a) * t;
}
