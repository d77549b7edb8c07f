namespace Tarvo.Meta.Core.Model.Items.Currency;

/// <summary>A second currency the save format knows; nothing in the game grants it yet.</summary>
public sealed class CrystalsCurrency : AbstractCurrency
{
}
