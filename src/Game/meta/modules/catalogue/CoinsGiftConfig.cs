using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Core.Model.Items.Currency;

namespace Tarvo.Meta.Gifts;

/// <summary>A gift of coins: grants a coins item holding the configured amount.</summary>
public sealed class CoinsGiftConfig : GiftConfig
{
    public new const string DEFAULT_ASSET_NAME = "coins_gift_config";

    private double m_value;

    public CoinsGiftConfig()
    {
        Name = DEFAULT_ASSET_NAME;
    }

    /// <summary>How many coins the gift grants.</summary>
    public double Value
    {
        get => m_value;
        set => m_value = value;
    }

    public override IItem GetGiftItem() => new CoinsCurrency { Value = m_value };
}
