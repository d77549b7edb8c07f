using System.Numerics;
using Platform.Objects;

namespace Platform.Tweening;

/// <summary>
/// Tweens straight on a transform, run by its world's <see cref="TweenRunner"/>. The start value is read when the tween
/// starts (after its delay); a new tween of the same property replaces the running one; the tweens of a transform stop
/// when its object is destroyed. <see cref="DoKill"/> (or <c>world.Tweens.Kill(transform)</c>) stops them all.
/// </summary>
public static class TransformTweens
{
    private const int DEFAULT_VIBRATO = 10;
    private const float DEFAULT_RANDOMNESS = 90f;

    /// <summary>Moves the world position.</summary>
    public static Tween DoMove(this Transform transform, Vector3 to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.Position, new Vector4(to, 0f), duration);

    public static Tween DoMoveX(this Transform transform, float to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.PositionX, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween DoMoveY(this Transform transform, float to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.PositionY, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween DoMoveZ(this Transform transform, float to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.PositionZ, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Moves the position in the parent's space.</summary>
    public static Tween DoLocalMove(this Transform transform, Vector3 to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.LocalPosition, new Vector4(to, 0f), duration);

    public static Tween DoLocalMoveX(this Transform transform, float to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.LocalPositionX, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween DoLocalMoveY(this Transform transform, float to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.LocalPositionY, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween DoLocalMoveZ(this Transform transform, float to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.LocalPositionZ, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Turns the world rotation to Euler angles in degrees (or by them, for the axis-add modes).</summary>
    public static Tween DoRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Runner(transform).OnTransform(transform, TweenProperty.Rotation, RotationTarget(euler, mode), duration, mode);

    /// <summary>Turns the local rotation to Euler angles in degrees (or by them, for the axis-add modes).</summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Runner(transform).OnTransform(transform, TweenProperty.LocalRotation, RotationTarget(euler, mode), duration, mode);

    /// <summary>Turns the world rotation the shortest way to a rotation.</summary>
    public static Tween DoRotateQuaternion(this Transform transform, Quaternion to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.Rotation, new Vector4(to.X, to.Y, to.Z, to.W), duration);

    public static Tween DoLocalRotateQuaternion(this Transform transform, Quaternion to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.LocalRotation, new Vector4(to.X, to.Y, to.Z, to.W), duration);

    /// <summary>Scales the local scale.</summary>
    public static Tween DoScale(this Transform transform, Vector3 to, float duration) =>
        Runner(transform).OnTransform(transform, TweenProperty.Scale, new Vector4(to, 0f), duration);

    public static Tween DoScale(this Transform transform, float to, float duration) =>
        DoScale(transform, new Vector3(to), duration);

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and lets it spring back to where it was, swinging
    /// <paramref name="vibrato"/> times a second; <paramref name="elasticity"/> (0..1) is how far it swings back past the start.
    /// </summary>
    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = DEFAULT_VIBRATO, float elasticity = 1f) =>
        Runner(transform).Punch(transform, TweenProperty.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local position by <paramref name="punch"/> and lets it spring back.</summary>
    public static Tween DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = DEFAULT_VIBRATO, float elasticity = 1f) =>
        Runner(transform).Punch(transform, TweenProperty.PunchPosition, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position around where it was and returns there: <paramref name="vibrato"/> swings a second up to
    /// <paramref name="strength"/> on each axis, each swing tilted up to <paramref name="randomness"/> degrees off the
    /// last, shrinking to nothing when <paramref name="fadeOut"/>. The same seed gives the same shake; without one, the
    /// runner hands out seeds in turn (still repeatable for a repeated run of the world).
    /// </summary>
    public static Tween DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = DEFAULT_VIBRATO,
        float randomness = DEFAULT_RANDOMNESS, bool fadeOut = true, int? seed = null) =>
        Runner(transform).Shake(transform, duration, strength, vibrato, randomness, fadeOut, seed);

    public static Tween DoShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = DEFAULT_VIBRATO,
        float randomness = DEFAULT_RANDOMNESS, bool fadeOut = true, int? seed = null) =>
        Runner(transform).Shake(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    /// <summary>Kills every tween of the transform; returns how many.</summary>
    public static int DoKill(this Transform transform, bool complete = false) => Runner(transform).Kill(transform, complete);

    private static TweenRunner Runner(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.World.Tweens;
    }

    // The shortest-way mode blends rotations; the others work on the angles themselves.
    private static Vector4 RotationTarget(Vector3 euler, RotateMode mode)
    {
        if (mode != RotateMode.Fast)
        {
            return new Vector4(euler, 0f);
        }

        var q = Mathematics.MathUtil.Euler(euler);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
