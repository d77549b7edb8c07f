using System.Text.Json;
using Platform.Logging;

namespace Platform.Localization;

/// <summary>
/// Terms per language under one name: for each language code ("en", "de", "pt-BR") a table from term to text. Read
/// from a folder that holds one "code.json" per language, each a JSON object of term to text.
/// </summary>
public sealed class LanguageSource
{
    private readonly Dictionary<string, Dictionary<string, string>> m_languages = new(StringComparer.OrdinalIgnoreCase);

    public LanguageSource(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The language codes the source has terms for, in the order they were added.</summary>
    public IReadOnlyCollection<string> Languages => m_languages.Keys;

    /// <summary>Sets the text of a term in a language.</summary>
    public void Add(string language, string term, string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        ArgumentException.ThrowIfNullOrWhiteSpace(term);
        ArgumentNullException.ThrowIfNull(text);
        if (!m_languages.TryGetValue(language, out var terms))
        {
            terms = new Dictionary<string, string>(StringComparer.Ordinal);
            m_languages.Add(language, terms);
        }

        terms[term] = text;
    }

    public bool TryGet(string language, string term, out string text)
    {
        if (m_languages.TryGetValue(language, out var terms) && terms.TryGetValue(term, out var found))
        {
            text = found;
            return true;
        }

        text = "";
        return false;
    }

    /// <summary>The terms of one language (empty for a language the source lacks).</summary>
    public IReadOnlyDictionary<string, string> TermsOf(string language) =>
        m_languages.TryGetValue(language, out var terms) ? terms : new Dictionary<string, string>();

    /// <summary>
    /// Reads every "code.json" of a folder. A file that is not an object of term to text is named in one error line and
    /// left out; a missing folder gives an empty source and one error line.
    /// </summary>
    public static LanguageSource FromFolder(string name, string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var source = new LanguageSource(name);
        if (!Directory.Exists(folder))
        {
            Log.Error($"Localisation folder '{folder}' does not exist; every text shows its term");
            return source;
        }

        var files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string language = Path.GetFileNameWithoutExtension(file);
            try
            {
                ReadFile(source, language, File.ReadAllBytes(file));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
            {
                Log.Error($"Localisation file '{Path.GetFileName(file)}': {OneLine(exception.Message)}; the language '{language}' is left out");
                source.m_languages.Remove(language);
            }
        }

        return source;
    }

    private static void ReadFile(LanguageSource source, string language, byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the file holds {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of term to text");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException($"term '{property.Name}' has {property.Value.ValueKind.ToString().ToLowerInvariant()}, not a text");
            }

            if (!seen.Add(property.Name))
            {
                throw new InvalidDataException($"term '{property.Name}' is given twice");
            }

            if (string.IsNullOrWhiteSpace(property.Name))
            {
                throw new InvalidDataException("a term has no name");
            }

            source.Add(language, property.Name, property.Value.GetString()!);
        }
    }

    private static string OneLine(string text) =>
        string.Join(" ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).TrimEnd('.');
}
