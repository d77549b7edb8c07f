/// <summary>A whole car sold in the shop: its looks, and the gears it drives with.</summary>
public class CarModelItemConfig : SkinItemConfig
{
    private CarConfig m_carConfig = new();

    public CarModelItemConfig()
    {
        ItemType = ShopItemType.Model;
    }

    /// <summary>The gears and tachometer settings of this car.</summary>
    public CarConfig CarConfig
    {
        get => m_carConfig;
        set => m_carConfig = value ?? throw new ArgumentNullException(nameof(value));
    }
}
