/*
 * Checks that VibrateManager obeys GameSettings and shares its vibration switch with it. Build
 * binds the preferences, the settings and a recording haptics device in a container, injects them
 * into a new manager and steps one frame. The tests then change one side and read the other, or
 * count the patterns that reached the device.
 */
using Platform.Hosting;
using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Platform.Storage;
using Tarvo.Meta.Core.Model.Settings;

namespace Game.Tests.Gameplay.Camera;

/// <summary>
/// The haptics (on the desktop, the camera shake) under the player's settings: they play only with vibration on and
/// motion not reduced, and the HUD's switch and the settings panel's are one setting.
/// </summary>
public sealed class MotionSettingsHapticsTests
{
    /// <summary>
    /// The rows cover all four combinations of the two settings, and one of them lets the pattern
    /// through.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 0)]
    public void Feedback_plays_only_with_vibration_on_and_motion_not_reduced(bool vibration, bool reducedMotion, int played)
    {
        using var harness = new GameHarness();
        var preferences = new InMemoryPreferences();
        var settings = new GameSettings(preferences) { Vibration = vibration, ReducedMotion = reducedMotion };
        var (manager, haptics) = Build(harness, preferences, settings);

        // A forced request, so the rows that expect 0 also show that forcing does not get past the
        // settings.
        manager.Vibrate(VibrateType.Heavy, isForce: true);

        Assert.Equal(played, haptics.Played.Count);
    }

    [Fact]
    public void The_hud_switch_and_the_settings_switch_are_one_setting()
    {
        using var harness = new GameHarness();
        // The settings and the manager get the same store. With one each, a value written on one
        // side would not reach the other.
        var preferences = new InMemoryPreferences();
        var settings = new GameSettings(preferences);
        var (manager, _) = Build(harness, preferences, settings);

        // Written through the manager and read through the settings, then the other way round, so
        // a copy cached on either side would show.
        manager.IsVibroEnabled = false;
        Assert.False(settings.Vibration);

        settings.Vibration = true;
        Assert.True(manager.IsVibroEnabled);
        // The fallback of -1 tells a missing key from a stored 0 or 1.
        Assert.Equal(1, preferences.GetInt(VibrateManager.IS_VIBRO_ENABLED_KEY, -1));
    }

    private static (VibrateManager Manager, RecordingHaptics Haptics) Build(GameHarness harness, IPreferences preferences, GameSettings settings)
    {
        var haptics = new RecordingHaptics();
        var container = new Container();
        container.Bind<IPreferences>().FromInstance(preferences);
        container.Bind<IHaptics>().FromInstance(haptics);
        container.Bind<GameSettings>().FromInstance(settings);
        var go = new GameObject("Haptics", harness.World.ActiveScene);
        var manager = go.AddComponent<VibrateManager>();
        // Injected after the component is added but before the first step, so the manager has its
        // dependencies when its first frame runs.
        container.InjectGameObject(go);
        harness.Step();
        return (manager, haptics);
    }
}
