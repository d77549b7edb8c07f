namespace Tarvo.Meta.Core.Model.Items.Currency;

/// <summary>A currency: counted, never equipped.</summary>
public abstract class AbstractCurrency : Item
{
    protected AbstractCurrency()
    {
        IsEquipable = false;
    }
}
