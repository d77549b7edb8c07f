using Platform.UI;

namespace Platform.Localization;

/// <summary>Puts a label under localisation where it is built.</summary>
public static class TextLocalizing
{
    /// <summary>Keeps the text showing the term in the current language (see <see cref="LocalizedText"/>).</summary>
    public static Text Localize(this Text text, Term term)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Value = term.English;
        text.GameObject.AddComponent<LocalizedText>().Use(term);
        return text;
    }
}
