/*
 * Checks how a CameraBrain sets the real camera's pose and field of view from the virtual cameras
 * in the scene. The constructor builds one camera with a brain, each test adds virtual cameras
 * through AddVirtual, and a harness step runs the frame in which the brain mixes them. Weights
 * count relative to their sum, and the highest priority present shuts out lower ones. Assertions
 * read the real camera's transform after the step.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class CameraBrainTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly Camera m_camera;
    private readonly CameraBrain m_brain;

    /// <summary>
    /// The test framework makes a new instance for each test, so each starts with its own world.
    /// The pose and field of view differ from the usual defaults so that both a copied and an
    /// untouched camera can be recognised.
    /// </summary>
    public CameraBrainTests()
    {
        var go = new GameObject("camera", m_harness.World.ActiveScene);
        go.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), MathUtil.Euler(10, 20, 0));
        m_camera = go.AddComponent<Camera>();
        m_camera.FieldOfView = 50f;
        m_brain = go.AddComponent<CameraBrain>();
    }

    public void Dispose() => m_harness.Dispose();

    [Fact]
    public void A_single_camera_at_full_weight_is_copied_exactly()
    {
        var vcam = AddVirtual("car_start", new Vector3(-3.7f, 1.3f, 12.9f), MathUtil.Euler(12.5f, 201f, 3f), 47f, 1f);

        m_harness.Step();

        // Compared without tolerance: a lone camera's values must come through unchanged, without
        // the rounding that weighting or normalising would bring.
        Assert.Equal(vcam.Transform.Position, m_camera.Transform.Position);
        Assert.Equal(vcam.Transform.Rotation, m_camera.Transform.Rotation);
        Assert.Equal(47f, m_camera.FieldOfView);
    }

    [Fact]
    public void A_single_camera_at_part_weight_still_takes_the_whole_view()
    {
        // The share is 0.3 / 0.3 = 1, so a low weight does not mix in the real camera's old pose.
        var vcam = AddVirtual("car_normal", new Vector3(4, 5, 6), MathUtil.Euler(0, 30, 0), 70f, 0.3f);

        m_harness.Step();

        Assert.Equal(vcam.Transform.Position, m_camera.Transform.Position);
        Assert.Equal(70f, m_camera.FieldOfView);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.1f, 0.1f)]
    public void Two_cameras_mix_by_their_share_of_the_weight(float wa, float wb)
    {
        var ra = MathUtil.Euler(0, 0, 0);
        var rb = MathUtil.Euler(0, 90, 0);
        AddVirtual("a", new Vector3(0, 0, 0), ra, 40f, wa);
        AddVirtual("b", new Vector3(10, 4, 0), rb, 80f, wb);

        m_harness.Step();

        // Weights 0.25 and 0.75 give a share of 0.75: position (7.5, 3, 0) and field of view 70.
        // The pair of 0.1 gives 0.5, although its sum is far below one.
        float share = wb / (wa + wb);
        AssertNear(new Vector3(10, 4, 0) * share, m_camera.Transform.Position);
        Assert.Equal(40f + 40f * share, m_camera.FieldOfView, 3);
        if (wa == wb)
        {
            // Equal weights meet halfway round the turn: 45 degrees.
            AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), m_camera.Transform.Forward);
        }
        else
        {
            float angleToA = AngleDegrees(ra, m_camera.Transform.Rotation);
            float angleToB = AngleDegrees(rb, m_camera.Transform.Rotation);
            // Angles adding up to the full 90 degrees put the result on the direct arc between the
            // two. How far along is tested only as nearer to the heavier camera, since a blend of
            // quaternions need not turn in proportion to the weight.
            Assert.Equal(90f, angleToA + angleToB, 1);
            Assert.True(angleToB < angleToA, $"the heavier camera is nearer: {angleToA} vs {angleToB}");
        }
    }

    [Fact]
    public void Opposite_signs_of_the_same_rotation_blend_to_that_rotation()
    {
        var rotation = MathUtil.Euler(20, 60, 0);
        AddVirtual("a", Vector3.Zero, rotation, 60f, 0.5f);
        var b = AddVirtual("b", Vector3.Zero, rotation, 60f, 0.5f);
        // A quaternion and its negative describe the same rotation. Added with equal weights they
        // cancel to zero, so the blend has to bring the signs into line first.
        b.Transform.LocalRotation = Quaternion.Negate(rotation);

        m_harness.Step();

        AssertNear(Vector3.Transform(Vector3.UnitZ, rotation), m_camera.Transform.Forward);
    }

    [Fact]
    public void With_no_weight_anywhere_the_camera_stays_where_it_is()
    {
        // Exact values taken before the step. With a total weight of zero there is no share to
        // compute, and dividing by it would put NaN into the pose.
        var before = (m_camera.Transform.Position, m_camera.Transform.Rotation, m_camera.FieldOfView);
        AddVirtual("a", new Vector3(9, 9, 9), MathUtil.Euler(0, 90, 0), 30f, 0f);
        AddVirtual("b", new Vector3(-9, 9, 9), MathUtil.Euler(0, 45, 0), 90f, 0f);

        m_harness.Step(3);

        Assert.Equal(before, (m_camera.Transform.Position, m_camera.Transform.Rotation, m_camera.FieldOfView));
        Assert.Equal(0, m_brain.LastMixCount);
    }

    [Fact]
    public void Inactive_virtual_cameras_and_lower_priorities_stay_out_of_the_mix()
    {
        var off = AddVirtual("off", new Vector3(100, 0, 0), Quaternion.Identity, 10f, 1f);
        off.GameObject.SetActive(false);
        AddVirtual("low", new Vector3(50, 0, 0), Quaternion.Identity, 10f, 1f);
        var high = AddVirtual("debug", new Vector3(0, 7, 0), Quaternion.Identity, 33f, 1f);
        // AddVirtual leaves the priority at its default, so "low" stays below 5 despite its full
        // weight. Had either of the other two joined in, the position would have an X part and the
        // count would exceed 1.
        high.Priority = 5;

        m_harness.Step();

        Assert.Equal(new Vector3(0, 7, 0), m_camera.Transform.Position);
        Assert.Equal(1, m_brain.LastMixCount);
    }

    [Fact]
    public void A_following_camera_keeps_up_with_a_target_moved_in_the_same_frame()
    {
        var car = new GameObject("car", m_harness.World.ActiveScene);
        var mover = car.AddComponent<Mover>();
        var vcam = AddVirtual("car_trampoline", Vector3.Zero, Quaternion.Identity, 60f, 1f);
        vcam.Follow = car.Transform;
        vcam.FollowOffset = new Vector3(0, 3, -8);
        vcam.LookAt = car.Transform;

        // Mover changes the car in Update during each of these steps, so the virtual camera and
        // the brain must read the car afterwards. Acting earlier, the camera would trail by one
        // step of 0.7. After five steps the car is at x = 3.5 and the camera at (3.5, 3, -8).
        m_harness.Step(5);

        var carPosition = car.Transform.Position;
        Assert.Equal(mover.Step * 5, carPosition.X, 4);
        AssertNear(carPosition + new Vector3(0, 3, -8), m_camera.Transform.Position);
        AssertNear(Vector3.Normalize(carPosition - m_camera.Transform.Position), m_camera.Transform.Forward);
    }

    [Fact]
    public void Shake_offsets_the_mixed_pose_along_the_camera_axes()
    {
        AddVirtual("a", new Vector3(0, 1, 0), MathUtil.Euler(0, 90, 0), 60f, 1f);
        // Given in camera space, so the half unit to the right comes out as -0.5 on the world's Z
        // axis after the turn by 90 degrees.
        m_brain.ShakeOffset = new Vector3(0.5f, 0, 0);

        m_harness.Step();

        // Looking along +X, the camera's right is -Z.
        AssertNear(new Vector3(0, 1, -0.5f), m_camera.Transform.Position);
    }

    /// <summary>
    /// Registers nothing by hand: adding the component to an object in the active scene is enough
    /// for the brain to find it.
    /// </summary>
    private VirtualCamera AddVirtual(string name, Vector3 position, Quaternion rotation, float fov, float weight)
    {
        var go = new GameObject(name, m_harness.World.ActiveScene);
        go.Transform.SetPositionAndRotation(position, rotation);
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.FieldOfView = fov;
        vcam.Weight = weight;
        return vcam;
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them: 0.7071
    /// gives 2 * 45 = 90 degrees. The absolute value treats q and -q as equal, and the clamp keeps
    /// a rounding result just above 1 from making Acos return NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * MathUtil.RAD_TO_DEG;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Mover : Behaviour
    {
        public float Step => 0.7f;

        /// <summary>
        /// Moves a fixed distance per frame, independent of the frame time, so the expected
        /// position is simply the number of steps times Step.
        /// </summary>
        protected override void Update() => Transform.Position += new Vector3(Step, 0, 0);
    }
}
