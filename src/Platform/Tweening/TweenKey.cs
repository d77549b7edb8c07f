/*
 * Keys the runner's table of driving tweens, so a tween that claims a channel of a target finds
 * and kills the one holding it.
 */
using System.Runtime.CompilerServices;

namespace Platform.Tweening;

/// <summary>A target (by reference) and one of its properties.</summary>
internal readonly struct TweenKey : IEquatable<TweenKey>
{
    private readonly object m_target;
    private readonly TweenChannel m_channel;

    internal TweenKey(object target, TweenChannel channel)
    {
        m_target = target;
        m_channel = channel;
    }

    public bool Equals(TweenKey other) => ReferenceEquals(m_target, other.m_target) && m_channel == other.m_channel;

    public override bool Equals(object? obj) => obj is TweenKey other && Equals(other);

    /// <summary>
    /// Identity hash, to agree with the reference comparison in Equals even when the target
    /// overrides GetHashCode.
    /// </summary>
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(m_target) * 31 + (int)m_channel;
}
