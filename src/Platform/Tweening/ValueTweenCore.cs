/*
 * Moves one property from a start to an end value as the base tween advances it. OnStarted fixes
 * the start, end and change and claims the property; Evaluate turns the loop and position into an
 * eased fraction; Apply writes the value that fraction gives. The settings must be complete before
 * the tween starts, because the end is worked out once, while Apply reads the property, delegates
 * and rotate mode again on each call. Each call computes from the stored start, not from the last
 * value written, so errors do not build up.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.Tweening;

/// <summary>
/// A tween of one value: a float, vector, rotation or colour, through delegates or straight on a transform or colour
/// target. Every kind is stored in a <see cref="Vector4"/> (x, y, z, w; quaternions as x, y, z, w; colours as r, g, b, a)
/// so no value is ever boxed; the property says how to read and write it.
/// </summary>
internal sealed class ValueTweenCore : TweenCore
{
    /// <summary>
    /// Filled by OnStarted and laid out as Read returns it; for rotations it holds a quaternion,
    /// except in FastBeyond360, where it holds Euler angles.
    /// </summary>
    private Vector4 m_from;
    private Vector4 m_end;
    /// <summary>
    /// End minus start, component by component. Slerped rotations, axis-add rotations, shakes and
    /// punches do not use it for their result.
    /// </summary>
    private Vector4 m_change;
    /// <summary>
    /// True from Claim until OnKilled, so the runner gets one claim and one matching release.
    /// </summary>
    private bool m_claimed;

    internal ValueTweenCore(TweenRunner runner)
        : base(runner)
    {
    }

    internal TweenProperty Property { get; set; }

    internal float Duration { get; set; }

    /// <summary>The end value as given (for relative tweens, the change).</summary>
    internal Vector4 To { get; set; }

    /// <summary>A start value given up front; when unset the start is read from the target as the tween starts.</summary>
    internal Vector4? From { get; set; }

    /// <summary>
    /// Read once, in OnStarted. The two axis-add rotate modes treat To as a turn added to the start
    /// whether or not this is set.
    /// </summary>
    internal bool Relative { get; set; }

    internal RotateMode RotateMode { get; set; }

    /// <summary>
    /// Must be exactly the Func type that Read casts to for the property; another delegate type
    /// throws InvalidCastException. Alpha needs a Func of Color, not of float.
    /// </summary>
    internal Delegate? Getter { get; set; }

    /// <summary>
    /// Must be exactly the Action type that Apply casts to. Alpha takes a whole Color here, since
    /// only its A is replaced.
    /// </summary>
    internal Delegate? Setter { get; set; }

    internal Transform? Transform { get; set; }

    internal IColorTarget? ColorTarget { get; set; }

    /// <summary>A component whose destruction stops the tween.</summary>
    internal Component? Guard { get; set; }

    /// <summary>The object whose property this tween claims (one running tween per object and channel).</summary>
    internal object? KeyObject { get; set; }

    internal TweenChannel Channel { get; set; }

    // Shakes and punches.
    internal Vector3 Strength { get; set; }

    /// <summary>
    /// Used by shakes and punches alike, while Randomness, FadeOut and Seed serve only shakes and
    /// Elasticity only punches.
    /// </summary>
    internal int Segments { get; set; }

    internal float Randomness { get; set; }

    internal bool FadeOut { get; set; }

    internal uint Seed { get; set; }

    internal float Elasticity { get; set; }

    internal override double LoopDuration => Duration;

    /// <summary>
    /// Needs a non-null KeyObject; Claim checks for that before it hands the tween to the runner.
    /// </summary>
    internal TweenKey Key => new(KeyObject!, Channel);

    /// <summary>
    /// Returns the tween to its defaults and drops its references to targets and delegates. It
    /// clears the claim flag without calling Runner.Release, so a held claim has to be given up
    /// through OnKilled first.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Property = TweenProperty.None;
        Duration = 0f;
        To = default;
        From = null;
        Relative = false;
        RotateMode = RotateMode.Fast;
        Getter = null;
        Setter = null;
        Transform = null;
        ColorTarget = null;
        Guard = null;
        KeyObject = null;
        Channel = TweenChannel.None;
        Strength = default;
        Segments = 0;
        Randomness = 0f;
        FadeOut = false;
        Seed = 0;
        Elasticity = 0f;
        m_from = m_end = m_change = default;
        m_claimed = false;
    }

    protected override void OnStarted()
    {
        // Checked before Read, so the transform or getter of a destroyed guard is not touched.
        if (IsTargetGone)
        {
            Kill();
            return;
        }

        // Null means "read the target now"; a given start of zero is a real start and is kept.
        m_from = From ?? Read();
        if (IsSlerp)
        {
            var to = ToQuaternion(To);
            // Concatenate applies its first argument first, so a relative turn happens about the
            // object's own axes and the start rotation follows. Adding the components would not
            // give a combined rotation.
            m_end = ToVector4(Relative ? Quaternion.Concatenate(to, ToQuaternion(m_from)) : to);
        }
        else
        {
            // With start 10 and To 4, a relative tween ends at 14 and an absolute one at 4. Euler
            // angles are added the same way, so they may pass a full turn.
            m_end = Relative ? m_from + To : To;
        }

        m_change = m_end - m_from;
        // Does nothing if the runner has already claimed for this tween; otherwise the claim is
        // made here, after the start has been read.
        Claim();
    }

    /// <summary>
    /// Takes the target's property from the tween that drove it. The runner calls this for a new undelayed tween before
    /// any tween of the step runs, so the old one does not move once more and the new one starts from what is shown.
    /// </summary>
    internal void Claim()
    {
        // A tween with a parent makes no claim of its own, nor does one without a key object or
        // channel.
        if (!m_claimed && Parent == null && KeyObject != null && Channel != TweenChannel.None)
        {
            m_claimed = true;
            Runner.Claim(this);
        }
    }

    protected override void Evaluate(int loop, double position, bool silent)
    {
        if (IsTargetGone)
        {
            Kill();
            return;
        }

        // A duration of zero counts as finished, which also avoids dividing by zero.
        float p = Duration > 0f ? (float)(position / Duration) : 1f;
        // Odd loops run backwards. The flip comes before the easing, so the way back retraces the
        // same curve: 0.3 into loop 1 is eased as 0.7.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            p = 1f - p;
        }

        float eased = EaseFunctions.Evaluate(Ease, p);
        // Incremental loops carry on from where the last one ended: loop 2 at eased 0.25 gives k =
        // 2.25.
        Apply(eased, LoopType == LoopType.Incremental ? eased + loop : eased);
    }

    /// <summary>
    /// Zero progress writes the stored start without going through the ease. OnStarted must have
    /// run, or the start is still the default zero.
    /// </summary>
    protected override void Rewind(bool silent) => Apply(0f, 0f);

    protected override void OnKilled()
    {
        // A tween that made no claim skips the release.
        if (m_claimed)
        {
            m_claimed = false;
            Runner.Release(this);
        }
    }

    /// <summary>
    /// A tween without a guard is never treated as gone.
    /// </summary>
    private bool IsTargetGone => Guard != null && Guard.IsDestroyed;

    /// <summary>
    /// Decides whether To is read as a quaternion. It has to agree with Rotate, whose default
    /// branch slerps to m_end; the other rotate modes take To as Euler angles.
    /// </summary>
    private bool IsSlerp =>
        Property == TweenProperty.Quaternion ||
        (Property is TweenProperty.Rotation or TweenProperty.LocalRotation && RotateMode == RotateMode.Fast);

    /// <summary>
    /// Packs the current value in the layout Apply expects. Single numbers go in X with the rest
    /// zero, even for the Y and Z positions and for alpha.
    /// </summary>
    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.Float:
                return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenProperty.Vector2:
                return new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f);
            case TweenProperty.Vector3:
                return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenProperty.Quaternion:
                return ToVector4(((Func<Quaternion>)Getter!)());
            case TweenProperty.Color:
                return ToVector4(((Func<Color>)Getter!)());
            case TweenProperty.Alpha:
                return new Vector4(((Func<Color>)Getter!)().A, 0f, 0f, 0f);
            case TweenProperty.Position:
                return new Vector4(Transform!.Position, 0f);
            case TweenProperty.LocalPosition:
            case TweenProperty.ShakePosition:
            case TweenProperty.PunchPosition:
                return new Vector4(Transform!.LocalPosition, 0f);
            case TweenProperty.PositionX:
                return new Vector4(Transform!.Position.X, 0f, 0f, 0f);
            case TweenProperty.PositionY:
                return new Vector4(Transform!.Position.Y, 0f, 0f, 0f);
            case TweenProperty.PositionZ:
                return new Vector4(Transform!.Position.Z, 0f, 0f, 0f);
            case TweenProperty.LocalPositionX:
                return new Vector4(Transform!.LocalPosition.X, 0f, 0f, 0f);
            case TweenProperty.LocalPositionY:
                return new Vector4(Transform!.LocalPosition.Y, 0f, 0f, 0f);
            case TweenProperty.LocalPositionZ:
                return new Vector4(Transform!.LocalPosition.Z, 0f, 0f, 0f);
            case TweenProperty.Rotation:
                // Euler angles keep turns beyond 360 apart, which a quaternion cannot; the other
                // modes start from the quaternion.
                return RotateMode == RotateMode.FastBeyond360 ? new Vector4(Transform!.EulerAngles, 0f) : ToVector4(Transform!.Rotation);
            case TweenProperty.LocalRotation:
                return RotateMode == RotateMode.FastBeyond360 ? new Vector4(Transform!.LocalEulerAngles, 0f) : ToVector4(Transform!.LocalRotation);
            case TweenProperty.Scale:
            case TweenProperty.PunchScale:
                return new Vector4(Transform!.LocalScale, 0f);
            case TweenProperty.TargetColor:
                return ToVector4(ColorTarget!.Color);
            case TweenProperty.TargetAlpha:
                return new Vector4(ColorTarget!.Color.A, 0f, 0f, 0f);
            default:
                return Vector4.Zero;
        }
    }

    // eased: the shaped progress of this loop; k: the same with whole loops added (incremental loops).
    private void Apply(float eased, float k)
    {
        // With start 10, change 4 and k = 2.25 this gives 19. The slerp, shake and punch branches
        // work from eased instead.
        var v = m_from + m_change * k;
        var v3 = new Vector3(v.X, v.Y, v.Z);
        switch (Property)
        {
            case TweenProperty.None:
                break;
            case TweenProperty.Float:
                ((Action<float>)Setter!)(v.X);
                break;
            case TweenProperty.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenProperty.Vector3:
                ((Action<Vector3>)Setter!)(v3);
                break;
            case TweenProperty.Quaternion:
                ((Action<Quaternion>)Setter!)(Slerp(eased));
                break;
            case TweenProperty.Color:
                ((Action<Color>)Setter!)(ToColor(v));
                break;
            case TweenProperty.Alpha:
                ((Action<Color>)Setter!)(((Func<Color>)Getter!)().WithAlpha(v.X));
                // Reads the colour afresh on each step, so changes made elsewhere to its red,
                // green and blue survive. The getter is therefore needed even when From is given.
                break;
            case TweenProperty.Position:
                Transform!.Position = v3;
                break;
            case TweenProperty.LocalPosition:
                Transform!.LocalPosition = v3;
                break;
            case TweenProperty.PositionX:
            {
                var p = Transform!.Position;
                // Only one axis is replaced and the others are read back each time, so something
                // else can move them meanwhile. The new number is in v.X for all three axes.
                Transform.Position = p with { X = v.X };
                break;
            }

            case TweenProperty.PositionY:
            {
                var p = Transform!.Position;
                Transform.Position = p with { Y = v.X };
                break;
            }

            case TweenProperty.PositionZ:
            {
                var p = Transform!.Position;
                Transform.Position = p with { Z = v.X };
                break;
            }

            case TweenProperty.LocalPositionX:
                Transform!.LocalPosition = Transform.LocalPosition with { X = v.X };
                break;
            case TweenProperty.LocalPositionY:
                Transform!.LocalPosition = Transform.LocalPosition with { Y = v.X };
                break;
            case TweenProperty.LocalPositionZ:
                Transform!.LocalPosition = Transform.LocalPosition with { Z = v.X };
                break;
            case TweenProperty.Rotation:
                Transform!.Rotation = Rotate(eased, v3, k);
                break;
            case TweenProperty.LocalRotation:
                Transform!.LocalRotation = Rotate(eased, v3, k);
                break;
            case TweenProperty.Scale:
                Transform!.LocalScale = v3;
                break;
            case TweenProperty.ShakePosition:
                // The offset is added to the stored start, not the current position, so the shake
                // does not drift. To plays no part.
                Transform!.LocalPosition = From3 + ShakeMath.ShakeOffset(eased, Strength, Segments, Randomness, FadeOut, Seed);
                break;
            case TweenProperty.PunchPosition:
                Transform!.LocalPosition = From3 + Strength * ShakeMath.PunchWeight(eased, Segments, Elasticity);
                break;
            case TweenProperty.PunchScale:
                Transform!.LocalScale = From3 + Strength * ShakeMath.PunchWeight(eased, Segments, Elasticity);
                break;
            case TweenProperty.TargetColor:
                ColorTarget!.Color = ToColor(v);
                break;
            case TweenProperty.TargetAlpha:
                ColorTarget!.Color = ColorTarget.Color.WithAlpha(v.X);
                break;
        }
    }

    private Vector3 From3 => new(m_from.X, m_from.Y, m_from.Z);

    private Quaternion Rotate(float eased, Vector3 euler, float k)
    {
        switch (RotateMode)
        {
            case RotateMode.FastBeyond360:
                return MathUtil.Euler(euler);
            case RotateMode.WorldAxisAdd:
                // The start rotation, then the turn about the outer axes.
                return Quaternion.Concatenate(ToQuaternion(m_from), MathUtil.Euler(new Vector3(To.X, To.Y, To.Z) * k));
            case RotateMode.LocalAxisAdd:
                // The reverse order of WorldAxisAdd: the turn comes first and the start rotation
                // after it, so it goes about the object's own axes.
                return Quaternion.Concatenate(MathUtil.Euler(new Vector3(To.X, To.Y, To.Z) * k), ToQuaternion(m_from));
            default:
                return Slerp(eased);
        }
    }

    /// <summary>
    /// Takes the shorter way round, so a turn of 270 degrees shows as 90 the other way;
    /// FastBeyond360 is the mode for longer turns.
    /// </summary>
    private Quaternion Slerp(float t) => Quaternion.Slerp(ToQuaternion(m_from), ToQuaternion(m_end), t);

    private static Vector4 ToVector4(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 ToVector4(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
