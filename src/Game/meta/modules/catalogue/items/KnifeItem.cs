/*
 * Represents a knife in the profile, equipable from construction unless later changed.
 */
using Tarvo.Meta.Core.Model.Items;

namespace Tarvo.Meta.Gifts.Items;

/// <summary>An owned knife.</summary>
public sealed class KnifeItem : Item
{
    public KnifeItem()
    {
        IsEquipable = true;
    }
}
