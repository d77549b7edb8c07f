/*
 * Checks that a LocalizedText component keeps the Text on the same object in step with the current
 * language. German builds the two-language Localization, Label puts both components on an object
 * in a new World, and the test switches language with the object on and then off.
 */
using Platform.Localization;
using Platform.Objects;
using Platform.UI;

namespace Platform.Tests.Localization;

/// <summary>A localized text follows changes of language while it is on and catches up when it comes back on.</summary>
public sealed class LocalizedTextTests
{
    /// <summary>
    /// Holds German texts but starts in English, so the switch to "de" in the test is a real
    /// change.
    /// </summary>
    private static Platform.Localization.Localization German()
    {
        var source = new LanguageSource("game");
        source.Add("en", "start", "START");
        source.Add("de", "start", "LOS");
        var localization = new Platform.Localization.Localization();
        localization.AddSource(source);
        localization.Refresh();
        localization.SetLanguage("en");
        return localization;
    }

    private static (GameObject Object, Text Text) Label(Platform.Localization.Localization localization)
    {
        var world = new World();
        var label = new GameObject("label", world.ActiveScene);
        var text = label.AddComponent<Text>();
        var localized = label.AddComponent<LocalizedText>();
        // The component is given its Localization before its term.
        localized.Init(localization);
        localized.Term = "start";
        return (label, text);
    }

    [Fact]
    public void A_text_switched_off_through_a_change_of_language_shows_the_new_one_when_back_on()
    {
        var localization = German();
        var (label, text) = Label(localization);
        localization.SetLanguage("de");
        Assert.Equal("LOS", text.Value);

        label.SetActive(false);
        // The change happens while the object is off, so the text can only be right afterwards if
        // the component looks the term up again when it is switched back on.
        localization.SetLanguage("en");
        label.SetActive(true);
        Assert.Equal("START", text.Value);
    }
}
