/// <summary>What part of the car a shop item is: a skin over the default look, or a whole car model.</summary>
public enum ShopItemType
{
    Default = 0,
    Model = 1,
}
