using System.Globalization;
using Platform.Logging;

namespace Platform.Localization;

/// <summary>
/// The texts of the running language. Terms come from language sources; the language is picked from the device's
/// UI culture among the languages the sources have, English when none matches. A term the current language lacks
/// shows its English text, and a term no language has shows the given default (or the term itself, once reported).
/// </summary>
public sealed class Localization
{
    /// <summary>The language of every term, and of a device whose language no source has.</summary>
    public const string FALLBACK_LANGUAGE = "en";

    private readonly List<LanguageSource> m_sources = new();
    private readonly List<string> m_languages = new();

    /// <summary>Raised after the current language has changed.</summary>
    public event Action? LanguageChanged;

    public IReadOnlyList<LanguageSource> Sources => m_sources;

    /// <summary>The language codes of all sources, sorted, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<string> Languages => m_languages;

    /// <summary>The code of the current language.</summary>
    public string CurrentLanguage { get; private set; } = FALLBACK_LANGUAGE;

    /// <summary>The current language's own name for itself ("Deutsch").</summary>
    public string CurrentLanguageName => CultureName(CurrentLanguage);

    /// <summary>Adds a source unless one of that name is there already; false when it was there.</summary>
    public bool AddSource(LanguageSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var present in m_sources)
        {
            if (string.Equals(present.Name, source.Name, StringComparison.Ordinal))
            {
                return false;
            }
        }

        m_sources.Add(source);
        return true;
    }

    /// <summary>Gathers the languages of the sources again.</summary>
    public void Refresh()
    {
        var all = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var source in m_sources)
        {
            all.UnionWith(source.Languages);
        }

        m_languages.Clear();
        m_languages.AddRange(all);
    }

    /// <summary>
    /// The supported language for a culture: its full name ("pt-BR"), else its language ("pt"), else a parent culture's,
    /// else <see cref="FALLBACK_LANGUAGE"/>.
    /// </summary>
    public string Match(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (Find(c.Name) is { } exact)
            {
                return exact;
            }

            if (Find(c.TwoLetterISOLanguageName) is { } language)
            {
                return language;
            }
        }

        return FALLBACK_LANGUAGE;
    }

    /// <summary>Makes a language current; one no source has falls back to English.</summary>
    public void SetLanguage(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        string code = Find(language) ?? FALLBACK_LANGUAGE;
        if (string.Equals(code, CurrentLanguage, StringComparison.Ordinal))
        {
            return;
        }

        CurrentLanguage = code;
        LanguageChanged?.Invoke();
    }

    /// <summary>A language that wins over the device's (asked for on the command line); none follows the device.</summary>
    public string? LanguageOverride { get; set; }

    /// <summary>
    /// Makes current the language that matches the device's UI culture (English when none does), or the
    /// <see cref="LanguageOverride"/> when there is one (a code no source has is said once, and English is used).
    /// </summary>
    public void UseDeviceLanguage()
    {
        if (LanguageOverride is { Length: > 0 } asked)
        {
            if (Find(asked) == null)
            {
                Log.WarningOnce($"There are no texts in the language '{asked}' (there are: {string.Join(", ", m_languages)}); the game speaks English");
            }

            SetLanguage(asked);
            return;
        }

        SetLanguage(Match(CultureInfo.CurrentUICulture));
    }

    /// <summary>The text of a term in the current language, else in English, else the term itself (reported once).</summary>
    public string Get(string term)
    {
        if (TryGet(term, out var text))
        {
            return text;
        }

        Log.WarningOnce($"Localisation has no text for the term '{term}'");
        return term;
    }

    /// <summary>The text of a term in the current language, else in English, else <paramref name="defaultText"/>.</summary>
    public string Get(string term, string defaultText) => TryGet(term, out var text) ? text : defaultText;

    /// <summary>The text of a term in the current language, else in English, else its own English text.</summary>
    public string Get(Term term) => Get(term.Key, term.English);

    /// <summary>The text of a term with its "{0}"-style holes filled (invariant numbers).</summary>
    public string Format(string term, params object?[] args) => string.Format(CultureInfo.InvariantCulture, Get(term), args);

    public bool TryGet(string term, out string text)
    {
        ArgumentNullException.ThrowIfNull(term);
        return TryGetIn(CurrentLanguage, term, out text) || TryGetIn(FALLBACK_LANGUAGE, term, out text);
    }

    private bool TryGetIn(string language, string term, out string text)
    {
        for (int i = 0; i < m_sources.Count; i++)
        {
            if (m_sources[i].TryGet(language, term, out text))
            {
                return true;
            }
        }

        text = "";
        return false;
    }

    private string? Find(string code)
    {
        foreach (var language in m_languages)
        {
            if (string.Equals(language, code, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }

        return null;
    }

    private static string CultureName(string code)
    {
        try
        {
            return CultureInfo.GetCultureInfo(code).NativeName;
        }
        catch (CultureNotFoundException)
        {
            return code;
        }
    }
}
