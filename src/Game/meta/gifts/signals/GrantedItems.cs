using Platform.Injection;

namespace Tarvo.Meta.Gifts.Signals;

/// <summary>
/// The items the reward screens granted, in order, as their ids, until someone takes them (the race line lists what a
/// race's screens gave). Kept in the project container; listens from its start.
/// </summary>
public sealed class GrantedItems : IInitializable, IDisposable
{
    private readonly List<string> m_ids = new();
    private readonly SignalBus m_signalBus;

    public GrantedItems(SignalBus signalBus) => m_signalBus = signalBus;

    /// <summary>The ids granted since the last <see cref="TakeAll"/>.</summary>
    public IReadOnlyList<string> Ids => m_ids;

    public void Initialize() => m_signalBus.Subscribe<GiftGrantedSignal>(OnGranted);

    public void Dispose() => m_signalBus.TryUnsubscribe<GiftGrantedSignal>(OnGranted);

    /// <summary>The ids granted since the last call, and a fresh start.</summary>
    public string[] TakeAll()
    {
        var ids = m_ids.ToArray();
        m_ids.Clear();
        return ids;
    }

    private void OnGranted(GiftGrantedSignal signal) => m_ids.Add(signal.ItemId);
}
