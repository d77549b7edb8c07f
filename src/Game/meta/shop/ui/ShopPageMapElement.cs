/*
 * Keeps exactly one of two optional objects active, so a dot looks right only after SetSelected
 * has been called once for it.
 */
using Platform.Objects;

namespace Tarvo.Meta.Shop.Ui;

/// <summary>A page dot: lit for the page shown.</summary>
public sealed class ShopPageMapElement : Behaviour
{
    public GameObject? SelectObject { get; set; }

    public GameObject? UnselectObject { get; set; }

    public bool IsSelected { get; private set; }

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        SelectObject?.SetActive(selected);
        UnselectObject?.SetActive(!selected);
    }
}
