/*
 * Checks the haptic patterns that are played as shakes of the camera. The private Play helper
 * starts a pattern, steps the rig and records the brain's shake offset for each frame until the
 * haptics report that they are done. The tests then judge that recording by its peak, its number
 * of jolts and its length, or compare the real camera with the view it is shaken from.
 */
using System.Numerics;

namespace Game.Tests.Gameplay.Camera;

public sealed class CameraShakeHapticsTests : IDisposable
{
    private readonly CameraRig m_rig = new();
    private readonly CameraShakeHaptics m_haptics;

    public CameraShakeHapticsTests()
    {
        m_haptics = new CameraShakeHaptics(m_rig.Harness.World);
        // Gives the rig one frame before a test plays its first pattern.
        m_rig.Harness.Step();
    }

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void Heavier_patterns_shake_the_view_harder()
    {
        var impacts = new[] { HapticPattern.LightImpact, HapticPattern.MediumImpact, HapticPattern.HeavyImpact };
        var notifications = new[] { HapticPattern.Success, HapticPattern.Warning, HapticPattern.Failure };
        // Each row runs from weak to strong and is checked by itself; impacts and notifications
        // are not compared with each other.
        foreach (var order in new[] { impacts, notifications })
        {
            // Starting from zero makes the first pattern of a row prove that it moves the view at
            // all.
            float previous = 0f;
            foreach (var pattern in order)
            {
                float peak = Play(pattern).Max(o => o.Length());
                Assert.True(peak > previous, $"{pattern} peaks at {peak}, not above {previous}");
                previous = peak;
            }
        }
    }

    [Theory]
    [InlineData(HapticPattern.LightImpact, 1)]
    [InlineData(HapticPattern.MediumImpact, 1)]
    [InlineData(HapticPattern.HeavyImpact, 1)]
    [InlineData(HapticPattern.Success, 2)]
    [InlineData(HapticPattern.Warning, 2)]
    [InlineData(HapticPattern.Failure, 3)]
    public void Impacts_are_one_jolt_and_notifications_a_short_train_that_ends_still(HapticPattern pattern, int jolts)
    {
        var offsets = Play(pattern);
        float peak = offsets.Max(o => o.Length());
        int counted = 0;
        bool quiet = true;
        foreach (var offset in offsets)
        {
            // Taken relative to the pattern's own peak, so the same thresholds fit weak and strong
            // patterns.
            float level = offset.Length() / peak;
            // A jolt counts when the level rises above half the peak, and the next one counts only
            // after the level has dropped below 5%. Levels of 1, 0.3, 0.8, 0.02, 0.7 give two
            // jolts: the 0.8 belongs to the first, as the shake had not gone quiet.
            if (quiet && level > 0.5f)
            {
                counted++;
                quiet = false;
            }
            else if (level < 0.05f)
            {
                quiet = true;
            }
        }

        Assert.Equal(jolts, counted);
        Assert.True(offsets.Count < 40, $"{pattern} shook for {offsets.Count} frames");
        // Exactly zero, not merely small, so a finished shake leaves no drift on the camera.
        Assert.Equal(Vector3.Zero, m_rig.Brain.ShakeOffset);
        Assert.Equal(m_rig.Cameras[0].Transform.Position, m_rig.Brain.Transform.Position);
    }

    [Fact]
    public void The_shake_moves_the_real_camera_off_the_mixed_view_in_its_own_axes()
    {
        m_haptics.Play(HapticPattern.HeavyImpact);
        m_rig.Harness.Step();

        var view = m_rig.Cameras[0].Transform;
        // The offset is given in the view's axes, so it has to be turned by the view's rotation
        // before it is added to a world position.
        var expected = view.Position + Vector3.Transform(m_rig.Brain.ShakeOffset, view.Rotation);
        Assert.NotEqual(Vector3.Zero, m_rig.Brain.ShakeOffset);
        Assert.True(Vector3.Distance(expected, m_rig.Brain.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void A_new_pattern_cuts_the_one_playing()
    {
        m_haptics.Play(HapticPattern.Failure);
        // Puts the cut inside the failure train, with jolts still to come.
        m_rig.Harness.Step(2);
        var offsets = Play(HapticPattern.LightImpact);

        // Only the light jolt is left: the failure train's later, stronger jolts never come.
        Assert.True(offsets.Count < 8);
        Assert.True(offsets.Max(o => o.Length()) < 0.02f);
    }

    /// <summary>Plays a pattern and records the shake offset every frame until it is still again.</summary>
    private List<Vector3> Play(HapticPattern pattern)
    {
        m_haptics.Play(pattern);
        var offsets = new List<Vector3>();
        // The limit turns a pattern that never ends into a failed assertion after the loop instead
        // of a hang.
        for (int frame = 0; frame < 120; frame++)
        {
            m_rig.Harness.Step();
            offsets.Add(m_rig.Brain.ShakeOffset);
            // Tested after recording, so the last entry is the offset of the frame in which the
            // pattern ended.
            if (!m_haptics.IsPlaying)
            {
                break;
            }
        }

        Assert.False(m_haptics.IsPlaying);
        Assert.Equal(m_haptics.CurrentOffset, m_rig.Brain.ShakeOffset);
        return offsets;
    }
}
