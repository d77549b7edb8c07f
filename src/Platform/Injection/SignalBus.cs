namespace Platform.Injection;

/// <summary>
/// Typed signals published to subscribers. A signal type is declared first (<see cref="DeclareSignal{TSignal}"/>, in
/// installers through <see cref="Container.DeclareSignal{TSignal}"/>); firing or subscribing to an undeclared one is
/// an error. Handlers run synchronously in subscription order. A handler removed during a fire is not called
/// afterwards; one added during a fire is first called by the next fire. Firing allocates nothing.
/// One bus serves a project container and its children.
/// </summary>
public sealed class SignalBus
{
    private readonly Dictionary<Type, SignalChannel> m_channels = new();

    /// <summary>Declares <typeparamref name="TSignal"/>; declaring it again does nothing.</summary>
    public void DeclareSignal<TSignal>() => m_channels.TryAdd(typeof(TSignal), new SignalChannel<TSignal>());

    /// <summary>True when <typeparamref name="TSignal"/> has been declared.</summary>
    public bool IsDeclared<TSignal>() => m_channels.ContainsKey(typeof(TSignal));

    /// <summary>The subscriptions over every declared signal.</summary>
    public int SubscriptionCount
    {
        get
        {
            int count = 0;
            foreach (var channel in m_channels.Values)
            {
                count += channel.Count;
            }

            return count;
        }
    }

    /// <summary>Calls every handler of <typeparamref name="TSignal"/> with <paramref name="signal"/>.</summary>
    public void Fire<TSignal>(TSignal signal) => Channel<TSignal>("fired").Fire(signal);

    /// <summary>Adds a handler that receives the signal.</summary>
    public void Subscribe<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Channel<TSignal>("subscribed to").Add(handler, null);
    }

    /// <summary>Adds a handler that only learns that the signal was fired.</summary>
    public void Subscribe<TSignal>(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Channel<TSignal>("subscribed to").Add(null, handler);
    }

    /// <summary>Removes the latest subscription of the handler; does nothing when it is not subscribed.</summary>
    public void Unsubscribe<TSignal>(Action<TSignal> handler) => TryUnsubscribe(handler);

    /// <summary>Removes the latest subscription of the handler; does nothing when it is not subscribed.</summary>
    public void Unsubscribe<TSignal>(Action handler) => TryUnsubscribe<TSignal>(handler);

    /// <summary>Removes the latest subscription of the handler; false when it was not subscribed.</summary>
    public bool TryUnsubscribe<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return m_channels.TryGetValue(typeof(TSignal), out var channel) && ((SignalChannel<TSignal>)channel).Remove(handler, null);
    }

    /// <summary>Removes the latest subscription of the handler; false when it was not subscribed.</summary>
    public bool TryUnsubscribe<TSignal>(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return m_channels.TryGetValue(typeof(TSignal), out var channel) && ((SignalChannel<TSignal>)channel).Remove(null, handler);
    }

    private SignalChannel<TSignal> Channel<TSignal>(string use) =>
        m_channels.TryGetValue(typeof(TSignal), out var channel)
            ? (SignalChannel<TSignal>)channel
            : throw new InvalidOperationException(
                "Signal " + TypeText.Of(typeof(TSignal)) + " was " + use + " but never declared: declare it with DeclareSignal<" +
                TypeText.Of(typeof(TSignal)) + ">() in an installer");
}
