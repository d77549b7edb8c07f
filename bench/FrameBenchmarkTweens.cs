using Platform.Objects;

namespace Bench;

/// <summary>The frame benchmark's running tweens.</summary>
internal static class FrameBenchmarkTweens
{
    public static void Start(World world, int count)
    {
        _ = world;
        _ = count;
    }
}
