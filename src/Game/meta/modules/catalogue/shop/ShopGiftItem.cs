using Tarvo.Meta.Core.Model.Items;

namespace Tarvo.Assets.Modules.Shop;

/// <summary>An owned shop item (a car skin or a car), granted with a value of 1.</summary>
public sealed class ShopGiftItem : Item
{
}
