using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Offsets of shakes and punches as pure functions of progress, so they are evaluated from time like every other tween
/// and repeat exactly for the same seed. Nothing is precomputed or stored.
/// </summary>
internal static class ShakeMath
{
    /// <summary>
    /// A shake: the progress is cut into segments; the joints between them are random offsets that swing back and forth
    /// around a seeded main direction (randomness, in degrees, tilts each swing away from it), shrinking towards the end
    /// when fading; the shake starts and ends at zero and moves in straight lines between joints.
    /// </summary>
    internal static Vector3 ShakeOffset(float progress, Vector3 strength, int segments, float randomness, bool fadeOut, uint seed)
    {
        if (progress <= 0f || progress >= 1f || segments < 2)
        {
            return Vector3.Zero;
        }

        float scaled = progress * segments;
        int k = Math.Min((int)scaled, segments - 1);
        var a = Joint(k, strength, segments, randomness, fadeOut, seed);
        var b = Joint(k + 1, strength, segments, randomness, fadeOut, seed);
        return Vector3.Lerp(a, b, scaled - k);
    }

    /// <summary>
    /// A punch: a sine of the given half waves under a linearly falling envelope, 0 at both ends; the swings back past
    /// the start are scaled by the elasticity (0 never passes the start, 1 swings as far back as forward).
    /// </summary>
    internal static float PunchWeight(float progress, int halfWaves, float elasticity)
    {
        if (progress <= 0f || progress >= 1f)
        {
            return 0f;
        }

        float wave = MathF.Sin(MathF.PI * halfWaves * progress) * (1f - progress);
        return wave < 0f ? wave * elasticity : wave;
    }

    private static Vector3 Joint(int k, Vector3 strength, int segments, float randomness, bool fadeOut, uint seed)
    {
        if (k <= 0 || k >= segments)
        {
            return Vector3.Zero;
        }

        var main = UnitVector(seed, 0u);
        var direction = (k & 1) == 0 ? main : -main;
        float angle = Math.Clamp(randomness, 0f, 180f) * Random01(seed, (uint)k, 1u) * (MathF.PI / 180f);
        if (angle > 0f)
        {
            var axis = Vector3.Cross(direction, UnitVector(seed, (uint)k + 7919u));
            if (axis.LengthSquared() > 1e-8f)
            {
                direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
            }
        }

        float fade = fadeOut ? 1f - (float)k / segments : 1f;
        return direction * strength * fade;
    }

    // A uniform direction on the sphere from two seeded numbers.
    private static Vector3 UnitVector(uint seed, uint index)
    {
        float z = Random01(seed, index, 2u) * 2f - 1f;
        float phi = Random01(seed, index, 3u) * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private static float Random01(uint seed, uint index, uint salt) => (Hash(seed, index, salt) >> 8) * (1f / 16777216f);

    private static uint Hash(uint seed, uint index, uint salt)
    {
        unchecked
        {
            uint h = seed * 0x9E3779B1u ^ (index + 0x7F4A7C15u) * 0x85EBCA77u ^ salt * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }
}
