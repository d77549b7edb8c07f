using System.Reflection;
using System.Text.RegularExpressions;
using Platform.Localization;

namespace Game.Tests.Content;

/// <summary>
/// The shipped terms files against the texts the game shows: every term the code names has its English text in the
/// English file, word for word, and a text in every other language, with the same "{0}" holes (a hole a translation
/// drops or adds would throw when the text is filled); no language has a term English lacks (a typo never shown).
/// </summary>
public sealed class ShippedTermsTests
{
    private static readonly LanguageSource m_shipped = LanguageSource.FromFolder("shipped",
        Path.Combine(RaceContent.FindContentRoot(), "localization"));

    public static TheoryData<string> OtherLanguages()
    {
        var data = new TheoryData<string>();
        foreach (var language in m_shipped.Languages.Where(l => l != Localization.FALLBACK_LANGUAGE).Order(StringComparer.Ordinal))
        {
            data.Add(language);
        }

        return data;
    }

    [Fact]
    public void Every_term_of_the_code_is_in_the_english_file_as_the_code_says_it()
    {
        var english = m_shipped.TermsOf(Localization.FALLBACK_LANGUAGE);
        var terms = CodeTerms();
        Assert.Contains(terms, t => t.Key == "hud_start");
        Assert.Contains(terms, t => t.Key == "upgrade_launch_caption");
        Assert.Contains(terms, t => t.Key == "save_trouble_disk_full");

        var wrong = terms
            .Where(t => !english.TryGetValue(t.Key, out var text) || text != t.English)
            .Select(t => $"{t.Key}: code '{t.English}', file '{(english.TryGetValue(t.Key, out var text) ? text : "(missing)")}'")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_english_term_has_a_text_with_the_same_holes_and_nothing_else(string language)
    {
        var english = m_shipped.TermsOf(Localization.FALLBACK_LANGUAGE);
        var other = m_shipped.TermsOf(language);
        var problems = new List<string>();
        foreach (var (term, text) in english)
        {
            if (!other.TryGetValue(term, out var translated))
            {
                problems.Add($"{term}: no text");
            }
            else if (!Holes(text).SequenceEqual(Holes(translated)))
            {
                problems.Add($"{term}: holes {string.Join(" ", Holes(text))} in English, {string.Join(" ", Holes(translated))} here");
            }
            else if (translated.Trim().Length == 0)
            {
                problems.Add($"{term}: empty");
            }
        }

        problems.AddRange(other.Keys.Where(term => !english.ContainsKey(term)).Select(term => $"{term}: not an English term"));
        Assert.True(problems.Count == 0, $"{language}.json:\n" + string.Join("\n", problems));
    }

    // Every Term held in a static field of the game, and the upgrade cards' terms (kept in a table of looks).
    private static List<Term> CodeTerms()
    {
        const BindingFlags STATICS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var terms = typeof(RaceContent).Assembly.GetTypes()
            .SelectMany(type => type.GetFields(STATICS))
            .Where(field => field.FieldType == typeof(Term))
            .Select(field => (Term)field.GetValue(null)!)
            .ToList();
        terms.AddRange(UpgradeParamsPanelTemplate.CardTerms());
        return terms;
    }

    private static IEnumerable<string> Holes(string text) =>
        Regex.Matches(text, @"\{(\d+)(:[^}]*)?\}").Select(m => m.Groups[1].Value).Distinct().Order(StringComparer.Ordinal);
}
