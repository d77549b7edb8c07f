namespace Platform.Injection;

/// <summary>The handlers of one declared signal type (see <see cref="SignalChannel{TSignal}"/>).</summary>
internal abstract class SignalChannel
{
}
