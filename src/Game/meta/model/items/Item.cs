using System.Runtime.Serialization;
using R3;

namespace Tarvo.Meta.Core.Model.Items;

/// <summary>The base of every owned item: an id, an amount and a reactive mirror of the amount.</summary>
public abstract class Item : IItem
{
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

    /// <summary>A document may carry a reactive value that disagrees with "Value"; the amount wins.</summary>
    [OnDeserialized]
    private void OnRead(StreamingContext context) => ReactiveValue.Value = m_value;
}
