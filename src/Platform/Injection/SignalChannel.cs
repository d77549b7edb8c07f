namespace Platform.Injection;

/// <summary>The handlers of one declared signal type (see <see cref="SignalChannel{TSignal}"/>).</summary>
internal abstract class SignalChannel
{
    /// <summary>The live subscriptions (a hole left during a fire is not one).</summary>
    public abstract int Count { get; }
}
