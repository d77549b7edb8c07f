/*
 * Shows one tab of the shop and reports its clicks: Initialize binds it to a config, SetSelected
 * switches its look, and a click only raises OnSelectTabEvent, leaving the selection itself to the
 * listener.
 */
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Shop.Model;

namespace Tarvo.Meta.Shop.Ui;

/// <summary>A tab button of the shop: lit while its tab is shown; a button without a tab is switched off.</summary>
public sealed class ShopTabElement : Behaviour
{
    [Platform.Injection.Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    private Button? m_button;

    public event Action<ShopTabElement>? OnSelectTabEvent;

    public GameObject? SelectObject { get; set; }

    public GameObject? UnselectObject { get; set; }

    public GameObject? Indicator { get; set; }

    public Text? Label { get; set; }

    public Button? Button
    {
        get => m_button;
        set
        {
            // Unsubscribing the old button first means a replaced button no longer reaches this
            // tab, and assigning the same one twice still gives one event per click.
            m_button?.OnClick.RemoveListener(OnClick);
            m_button = value;
            m_button?.OnClick.AddListener(OnClick);
        }
    }

    public ShopItemsConfigBase? Config { get; private set; }

    public bool IsSelected { get; private set; }

    public void Initialize(ShopItemsConfigBase? config)
    {
        Config = config;
        GameObject.SetActive(config != null);
        if (Label != null && config != null)
        {
            // The config's title is both the default passed to the lookup and the text used when
            // no localization was injected.
            Label.Value = m_localization?.Get(ShopTerms.TAB_PREFIX + config.Name, config.Title) ?? config.Title;
        }

        // Clears the marker and the selection, so a reused tab keeps nothing from its previous
        // config.
        Indicator?.SetActive(false);
        SetSelected(false);
    }

    public void DeInitialize() => Config = null;

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        SelectObject?.SetActive(selected);
        UnselectObject?.SetActive(!selected);
    }

    public void OnClick() => OnSelectTabEvent?.Invoke(this);
}
