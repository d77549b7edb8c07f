using R3;

namespace Tarvo.Meta.Core.Model.Items;

/// <summary>Something the player owns: coins, a skin, a car. Items are matched by <see cref="Id"/>.</summary>
public interface IItem
{
    string? Id { get; set; }

    /// <summary>The amount held: the coins count, or the number of copies (1 for a granted shop item).</summary>
    double Value { get; set; }

    /// <summary>Mirrors <see cref="Value"/> and notifies its observers when the number changes.</summary>
    ReadOnlyReactiveProperty<double> ReactiveValue { get; }

    /// <summary>Whether adding the item may equip it.</summary>
    bool IsEquipable { get; }
}
