namespace Tarvo.Meta.Shop.Model;

/// <summary>An entry of a shop tab: the id of a shop item in the catalogue (an id the catalogue lacks is an empty cell).</summary>
public class ShopItem
{
    private string m_id = "";

    public string Id
    {
        get => m_id;
        set => m_id = value ?? "";
    }

    public override string ToString() => m_id;
}
