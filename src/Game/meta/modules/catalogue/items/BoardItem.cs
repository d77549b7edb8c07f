/*
 * Represents a board in the profile, equipable from construction unless later changed.
 */
using Tarvo.Meta.Core.Model.Items;

namespace Tarvo.Meta.Gifts.Items;

/// <summary>An owned board.</summary>
public sealed class BoardItem : Item
{
    public BoardItem()
    {
        IsEquipable = true;
    }
}
