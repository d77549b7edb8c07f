using R3;
using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.Core.Model.Items;

/// <summary>The base of every owned item: an id, an amount and a reactive mirror of the amount.</summary>
public abstract class Item : IItem, ICheckedRecord
{
    /// <summary>The most of anything a profile holds: far past what play earns, short enough for the coins counter.</summary>
    public const double MAX_AMOUNT = 1_000_000_000;

    private double m_value;

    public string? Id { get; set; }

    public bool IsEquipable { get; set; }

    /// <summary>Set together with <see cref="Value"/>; observers hear only real changes of the number.</summary>
    public ReactiveProperty<double> ReactiveValue { get; } = new(0);

    public double Value
    {
        get => m_value;
        set
        {
            m_value = value;
            ReactiveValue.Value = value;
        }
    }

    ReadOnlyReactiveProperty<double> IItem.ReactiveValue => ReactiveValue;

    /// <summary>
    /// A document may carry a reactive value that disagrees with "Value": the amount wins, unless it could not be
    /// read and the mirror could. An amount is never negative nor past <see cref="MAX_AMOUNT"/>.
    /// </summary>
    void ICheckedRecord.CheckRead(RecordCheck check)
    {
        double amount = check.WasRead(nameof(Value)) || !check.WasRead(nameof(ReactiveValue)) ? m_value : ReactiveValue.Value;
        Value = check.Clamp(nameof(Value), amount, 0, MAX_AMOUNT, 0);
    }
}
