/*
 * Checks how CameraManager hands the view from one virtual camera to another, by instant switches,
 * single blends and blends that interrupt others. The tests name a camera and a blend time, step
 * the harness frame by frame, and read the weights back through the CameraRig. The weights decide
 * where the brain puts the real camera, so several tests compare its position as well. The order
 * of calls matters: a timed blend leaves state behind that changes how the next switch runs, until
 * an instant switch clears it.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Tweening;

namespace Game.Tests.Gameplay.Camera;

public sealed class CameraManagerTests : IDisposable
{
    /// <summary>
    /// Serves as the tolerance unit: one frame of a one-second linear blend moves a weight by 1/60.
    /// </summary>
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no blend state leaks from one
    /// case to the next.
    /// </summary>
    private readonly CameraRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private CameraManager Manager => m_rig.Manager;

    [Fact]
    public void Starts_on_the_first_child_with_all_the_weight()
    {
        Assert.Same(Manager, CameraManager.Instance);
        Assert.Equal("car_start", Manager.CurrentVirtualCamera!.GameObject.Name);
        // Weights come in creation order: start, normal, acceleration, trampoline.
        Assert.Equal(new[] { 1f, 0f, 0f, 0f }, m_rig.Weights());
        Assert.False(Manager.HasBlend);

        m_rig.Harness.Step();
        Assert.Equal(m_rig.Cameras[0].Transform.Position, m_rig.Brain.Transform.Position);
    }

    [Fact]
    public void An_unknown_camera_logs_its_name_and_changes_nothing()
    {
        // A rig of its own with two cameras, so that car_normal, which the shared rig does have,
        // is missing here.
        using var rig = new CameraRig("car_start", "car_acceleration");
        using var cap = Log.Capture();

        rig.Manager.SetCurrentCamera("car_normal", 1f);
        rig.Harness.Step(10);

        Assert.Contains("There are no camera with name 'car_normal'!", cap.Errors);
        Assert.Equal(new[] { 1f, 0f }, rig.Weights());
        Assert.False(rig.Manager.HasBlend);
        Assert.Null(rig.Manager.GetCamera("car_normal"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_blend_time_of_zero_or_below_switches_at_once(float blendTime)
    {
        // No frame is stepped before the checks, so the switch has to be complete when the call
        // returns.
        Manager.SetCurrentCamera("car_acceleration", blendTime);

        Assert.Equal(new[] { 0f, 0f, 1f, 0f }, m_rig.Weights());
        Assert.Equal("car_acceleration", Manager.CurrentVirtualCamera!.GameObject.Name);
        Assert.False(Manager.HasBlend);
    }

    [Fact]
    public void The_first_blend_moves_the_weight_from_the_current_camera_to_the_next_over_the_time()
    {
        Manager.SetCurrentCamera("car_normal", 1f);
        Assert.True(Manager.HasBlend);

        m_rig.Harness.Step(30);
        float start = m_rig.Weight("car_start");
        float normal = m_rig.Weight("car_normal");
        // After 30 of 60 frames a linear blend stands at 0.5. The range lets it run two frames
        // late (0.467) or one frame early (0.517).
        Assert.InRange(normal, 0.5f - 2 * FRAME, 0.5f + FRAME);
        Assert.Equal(1f, start + normal, 5);
        Assert.Equal(2, m_rig.Brain.LastMixCount);
        // The current camera is still the outgoing one halfway through; it changes when the blend
        // ends.
        Assert.Equal("car_start", Manager.CurrentVirtualCamera!.GameObject.Name);

        // The real camera sits between the two views, by their weights.
        var expected = m_rig.Cameras[0].Transform.Position * start + m_rig.Cameras[1].Transform.Position * normal;
        Assert.True(Vector3.Distance(expected, m_rig.Brain.Transform.Position) < 1e-3f);

        // 30 + 32 = 62 frames, two more than the blend needs, so the end state can be compared
        // exactly.
        m_rig.Harness.Step(32);
        Assert.Equal(new[] { 0f, 1f, 0f, 0f }, m_rig.Weights());
        Assert.Equal("car_normal", Manager.CurrentVirtualCamera!.GameObject.Name);
        Assert.Equal(m_rig.Cameras[1].Transform.Position, m_rig.Brain.Transform.Position);
    }

    [Fact]
    public void After_a_timed_blend_every_switch_fades_the_visible_cameras_until_an_instant_switch()
    {
        Manager.SetCurrentCamera("car_normal", 1f);
        m_rig.Harness.Step(62);

        // The multiple path runs even towards the current camera: its weight dips and comes back.
        Manager.SetCurrentCamera("car_normal", 1f);
        m_rig.Harness.Step(30);
        // A linear fade gives about 0.5 after 30 of 60 frames, so a switch that was ignored, with
        // the weight left at 1, fails here.
        Assert.InRange(m_rig.Weight("car_normal"), 0.45f, 0.55f);
        m_rig.Harness.Step(32);
        Assert.Equal(1f, m_rig.Weight("car_normal"));

        // An instant switch through the multiple path forgets the blend...
        Manager.SetCurrentCamera("car_start", 0f);
        Assert.False(Manager.HasBlend);
        Assert.Equal(new[] { 1f, 0f, 0f, 0f }, m_rig.Weights());

        // ...so the next switch takes the single path, which ignores a switch to the current camera.
        Manager.SetCurrentCamera("car_start", 1f);
        // Half of the requested second: a blend that had wrongly started would still be running
        // and show in the weights.
        m_rig.Harness.Step(30);
        Assert.Equal(new[] { 1f, 0f, 0f, 0f }, m_rig.Weights());
        Assert.False(Manager.HasBlend);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    public void A_blend_started_during_another_fades_each_visible_camera_from_its_weight_then(Ease ease)
    {
        Manager.BlendEase = ease;
        Manager.SetCurrentCamera("car_normal", 1f);
        // 24 of 60 frames leave about 0.6 on car_start and 0.4 on car_normal under the linear
        // ease, so the next blend has two visible cameras to fade.
        m_rig.Harness.Step(24);
        float startThen = m_rig.Weight("car_start");
        float normalThen = m_rig.Weight("car_normal");
        Assert.True(startThen > 0f && normalThen > 0f);

        Manager.SetCurrentCamera("car_trampoline", 1f);
        // 58 frames stay short of the 60 the new blend takes, so each pass sees it unfinished; the
        // four steps after the loop carry it past its end.
        for (int frame = 0; frame < 58; frame++)
        {
            m_rig.Harness.Step();
            float next = m_rig.Weight("car_trampoline");
            // Compared against the incoming weight and not against time, so the check holds for
            // each ease. With 0.6 at the interruption and the new camera at 0.5, car_start must be
            // at 0.3.
            Assert.Equal(startThen * (1f - next), m_rig.Weight("car_start"), 4);
            Assert.Equal(normalThen * (1f - next), m_rig.Weight("car_normal"), 4);
            Assert.Equal(0f, m_rig.Weight("car_acceleration"));
            Assert.Equal(1f, m_rig.WeightSum(), 4);

            // The interrupted blend never completes: the view stays on the old camera until the new blend ends.
            Assert.Equal("car_start", Manager.CurrentVirtualCamera!.GameObject.Name);
        }

        m_rig.Harness.Step(4);
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, m_rig.Weights());
        Assert.Equal("car_trampoline", Manager.CurrentVirtualCamera!.GameObject.Name);
    }

    [Fact]
    public void The_weights_of_a_single_blend_sum_to_one_on_every_frame_whatever_the_ease()
    {
        Manager.BlendEase = Ease.InOutSine;
        Manager.SetCurrentCamera("car_acceleration", 0.5f);
        // Half a second is 30 frames, so the loop also covers the frame in which the blend ends.
        for (int frame = 0; frame < 32; frame++)
        {
            m_rig.Harness.Step();
            Assert.Equal(1f, m_rig.WeightSum(), 5);
        }

        Assert.Equal(new[] { 0f, 0f, 1f, 0f }, m_rig.Weights());
    }

    [Fact]
    public void A_follow_target_carries_every_view_with_it_and_clearing_one_leaves_that_camera_in_place()
    {
        var target = new Platform.Objects.GameObject("Car", m_rig.Harness.World.ActiveScene).Transform;
        for (int i = 0; i < m_rig.Cameras.Count; i++)
        {
            // The offsets differ in Z by index, so a position tells which view it belongs to:
            // camera 0 ends at (95, 2, 0) and the trampoline, at index 3, at (95, 2, 3).
            m_rig.Cameras[i].FollowOffset = new Vector3(-5f, 2f, i);
        }

        Manager.SetFollowTarget(target);
        target.Position = new Vector3(100f, 0f, 0f);
        m_rig.Harness.Step();
        Assert.Equal(new Vector3(95f, 2f, 0f), m_rig.Brain.Transform.Position);

        // The jump's camera lets the car fly away from it (the car stops being followed) but keeps watching it.
        var trampoline = Manager.GetCamera("car_trampoline")!;
        // Cleared while the camera stands at X 95, five behind the car at 100. The car then goes
        // on to 130 and the camera must still be at 95.
        trampoline.Follow = null;
        Manager.SetCurrentCamera("car_trampoline", 0f);
        target.Position = new Vector3(130f, -10f, 0f);
        m_rig.Harness.Step();
        Assert.Equal(new Vector3(95f, 2f, 3f), trampoline.Transform.Position);
        // The dot product of two unit vectors is the cosine of their angle; above 0.999 means the
        // camera points within about 2.6 degrees of the car.
        Assert.True(Vector3.Dot(trampoline.Transform.Forward, Vector3.Normalize(target.Position - trampoline.Transform.Position)) > 0.999f);
    }
}
