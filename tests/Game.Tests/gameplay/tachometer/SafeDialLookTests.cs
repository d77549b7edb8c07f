/*
 * Builds the tachometer dial in a harness scene and checks its look and warning lamp against
 * GameSettings. BuildDial binds the settings in a container and injects them into the dial. The
 * tests keep the same settings object, so a later change to SafeTachometer must reach the dial
 * already built, and AssertLook checks either state.
 */
using Platform.Hosting;
using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Platform.Randomness;
using Platform.Storage;
using Platform.UI;
using Tarvo.Meta.Core.Model.Settings;
using Tarvo.Services.Audio;

namespace Game.Tests.Gameplay.Tachometer;

/// <summary>
/// The dial as the HUD builds it, with the player's settings: the colour-safe look puts hatching and brackets on it
/// and changes its colours, and follows the setting while the dial is up; reduced motion holds the warning lamp steady.
/// </summary>
public sealed class SafeDialLookTests
{
    /// <summary>
    /// All four pairs are tried, so a lamp flag that followed the wrong setting would fail in the
    /// mixed rows.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_dial_shows_the_look_the_settings_ask_for(bool safe, bool reducedMotion)
    {
        using var harness = new GameHarness();
        var settings = new GameSettings(new InMemoryPreferences()) { SafeTachometer = safe, ReducedMotion = reducedMotion };
        var look = BuildDial(harness, settings);

        AssertLook(look, safe);
        var lamp = look.GameObject.GetComponent<TachometerWarningLamp>()!;
        Assert.Equal(reducedMotion, lamp.Steady);
        Assert.Equal(safe, lamp.SafeZone);
    }

    [Fact]
    public void The_look_follows_the_setting_while_the_dial_is_up()
    {
        using var harness = new GameHarness();
        var settings = new GameSettings(new InMemoryPreferences());
        var look = BuildDial(harness, settings);
        AssertLook(look, safe: false);

        settings.SafeTachometer = true;
        // No harness step lies between the change and this check, so the look must follow the
        // setting at once.
        AssertLook(look, safe: true);

        settings.SafeTachometer = false;
        AssertLook(look, safe: false);
    }

    private static void AssertLook(SafeDialLook look, bool safe)
    {
        Assert.Equal(safe, look.IsSafe);
        // Assert.All passes on an empty list, so the marks must first be shown to exist.
        Assert.NotEmpty(look.Marks);
        Assert.All(look.Marks, mark => Assert.Equal(safe, mark.ActiveSelf));
        Assert.Equal(safe ? SafeDialLook.SafeWindow : look.WindowColor, look.Window!.Color);
        Assert.Equal(safe ? SafeDialLook.SafeMark : look.MarkColor, look.BestMark!.Color);
        // If both colours were equal, the window check above could not tell the two looks apart.
        Assert.NotEqual(SafeDialLook.SafeWindow, look.WindowColor);
    }

    private static SafeDialLook BuildDial(GameHarness harness, GameSettings settings)
    {
        var container = new Container();
        container.Bind<SharedRandom>().FromInstance(new SharedRandom(3));
        container.Bind<IAudioManager>().FromInstance(new TachometerRig.EngineAudio());
        container.Bind<GameSettings>().FromInstance(settings);
        var canvas = new GameObject("Canvas", harness.World.ActiveScene, new RectTransform());
        var dial = TachometerViewBuilder.Build(canvas.Transform, new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero);
        // Injection comes before the first step, so the dial's components have their settings,
        // audio and random source when the world first runs them.
        container.InjectGameObject(dial.GameObject);
        harness.Step();
        return dial.GameObject.GetComponent<SafeDialLook>()!;
    }
}
