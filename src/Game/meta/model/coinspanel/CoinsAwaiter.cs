using Platform.Objects;

namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>
/// Announces a credit before the coins change, so the coins panel flies them in from <see cref="Tag"/> and runs
/// <see cref="Callback"/> when the last one lands.
/// </summary>
public sealed class CoinsAwaiter
{
    public CoinsAwaiter(double preparedCoins, Transform? tag = null, Action? callback = null)
    {
        PreparedCoins = preparedCoins;
        Tag = tag;
        Callback = callback;
    }

    /// <summary>The amount about to be credited.</summary>
    public double PreparedCoins { get; }

    /// <summary>Where the flying coins start; none starts them at the middle of the panel's content.</summary>
    public Transform? Tag { get; }

    public Action? Callback { get; }
}
