using Platform.Objects;

namespace Tarvo.Services.Ads.Manager;

/// <summary>Delayed calls on the world's tweens, in scaled game time.</summary>
public sealed class WorldAdTimers : IAdTimers
{
    private readonly World m_world;

    public WorldAdTimers(World world) => m_world = world ?? throw new ArgumentNullException(nameof(world));

    public void After(float seconds, Action action) => m_world.Tweens.DelayedCall(seconds, action);
}
