/*
 * Checks how LightingLibrary turns look names into profiles. The constructor builds a small
 * content folder for each test from two shipped looks and a broken one, and Dispose deletes it.
 * The library is handed an already loaded race look and must give back that same instance whenever
 * a name is empty or cannot be used.
 */
using Platform.Logging;

public sealed class LightingLibraryTests : IDisposable
{
    private readonly string m_content = Path.Combine(Path.GetTempPath(), "looks-library-" + Guid.NewGuid().ToString("N"));

    public LightingLibraryTests()
    {
        var shipped = RaceContent.FindContentRoot();
        Directory.CreateDirectory(Path.Combine(m_content, LightingProfile.FOLDER));
        foreach (var name in new[] { SceneLighting.RACE, "forest" })
        {
            File.Copy(Path.Combine(shipped, LightingProfile.FOLDER, name + ".json"), Path.Combine(m_content, LightingProfile.FOLDER, name + ".json"));
        }

        // Parses as JSON but fails validation, and the warning has to quote the field at fault.
        File.WriteAllText(Path.Combine(m_content, LightingProfile.FOLDER, "broken.json"), "{ \"fogLength\": 0 }");
    }

    public void Dispose() => Directory.Delete(m_content, recursive: true);

    [Theory]
    [InlineData("broken", "'fogLength'")]
    [InlineData("no_such_look", "cannot be read")]
    public void A_look_that_cannot_be_used_falls_back_to_the_race_look_said_in_one_line_once(string name, string said)
    {
        var race = LightingProfile.Load(m_content, SceneLighting.RACE);
        var library = new LightingLibrary(m_content, race);
        using var capture = Log.Capture();

        Assert.Same(race, library.Get(name));
        // The second request must stay quiet: a warning for each request would break the
        // Assert.Single below.
        Assert.Same(race, library.Get(name));

        var line = Assert.Single(capture.Warnings);
        Assert.Contains(name + ".json", line);
        Assert.Contains(said, line);
        Assert.Contains("race look", line);
        Assert.DoesNotContain("\n", line);
    }

    [Fact]
    public void A_named_look_is_read_once_and_no_name_is_the_race_look()
    {
        var race = LightingProfile.Load(m_content, SceneLighting.RACE);
        var library = new LightingLibrary(m_content, race);
        using var capture = Log.Capture();

        var forest = library.Get("forest");
        Assert.NotSame(race, forest);
        // The same instance coming back shows that the look was kept and not read from disk again.
        Assert.Same(forest, library.Get("forest"));
        Assert.Same(race, library.Get(null));
        Assert.Same(race, library.Get(""));
        Assert.Empty(capture.Warnings);
    }
}
