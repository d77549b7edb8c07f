/*
 * Checks which language Localization picks and which text it then shows, and how LanguageSource
 * reads a folder of JSON term files. Tests that need only a set of languages get them from With,
 * while the others fill a LanguageSource themselves, add it and refresh. Warnings and errors are
 * read through Log.Capture, which has to be open before the call that reports them. English is the
 * last resort when a language is missing.
 */
using System.Globalization;
using Platform.Localization;
using Platform.Logging;

namespace Platform.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets a folder of its own,
    /// created in the constructor and deleted with its files in Dispose.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-terms-" + Guid.NewGuid().ToString("N"));

    public LocalizationTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Theory]
    [InlineData("de-AT", "de")]
    [InlineData("de", "de")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("pt-PT", "pt")]
    [InlineData("en-AU", "en")]
    [InlineData("ja-JP", "en")]
    [InlineData("", "en")]
    public void A_culture_takes_its_own_language_else_its_language_family_else_english(string culture, string language)
    {
        // Both pt and pt-BR are there, so pt-BR must take the exact match while pt-PT falls back
        // to the family. No ja is there, so ja-JP ends at English.
        var localization = With("en", "de", "pt", "pt-BR");

        Assert.Equal(language, localization.Match(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void A_term_shows_in_the_current_language_else_in_english_else_its_default()
    {
        var source = new LanguageSource("game");
        source.Add("en", "start", "START");
        source.Add("en", "shop", "SHOP");
        source.Add("de", "start", "LOS");
        // The full name is needed because inside this namespace the bare word Localization means
        // the namespace Platform.Tests.Localization.
        var localization = new Platform.Localization.Localization();
        localization.AddSource(source);
        localization.Refresh();
        localization.SetLanguage("de");

        // A term of its own: a missing term is told once per run, whichever test asked first.
        string missing = "coins_" + Guid.NewGuid().ToString("N");
        using var capture = Log.Capture();
        Assert.Equal("LOS", localization.Get("start"));
        Assert.Equal("SHOP", localization.Get("shop"));
        Assert.Equal("Coins", localization.Get(missing, "Coins"));
        // With no default given, the term's own name is shown. The term is asked for three times
        // in all, but a single warning is expected.
        Assert.Equal(missing, localization.Get(missing));
        Assert.Equal(missing, localization.Get(missing));
        Assert.Single(capture.Warnings, w => w.Contains($"'{missing}'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_language_no_source_has_falls_back_to_english_and_a_change_is_told_once()
    {
        var localization = With("en", "de");
        int changes = 0;
        localization.LanguageChanged += () => changes++;

        localization.SetLanguage("de");
        // Names are compared without regard to case, so this is no change. The count of 2 comes
        // from the switch to "de" and the fall from "fr" back to "en".
        localization.SetLanguage("DE");
        Assert.Equal("de", localization.CurrentLanguage);
        localization.SetLanguage("fr");

        Assert.Equal("en", localization.CurrentLanguage);
        Assert.Equal(2, changes);
    }

    [Theory]
    [InlineData(null, "de")]
    [InlineData("en", "en")]
    [InlineData("DE", "de")]
    [InlineData("xx", "en")]
    public void A_language_asked_for_wins_over_the_device_and_one_without_texts_is_told_and_spoken_in_english(string? asked, string expected)
    {
        var localization = With("en", "de");
        // Has to be set before UseDeviceLanguage, which picks the language. With null the device's
        // de-CH decides and gives "de"; "DE" comes out as the source spells it.
        localization.LanguageOverride = asked;
        // The UI culture outlives the test, so it is put back in a finally block even if the call
        // throws; otherwise later code on this thread would run in Swiss German.
        var device = CultureInfo.CurrentUICulture;
        using var capture = Log.Capture();
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-CH");
            localization.UseDeviceLanguage();
        }
        finally
        {
            CultureInfo.CurrentUICulture = device;
        }

        Assert.Equal(expected, localization.CurrentLanguage);
        // Counts only warnings that name 'xx', so other messages cannot upset the result.
        Assert.Equal(asked == "xx" ? 1 : 0, capture.Warnings.Count(w => w.Contains("'xx'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_term_without_a_localisation_or_a_text_in_any_language_shows_its_english_with_its_holes_filled()
    {
        // No source holds this term, so the English text inside the Term itself is used, with or
        // without a Localization. German is current, yet 1.5 keeps its decimal point, as the
        // sentence around it is English.
        var gap = new Term("gap_" + Guid.NewGuid().ToString("N"), "AHEAD {0} m");
        var localization = With("en", "de");
        localization.SetLanguage("de");

        Assert.Equal("AHEAD 12 m", gap.Format(null, 12));
        Assert.Equal("AHEAD 12 m", gap.Format(localization, 12));
        Assert.Equal("AHEAD 1.5 m", gap.Format(localization, 1.5));
    }

    [Fact]
    public void A_source_is_added_once_by_name()
    {
        var localization = new Platform.Localization.Localization();

        Assert.True(localization.AddSource(new LanguageSource("game")));
        // A different object with the same name: the name decides, and the return value tells that
        // nothing was added.
        Assert.False(localization.AddSource(new LanguageSource("game")));
        Assert.Single(localization.Sources);
    }

    /// <summary>
    /// The rows are an array at the top, a number as a text, a repeated term and a file that breaks
    /// off. Each must give one error naming the file.
    /// </summary>
    [Theory]
    [InlineData("[]", "not an object of term to text")]
    [InlineData("{ \"start\": 3 }", "term 'start' has number, not a text")]
    [InlineData("{ \"start\": \"A\", \"start\": \"B\" }", "term 'start' is given twice")]
    [InlineData("{ \"start\": ", "the language 'de' is left out")]
    public void A_file_of_terms_that_cannot_be_read_is_named_once_and_its_language_left_out(string text, string said)
    {
        // A good file beside the bad one shows that the damage stays with one language. The
        // language code is the file name without its extension.
        File.WriteAllText(Path.Combine(m_folder, "en.json"), "{ \"start\": \"START\" }");
        File.WriteAllText(Path.Combine(m_folder, "de.json"), text);
        using var capture = Log.Capture();

        var source = LanguageSource.FromFolder("game", m_folder);

        var error = Assert.Single(capture.Errors);
        Assert.Contains("'de.json'", error, StringComparison.Ordinal);
        Assert.Contains(said, error, StringComparison.Ordinal);
        // German is missing as a whole: in the row with the repeated term, the first "start" could
        // be read and is still not kept.
        Assert.Equal(["en"], source.Languages);
        Assert.True(source.TryGet("en", "start", out var start));
        Assert.Equal("START", start);
    }

    /// <summary>
    /// Gives each language the same single term, which is enough for it to count as having texts.
    /// </summary>
    private static Platform.Localization.Localization With(params string[] languages)
    {
        var source = new LanguageSource("game");
        foreach (var language in languages)
        {
            source.Add(language, "start", "start in " + language);
        }

        var localization = new Platform.Localization.Localization();
        localization.AddSource(source);
        localization.Refresh();
        return localization;
    }
}
