using Platform.Injection;
using Tarvo.Meta.Core.Model.Items;

namespace Tarvo.Meta.Gifts.Signals;

/// <summary>An item was granted by a reward screen and saved: its id and the amount granted.</summary>
public sealed class GiftGrantedSignal
{
    public GiftGrantedSignal(string itemId, double value)
    {
        ItemId = itemId;
        Value = value;
    }

    public string ItemId { get; }

    public double Value { get; }

    /// <summary>Tells whoever listens (the autoplay's race line) that <paramref name="item"/> was granted.</summary>
    public static void Fire(SignalBus signalBus, IItem item)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(item);
        if (signalBus.IsDeclared<GiftGrantedSignal>())
        {
            signalBus.Fire(new GiftGrantedSignal(item.Id ?? "", item.Value));
        }
    }
}
