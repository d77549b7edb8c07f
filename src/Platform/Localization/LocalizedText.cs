using Platform.Injection;
using Platform.Objects;
using Platform.UI;

namespace Platform.Localization;

/// <summary>
/// Keeps the <see cref="Text"/> on its object showing a term in the current language, also after a change of
/// language. Without a localisation to ask (not injected) the text shows <see cref="DefaultText"/>.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private Localization? m_localization;
    private Localization? m_subscribed;
    private Action? m_onLanguageChanged;
    private string m_term = "";

    [Inject]
    public void Init(Localization? localization = null)
    {
        if (m_subscribed != null && m_subscribed != localization)
        {
            Unsubscribe();
        }

        m_localization = localization;
        if (IsActiveAndEnabled)
        {
            Subscribe();
        }

        Refresh();
    }

    /// <summary>The term shown.</summary>
    public string Term
    {
        get => m_term;
        set
        {
            m_term = value ?? "";
            Refresh();
        }
    }

    /// <summary>Shows a term, its English text when no language has it (or there is no localisation).</summary>
    public LocalizedText Use(Platform.Localization.Term term)
    {
        DefaultText = term.English;
        Term = term.Key;
        return this;
    }

    /// <summary>What shows when no language has the term (or there is no localisation).</summary>
    public string DefaultText { get; set; } = "";

    /// <summary>Puts the term's text into the object's text now.</summary>
    public void Refresh()
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            return;
        }

        string fallback = DefaultText.Length > 0 ? DefaultText : m_term;
        text.Value = m_localization != null && m_term.Length > 0 ? m_localization.Get(m_term, fallback) : fallback;
    }

    // Subscribed from the first enable until destroyed, not per enable: a panel hidden and shown during a race would
    // otherwise build a delegate list on every change.
    protected override void OnEnable()
    {
        Subscribe();
        Refresh();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnLanguageChanged()
    {
        // A disabled text catches up when it is enabled again.
        if (IsActiveAndEnabled)
        {
            Refresh();
        }
    }

    private void Subscribe()
    {
        if (m_localization != null && m_subscribed == null)
        {
            m_onLanguageChanged ??= OnLanguageChanged;
            m_localization.LanguageChanged += m_onLanguageChanged;
            m_subscribed = m_localization;
        }
    }

    private void Unsubscribe()
    {
        if (m_subscribed != null)
        {
            m_subscribed.LanguageChanged -= m_onLanguageChanged;
            m_subscribed = null;
        }
    }
}
