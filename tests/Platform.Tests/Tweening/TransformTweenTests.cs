/*
 * Checks tweens that drive a transform's position, rotation and scale, or a target's colour, by
 * running them in a headless world and reading the result at chosen frames. A test takes objects
 * from the shared fixture, starts a tween through a Do method or the runner, steps the fixture and
 * compares what the object then shows. A frame lasts 1/60 s, so 30 frames make half a second, and
 * the expected numbers follow from that. xUnit builds a new instance for each test case and
 * disposes it afterwards, so cases don't share a world.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private const float TOLERANCE = 1e-3f;

    private readonly TweenFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The parent sits at x = 10, which makes the two spaces differ. A world target of x = 20 must
    /// become local x = 10, while a local target of y = 3 must show as (10, 3, 0) in the world.
    /// Both moves last 0.5 s, so 30 frames finish them and the default ease doesn't matter.
    /// </summary>
    [Fact]
    public void World_and_local_moves_work_in_their_own_spaces()
    {
        var parent = m_fixture.NewTransform("parent");
        parent.Position = new Vector3(10f, 0f, 0f);
        var worldMover = new GameObject("world", parent).Transform;
        var localMover = new GameObject("local", parent).Transform;

        worldMover.DoMove(new Vector3(20f, 0f, 0f), 0.5f);
        localMover.DoLocalMove(new Vector3(0f, 3f, 0f), 0.5f);
        m_fixture.Step(30);

        AssertNear(new Vector3(20f, 0f, 0f), worldMover.Position);
        AssertNear(new Vector3(10f, 0f, 0f), worldMover.LocalPosition);
        AssertNear(new Vector3(10f, 3f, 0f), localMover.Position);
    }

    /// <summary>
    /// From yaw 0 to 270 the short way is 90 degrees backwards, so halfway is -45, read back as
    /// 315. FastBeyond360 runs through the angles as given, so halfway is 135. Both modes must end
    /// at the same rotation, which is why only the halfway value is a parameter.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 315f)]
    [InlineData(RotateMode.FastBeyond360, 135f)]
    public void Euler_rotations_go_the_short_way_or_through_the_angles(RotateMode mode, float halfwayYaw)
    {
        var t = m_fixture.NewTransform();
        t.DoRotate(new Vector3(0f, 270f, 0f), 1f, mode).SetEase(Ease.Linear);

        m_fixture.Step(30);
        Assert.Equal(halfwayYaw, t.EulerAngles.Y, 0.05f);

        m_fixture.Step(30);
        AssertSameRotation(MathUtil.Euler(0f, 270f, 0f), t.Rotation);
    }

    /// <summary>
    /// With a linear ease, half the time must give half the angle, 45 of 90 degrees.
    /// </summary>
    [Fact]
    public void A_quaternion_rotation_blends_spherically()
    {
        var t = m_fixture.NewTransform();
        t.DoRotateQuaternion(MathUtil.Euler(0f, 90f, 0f), 1f).SetEase(Ease.Linear);

        m_fixture.Step(30);

        AssertSameRotation(MathUtil.Euler(0f, 45f, 0f), t.Rotation);
    }

    [Fact]
    public void An_endless_axis_add_spin_keeps_turning()
    {
        // A turntable: a full turn about the vertical every 5 s, linear, restarting.
        var t = m_fixture.NewTransform();
        var spin = t.DoRotate(new Vector3(0f, 360f, 0f), 5f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1);

        // 75 frames are 1.25 s, a quarter of the 5 s turn, so the yaw is 90 degrees. The next 300
        // frames add exactly one turn and cross a restart, so the same yaw shows that no angle is
        // lost or gained at the loop boundary.
        m_fixture.Step(75);
        Assert.Equal(90f, t.EulerAngles.Y, 0.05f);

        m_fixture.Step(300);
        Assert.Equal(90f, t.EulerAngles.Y, 0.05f);
        Assert.True(spin.IsActive);
    }

    [Theory]
    [InlineData(RotateMode.WorldAxisAdd, 1f)]
    [InlineData(RotateMode.LocalAxisAdd, 0f)]
    public void Axis_add_turns_about_the_world_or_the_objects_own_axes(RotateMode mode, float forwardUpness)
    {
        // Tipped forward onto its nose: a world yaw leaves it pointing down; a yaw about its own up swings the nose level.
        var t = m_fixture.NewTransform();
        t.Rotation = MathUtil.Euler(90f, 0f, 0f);
        t.DoRotate(new Vector3(0f, 90f, 0f), 1f, mode);

        m_fixture.Step(60);

        // A pitch of 90 degrees makes the forward vector vertical, so its Y has size 1. Turning
        // about the world's vertical keeps that, while turning about the object's own up axis
        // brings Y to 0. The absolute value keeps the check free of the sign that the pitch gives.
        Assert.Equal(forwardUpness, MathF.Abs(t.Forward.Y), TOLERANCE);
    }

    [Fact]
    public void Scale_tweens_take_a_vector_or_one_number()
    {
        var a = m_fixture.NewTransform("a");
        var b = m_fixture.NewTransform("b");
        a.DoScale(new Vector3(1f, 2f, 3f), 0.5f);
        b.DoScale(0.5f, 0.5f);

        m_fixture.Step(30);

        AssertNear(new Vector3(1f, 2f, 3f), a.LocalScale);
        AssertNear(new Vector3(0.5f), b.LocalScale);
    }

    /// <summary>
    /// The flash ease goes out and comes back within one loop: from y = 2 it is at 3 after 30
    /// frames and at 2 again after 60. A plain ease with yoyo would be at 3 on frame 60 instead.
    /// The backward loop, frames 61 to 120, must look the same.
    /// </summary>
    [Theory]
    [InlineData(30, 3f)]
    [InlineData(60, 2f)]
    [InlineData(90, 3f)]
    [InlineData(120, 2f)]
    public void A_relative_flash_bob_rises_and_returns_each_second(int frames, float y)
    {
        // A showcase bob: a relative local move up by 1, in-out flash, endless yoyo.
        var t = m_fixture.NewTransform();
        t.LocalPosition = new Vector3(0f, 2f, 0f);
        t.DoLocalMoveY(1f, 1f).SetRelative().SetEase(Ease.InOutFlash).SetLoops(-1, LoopType.Yoyo);

        m_fixture.Step(frames);

        Assert.Equal(y, t.LocalPosition.Y, TOLERANCE);
    }

    [Fact]
    public void A_shake_repeats_for_its_seed_stays_in_bounds_and_ends_where_it_began()
    {
        var start = new Vector3(1f, 2f, 3f);
        var strength = new Vector3(0.5f, 0.3f, 0f);
        var a = Placed("a", start);
        var b = Placed("b", start);
        var c = Placed("c", start);
        // The first two shakes share a seed and must match exactly on each frame. The third has
        // another seed and only has to differ on some frame, since two sequences may meet by
        // chance.
        a.DoShakePosition(1f, strength, seed: 42);
        b.DoShakePosition(1f, strength, seed: 42);
        c.DoShakePosition(1f, strength, seed: 7);

        bool differed = false;
        bool moved = false;
        // Samples frames 1 to 59 and leaves the 60th, on which the one-second shake ends, for the
        // exact check against the start below.
        for (int frame = 1; frame < 60; frame++)
        {
            m_fixture.Step();
            Assert.Equal(a.LocalPosition, b.LocalPosition);
            var offset = a.LocalPosition - start;
            // The small margin absorbs rounding in the subtraction. Z has no strength, so its
            // offset must be exactly zero.
            Assert.True(MathF.Abs(offset.X) <= strength.X + 1e-5f && MathF.Abs(offset.Y) <= strength.Y + 1e-5f && offset.Z == 0f);
            differed |= a.LocalPosition != c.LocalPosition;
            moved |= offset.LengthSquared() > 1e-4f;
        }

        Assert.True(differed);
        Assert.True(moved);
        m_fixture.Step();
        Assert.Equal(start, a.LocalPosition);
    }

    [Fact]
    public void A_punch_kicks_out_and_springs_back()
    {
        var t = m_fixture.NewTransform();
        t.DoPunchScale(new Vector3(0.5f), 0.5f, vibrato: 4, elasticity: 0f);

        // Starts at the resting scale of 1, so only a real outward kick can raise it. The punch of
        // 0.5 must lift the scale past 1.2 within the first 29 of its 30 frames, and the last
        // frame must restore exactly 1.
        float largest = 1f;
        for (int frame = 0; frame < 29; frame++)
        {
            m_fixture.Step();
            Assert.True(t.LocalScale.X >= 1f - 1e-5f, "with no elasticity the punch never swings back past the start");
            largest = MathF.Max(largest, t.LocalScale.X);
        }

        Assert.True(largest > 1.2f);
        m_fixture.Step();
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    /// <summary>
    /// Halfway through, the fade has taken alpha from 1 to 0.5 and left red, green and blue alone.
    /// The colour tween to all zeros has halved the four channels. The start channels differ from
    /// each other so that a mix-up between them would show.
    /// </summary>
    [Fact]
    public void A_fade_changes_only_the_alpha_and_a_colour_tween_every_channel()
    {
        var faded = m_fixture.NewTransform("faded").GameObject.AddComponent<Swatch>();
        var tinted = m_fixture.NewTransform("tinted").GameObject.AddComponent<Swatch>();
        faded.Color = new Color(1f, 0.5f, 0.25f, 1f);
        tinted.Color = new Color(1f, 0.5f, 0.25f, 1f);
        faded.DoFade(0f, 1f).SetEase(Ease.Linear);
        tinted.DoColor(new Color(0f, 0f, 0f, 0f), 1f).SetEase(Ease.Linear);

        m_fixture.Step(30);

        AssertNear(new Color(1f, 0.5f, 0.25f, 0.5f), faded.Color);
        AssertNear(new Color(0.5f, 0.25f, 0.125f, 0.5f), tinted.Color);
    }

    [Fact]
    public void A_colour_target_outside_a_world_is_tweened_through_the_runner()
    {
        var material = new PlainColor { Color = Color.White };

        // This target is not a component, so the extension method has no world from which to find
        // a runner and must throw. Handing the same target to a runner directly works.
        Assert.Throws<InvalidOperationException>(() => material.DoFade(0f, 1f));
        m_fixture.Tweens.FadeTo(material, 0f, 1f).SetEase(Ease.Linear);
        m_fixture.Step(30);

        Assert.Equal(0.5f, material.Color.A, TOLERANCE);
    }

    private Transform Placed(string name, Vector3 localPosition)
    {
        var t = m_fixture.NewTransform(name);
        t.LocalPosition = localPosition;
        return t;
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of the three axes, not each
    /// axis alone.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < TOLERANCE, $"expected {expected}, got {actual}");

    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) < TOLERANCE && MathF.Abs(expected.G - actual.G) < TOLERANCE &&
            MathF.Abs(expected.B - actual.B) < TOLERANCE && MathF.Abs(expected.A - actual.A) < TOLERANCE,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the sign of the dot product is
    /// dropped. The limit of 1 - 1e-5 lets the two rotations differ by about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");

    private sealed class PlainColor : IColorTarget
    {
        public Color Color { get; set; }
    }
}
