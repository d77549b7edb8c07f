/*
 * Checks which haptic pattern VibrateManager plays for each strength, and when it drops a request.
 * The constructor binds in-memory preferences and a recording device, injects them into a manager
 * and steps one frame. A request that plays makes the manager busy for a time set by its strength;
 * until then further requests are dropped unless forced. The tests count frames to find the edge
 * of that time, and read the device's record to see what got through.
 */
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Platform.Storage;

namespace Game.Tests.Gameplay.Camera;

public sealed class VibrateManagerTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly InMemoryPreferences m_preferences = new();
    private readonly RecordingHaptics m_haptics = new();
    private readonly Container m_container = new();
    private readonly VibrateManager m_manager;

    public VibrateManagerTests()
    {
        m_container.Bind<IPreferences>().FromInstance(m_preferences);
        m_container.Bind<IHaptics>().FromInstance(m_haptics);
        m_container.Build();
        m_manager = new GameObject("Haptics", m_harness.World.ActiveScene).AddComponent<VibrateManager>();
        // The component is added to the object by hand, so it has to be injected by hand as well,
        // before its first frame.
        m_container.Inject(m_manager);
        m_harness.Step();
    }

    public void Dispose()
    {
        m_container.Dispose();
        m_harness.Dispose();
    }

    [Theory]
    [InlineData(VibrateType.LightImpact, HapticPattern.LightImpact)]
    [InlineData(VibrateType.MediumImpact, HapticPattern.MediumImpact)]
    [InlineData(VibrateType.HeavyImpact, HapticPattern.HeavyImpact)]
    [InlineData(VibrateType.Light, HapticPattern.Success)]
    [InlineData(VibrateType.Medium, HapticPattern.Warning)]
    [InlineData(VibrateType.Heavy, HapticPattern.Failure)]
    public void Each_strength_plays_its_pattern(VibrateType type, HapticPattern pattern)
    {
        m_manager.Vibrate(type);
        // No step in between: the pattern reaches the device within the call itself.
        Assert.Equal(new[] { pattern }, m_haptics.Played);
    }

    [Fact]
    public void A_value_outside_the_table_is_out_of_range_and_plays_nothing()
    {
        // C# lets any number be cast to an enum, so the conversion has to reject values it has no
        // pattern for.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ((VibrateType)50).ToHaptic());
        Assert.Equal("_this", error.ParamName);

        Assert.Throws<ArgumentOutOfRangeException>(() => m_manager.Vibrate((VibrateType)50));
        Assert.Empty(m_haptics.Played);
        // The exception comes before the busy time starts, so a bad request does not block the
        // next good one.
        Assert.False(m_manager.IsBusy);
    }

    // At 60 frames a second the feedback stays busy for the frames its milliseconds span, the frame it starts in counted.
    [Theory]
    [InlineData(VibrateType.LightImpact, 2)]
    [InlineData(VibrateType.MediumImpact, 3)]
    [InlineData(VibrateType.HeavyImpact, 5)]
    [InlineData(VibrateType.Light, 8)]
    [InlineData(VibrateType.Medium, 9)]
    [InlineData(VibrateType.Heavy, 15)]
    public void A_request_within_the_busy_time_is_dropped_and_one_after_it_plays(VibrateType type, int busyFrames)
    {
        m_manager.Vibrate(type);
        // Goes to the last busy frame. A Heavy feedback lasts 240 ms, which is 14.4 frames at 60 a
        // second and so takes up 15: a request after 14 steps is dropped and one after 15 plays.
        m_harness.Step(busyFrames - 1);
        m_manager.Vibrate(VibrateType.LightImpact);
        Assert.Single(m_haptics.Played);
        Assert.True(m_manager.IsBusy);

        m_harness.Step();
        Assert.False(m_manager.IsBusy);
        m_manager.Vibrate(VibrateType.LightImpact);
        // The whole record is compared, which also shows that the dropped request was not queued
        // and played late.
        Assert.Equal(new[] { type.ToHaptic(), HapticPattern.LightImpact }, m_haptics.Played);
    }

    [Fact]
    public void Light_feedback_asked_for_every_frame_plays_every_other_frame()
    {
        for (int frame = 0; frame < 20; frame++)
        {
            m_manager.Vibrate(VibrateType.LightImpact);
            m_harness.Step();
        }

        // One light impact is busy for two frames, so the requests in frames 0, 2, 4 and so on up
        // to 18 play, ten in all, and those between are dropped.
        Assert.Equal(10, m_haptics.Played.Count);
    }

    [Fact]
    public void A_forced_heavy_feedback_plays_at_once_and_restarts_the_busy_time()
    {
        m_manager.Vibrate(VibrateType.Light);
        // Three frames into the eight of the first feedback, where an unforced request would be
        // dropped.
        m_harness.Step(3);
        m_manager.Vibrate(VibrateType.Heavy, isForce: true);
        Assert.Equal(new[] { HapticPattern.Success, HapticPattern.Failure }, m_haptics.Played);

        // 240 ms from the forced request, not what was left of the first feedback's 120 ms.
        m_harness.Step(14);
        // This is 17 frames after the first request, well past its eight, so only the restarted
        // time can explain the drop. One step later the forced feedback's 15 frames are over.
        m_manager.Vibrate(VibrateType.LightImpact);
        Assert.Equal(2, m_haptics.Played.Count);
        m_harness.Step();
        m_manager.Vibrate(VibrateType.LightImpact);
        Assert.Equal(3, m_haptics.Played.Count);
    }

    [Fact]
    public void Haptics_are_on_without_a_stored_value_and_switching_them_off_stores_zero_and_silences_them()
    {
        // The key is still missing when the switch reads as on, so "on" is a default and not
        // something stored at start.
        Assert.False(m_preferences.HasKey(VibrateManager.IS_VIBRO_ENABLED_KEY));
        Assert.True(m_manager.IsVibroEnabled);

        m_manager.EnableVibration(false);
        Assert.Equal(0, m_preferences.GetInt("IsVibroEnabled", -1));
        Assert.False(m_manager.IsVibroEnabled);
        // Forcing gets past the busy time but not past the switch.
        m_manager.Vibrate(VibrateType.Heavy, isForce: true);
        Assert.Empty(m_haptics.Played);

        m_manager.IsVibroEnabled = true;
        Assert.Equal(1, m_preferences.GetInt("IsVibroEnabled", -1));
        // Unforced and with no frame stepped since the silenced request, so that request cannot
        // have started a busy time.
        m_manager.Vibrate(VibrateType.Heavy);
        Assert.Single(m_haptics.Played);
    }

    [Fact]
    public void A_device_without_patterns_gets_a_plain_vibration()
    {
        // Changed after the manager was set up, so support has to be asked for at the time of the
        // request.
        m_haptics.SupportsPatterns = false;
        m_manager.Vibrate(VibrateType.Medium);

        Assert.Empty(m_haptics.Played);
        Assert.Equal(1, m_haptics.PlainVibrations);
        // The plain vibration starts the busy time too, so requests are held back in the same way
        // on such a device.
        Assert.True(m_manager.IsBusy);
    }
}
