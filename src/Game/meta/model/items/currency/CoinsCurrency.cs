namespace Tarvo.Meta.Core.Model.Items.Currency;

/// <summary>The player's coins: the coins count is this item's <see cref="Item.Value"/>.</summary>
public sealed class CoinsCurrency : AbstractCurrency
{
    /// <summary>The id of the coins item.</summary>
    public const string COINS_ID = "Coins";

    public CoinsCurrency()
    {
        Id = COINS_ID;
        Value = 0;
    }
}
