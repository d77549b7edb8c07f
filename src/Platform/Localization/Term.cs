namespace Platform.Localization;

/// <summary>
/// A term of the terms files with its English text, which shows wherever no localisation is at hand (a scene started
/// on its own, a test) and which the English terms file must agree with.
/// </summary>
public readonly record struct Term(string Key, string English)
{
    /// <summary>The term's text in the localisation's current language, or its English text without one.</summary>
    public string In(Localization? localization) => localization?.Get(Key, English) ?? English;

    /// <summary>The term's text with its "{0}"-style holes filled (invariant numbers).</summary>
    public string Format(Localization? localization, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, In(localization), args);
}
