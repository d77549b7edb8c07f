/*
 * Covers LightingProfile from its JSON to the light settings of a scene. The shipped looks are
 * loaded from the content folder, while the error cases damage one field at a time in the VALID
 * text and expect an InvalidDataException that names file and field. The last test applies a
 * profile, alone and blended with a second one, and reads the result from a LightSettings
 * component.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

public class LightingProfileTests
{
    /// <summary>
    /// A complete profile that passes validation; the tests derive their variants from it by text
    /// replacement, so its exact spelling matters. Two lut colours per axis need 2 x 2 x 2 = 8
    /// entries. Red runs fastest, then green, then blue: pure red is entry 1, which holds #0000FF.
    /// </summary>
    private const string VALID = """
        {
          "shadowDistance": 100, "shadowFalloffLength": 20, "useCustomSpecDir": true, "specularAngles": [30, 90],
          "specularIntensity": 0.2, "screenSpaceFog": true,
          "fogTopColor": "#FF0000", "fogBottomColor": "#00FF00", "fogStart": 50, "fogLength": 400,
          "skyTopColor": "#0000FF", "skyBottomColor": "#FFFFFF",
          "lift": [0.1, 0, 0], "gamma": [1, 2, 1], "gain": [1, 1, 0.5], "gradeIntensity": 1,
          "lutColors": 2, "lutIntensity": 1,
          "lut": ["#000000", "#0000FF", "#00FF00", "#00FFFF", "#FF0000", "#FF00FF", "#FFFF00", "#FFFFFF"]
        }
        """;

    [Theory]
    [InlineData(SceneLighting.RACE)]
    [InlineData(SceneLighting.CANYON)]
    [InlineData(SceneLighting.SHOWROOM)]
    public void The_shipped_looks_load_with_fog_into_their_sky(string name)
    {
        var profile = LightingProfile.Load(RaceContent.FindContentRoot(), name);

        Assert.True(profile.ScreenSpaceFog);
        Assert.True(profile.FogLength > 0f);
    }

    [Fact]
    public void Every_shipped_level_names_a_look_of_its_own_that_loads_and_the_garage_has_one_too()
    {
        var content = RaceContent.Load(RaceContent.FindContentRoot());
        // A set, because several levels may share a look and only the distinct names are counted.
        var names = new HashSet<string>();
        foreach (var level in content.LevelConfigs)
        {
            Assert.False(string.IsNullOrEmpty(level.Lighting), $"level '{level.Name}' names no look");
            var profile = LightingProfile.Load(content.ContentRoot, level.Lighting!);
            Assert.NotNull(profile.Lookup);
            names.Add(level.Lighting!);
        }

        // Forest, city and the canyon's levels each have their own.
        Assert.Equal(3, names.Count);
        Assert.NotNull(LightingProfile.Load(content.ContentRoot, SceneLighting.GARAGE).Lookup);
    }

    /// <summary>
    /// Each row gives the field the message must name, the text to replace and the bad text. The
    /// two lut rows fail differently: 3 colours per axis would need 27 entries where 8 are given,
    /// and "white" is no hex colour. The closing bracket in the last row keeps the replacement away
    /// from skyBottomColor, which is #FFFFFF too.
    /// </summary>
    [Theory]
    [InlineData("fogTopColor", "\"fogTopColor\": \"#FF0000\"", "\"fogTopColor\": \"red\"")]
    [InlineData("fogLength", "\"fogLength\": 400", "\"fogLength\": 0")]
    [InlineData("shadowDistance", "\"shadowDistance\": 100", "\"shadowDistance\": -5")]
    [InlineData("specularAngles", "\"specularAngles\": [30, 90]", "\"specularAngles\": [30]")]
    [InlineData("gradeIntensity", "\"gradeIntensity\": 1", "\"gradeIntensity\": 1.5")]
    [InlineData("gamma", "\"gamma\": [1, 2, 1]", "\"gamma\": [1, 0, 1]")]
    [InlineData("lift", "\"lift\": [0.1, 0, 0]", "\"lift\": [0.1, 0]")]
    [InlineData("lutIntensity", "\"lutIntensity\": 1", "\"lutIntensity\": -0.1")]
    [InlineData("lutColors", "\"lutColors\": 2", "\"lutColors\": 6")]
    [InlineData("lut", "\"lutColors\": 2", "\"lutColors\": 3")]
    [InlineData("lut", "\"#FFFFFF\"]", "\"white\"]")]
    public void A_bad_field_stops_the_start_with_a_line_naming_the_file_and_the_field(string field, string good, string bad)
    {
        // Replace does nothing when the text is not found, so a changed VALID would otherwise go
        // through undamaged and fail for a misleading reason.
        Assert.Contains(good, VALID);
        var error = Assert.Throws<InvalidDataException>(() => LightingProfile.FromJson(VALID.Replace(good, bad), "lighting/race.json"));

        Assert.Contains("'lighting/race.json'", error.Message);
        Assert.Contains($"'{field}'", error.Message);
        Assert.DoesNotContain("\n", error.Message);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    public void A_file_that_is_no_profile_is_named_too(string json)
    {
        // The text null is well-formed JSON but yields no object, so it takes another path than
        // the syntax error and must still name the file.
        var error = Assert.Throws<InvalidDataException>(() => LightingProfile.FromJson(json, "lighting/canyon.json"));

        Assert.Contains("'lighting/canyon.json'", error.Message);
    }

    [Fact]
    public void A_missing_file_is_named_with_what_to_do()
    {
        var error = Assert.Throws<InvalidDataException>(() => LightingProfile.Load(Path.GetTempPath(), "no_such_look"));

        Assert.Contains(Path.Combine(LightingProfile.FOLDER, "no_such_look.json"), error.Message);
        Assert.Contains("--content", error.Message);
    }

    [Fact]
    public void Puts_its_values_on_the_scene_settings_and_blends_towards_another_look()
    {
        using var harness = new GameHarness();
        var settings = new GameObject("look", harness.World.ActiveScene).AddComponent<LightSettings>();
        var road = LightingProfile.FromJson(VALID, "road");
        // The second look differs in four ways: black fog top, fog start 150, grade intensity 0
        // and no lookup. Renaming only the quoted "lut" key leaves lutColors and lutIntensity
        // alone. The first replacement also changes a lut entry, which no longer matters once that
        // key is renamed.
        var canyon = LightingProfile.FromJson(VALID.Replace("#FF0000", "#000000").Replace("\"fogStart\": 50", "\"fogStart\": 150")
            .Replace("\"gradeIntensity\": 1", "\"gradeIntensity\": 0").Replace("\"lut\"", "\"unusedLut\""), "canyon");

        road.ApplyTo(settings);
        Assert.Equal(100f, settings.ShadowDistance);
        Assert.Equal(20f, settings.ShadowFalloffLength);
        Assert.True(settings.UseCustomSpecDir);
        Assert.True(settings.ScreenSpaceFog);
        Assert.Equal(new Color(1f, 0f, 0f), settings.FogTopColor);
        Assert.Equal(new Color(0f, 0f, 1f), settings.SkyTopColor);
        Assert.Equal(new ColorGrade(new(0.1f, 0f, 0f), new(1f, 2f, 1f), new(1f, 1f, 0.5f), 1f), settings.Grade);
        // With UseCustomSpecDir on, the angles 30 and 90 must win over the UnitY passed in. The
        // expected vector is the Z axis turned by them and negated.
        Assert.True(Vector3.Distance(-Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(30f, 90f, 0f)), settings.SpecularDirection(Vector3.UnitY)) < 1e-4f);

        // The road's lookup swaps red and blue (a lookup that changed nothing would hide a mix-up of the axes).
        Assert.Same(road.Lookup, settings.Lookup);
        var looked = settings.GradeColor(new Color(1f, 0f, 0f, 0.5f));
        Assert.Equal((0f, 0f, 1f, 0.5f), (MathF.Round(looked.R, 4), looked.G, MathF.Round(looked.B, 4), looked.A));

        // Halfway, fog start is (50 + 150) / 2 = 100, and both the fog's red and the grade
        // intensity drop from 1 to 0.5.
        road.ApplyTo(settings, canyon, 0.5f);
        Assert.Equal(100f, settings.FogStart);
        Assert.Equal(0.5f, settings.FogTopColor.R, 4);
        Assert.Equal(0.5f, settings.Grade.Intensity, 4);
        // The other look has no lookup to mix with, so the road's own one stays at half strength:
        // red (1, 0, 0) goes half the way to blue (0, 0, 1).
        var halfway = settings.Lookup!.Apply(new Vector3(1f, 0f, 0f), settings.LookupIntensity);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 0.5f), halfway) < 1e-4f, $"{halfway}");

        // A full blend must leave nothing of the first look behind, so the lookup is gone and not
        // merely set to zero strength.
        road.ApplyTo(settings, canyon, 1f);
        Assert.Equal(150f, settings.FogStart);
        Assert.True(settings.Grade.IsNeutral);
        Assert.Null(settings.Lookup);
    }
}
