/*
 * Runs the real game in a headless harness, opened directly on the sound check scene, and works it
 * through its buttons. Click finds a button by object name and presses it; the tests then step or
 * run some time and look at what the camera, the audio sources, the labels and the stored
 * preferences have become. Waits are built from the controller's own durations where it has them,
 * so the tests follow when those change.
 */
using System.Numerics;
using App;
using Platform.Audio;
using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;
using Tarvo.Services.Audio;

namespace Game.Tests.Gameplay.Camera;

public sealed class SoundCheckSceneTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, so a switch stored by one does not change how the next one
    /// starts.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "sound-check-" + Guid.NewGuid().ToString("N"));
    private readonly GameHarness m_harness;

    public SoundCheckSceneTests()
    {
        m_harness = new GameHarness(new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = SoundCheckScene.NAME }));
        // Lets the scene come up before a test looks for its objects.
        m_harness.Step(2);
    }

    /// <summary>
    /// The game is shut down before its data folder is removed. Directory.Delete throws when the
    /// folder does not exist, so the game must have created it by then.
    /// </summary>
    public void Dispose()
    {
        m_harness.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>
    /// Looked up on each use, so it follows the active scene instead of holding on to an earlier
    /// one.
    /// </summary>
    private Scene Scene => m_harness.World.ActiveScene;

    private AudioManager Audio => Scene.FindComponent<AudioManager>()!;

    [Fact]
    public void The_scene_comes_up_on_the_start_camera_with_the_music_fading_in()
    {
        Assert.Equal(SoundCheckScene.NAME, Scene.Name);
        Assert.Equal("car_start", CameraManager.Instance!.CurrentVirtualCamera!.GameObject.Name);

        m_harness.RunSeconds(1.6f);
        Assert.Equal("music_loop", Audio.musicSource!.Clip?.Name);
        Assert.True(Audio.musicSource.IsPlaying);
    }

    [Theory]
    [InlineData("car_normal")]
    [InlineData("car_acceleration")]
    [InlineData("car_trampoline")]
    public void A_camera_button_blends_the_view_to_that_camera(string name)
    {
        Click("Camera " + name);
        m_harness.RunSeconds(SoundCheckController.BLEND_SECONDS / 2f);
        // Halfway through the blend both views must still carry weight, which tells a blend from a
        // cut.
        Assert.Equal(2, Scene.FindComponent<CameraBrain>()!.LastMixCount);

        // The extra 0.05 s takes the run past the end of the blend, so the camera's position can
        // be compared exactly.
        m_harness.RunSeconds(SoundCheckController.BLEND_SECONDS / 2f + 0.05f);
        var current = CameraManager.Instance!.CurrentVirtualCamera!;
        Assert.Equal(name, current.GameObject.Name);
        Assert.Equal(current.Transform.Position, Scene.FindComponent<Platform.Rendering.Camera>()!.Transform.Position);
        Assert.Equal("view: " + name, Find<Text>("Status").Value);
    }

    [Theory]
    [InlineData("Sound GEAR", "")]
    [InlineData("Sound WHEELS", "")]
    [InlineData("Sound COIN", GameAudio.UI_CHANNEL)]
    public void A_sound_button_plays_its_sound_on_its_channel(string button, string channel)
    {
        Click(button);
        m_harness.Step();

        // Single throws unless exactly one channel has the name, so a missing or doubled channel
        // fails here.
        var source = channel == "" ? Audio.soundsSource! : Audio.AudioSources.Single(s => s.name == channel).source;
        // At least one, which leaves room for other one-shots on the same source.
        Assert.True(source.OneShotCount >= 1);
    }

    [Fact]
    public void The_engine_button_starts_the_engine_revving_and_stops_it_with_a_fade()
    {
        var engine = Audio.AudioSources.Single(s => s.name == GameAudio.ENGINE_CHANNEL).source;
        Click("Sound ENGINE");
        m_harness.RunSeconds(0.5f);
        Assert.True(engine.IsPlaying);
        // Revving is recognised by the pitch having changed between two readings half a second
        // apart.
        float pitch = engine.Pitch;
        m_harness.RunSeconds(0.5f);
        Assert.NotEqual(pitch, engine.Pitch);

        Click("Sound ENGINE");
        // The second click starts a fade, so the source is checked after the fade time plus a
        // small margin.
        m_harness.RunSeconds(SoundCheckController.ENGINE_STOP_FADE + 0.05f);
        Assert.False(engine.IsPlaying);
    }

    [Fact]
    public void The_audio_switch_is_stored_and_mutes_the_channels()
    {
        Click("Audio Switch");

        // Read from the game's own container, and with -1 as the fallback, so a key that was never
        // written does not pass for "off".
        Assert.Equal(0, m_harness.Game.ProjectContainer.Resolve<IPreferences>().GetInt(AudioManager.IS_AUDIO_ENABLED_KEY, -1));
        Assert.True(Audio.soundsSource!.Mute);
        Assert.True(Audio.musicSource!.Mute);
        // The mute is checked straight after the click, but the label is given one more frame to
        // be redrawn.
        m_harness.Step();
        Assert.Equal("AUDIO: OFF", Find<Button>("Audio Switch").GameObject.GetComponentInChildren<Text>()!.Value);
    }

    [Theory]
    [InlineData("Shake LIGHT")]
    [InlineData("Shake FAILURE")]
    public void A_shake_button_shakes_the_view_unless_haptics_are_off(string button)
    {
        var brain = Scene.FindComponent<CameraBrain>()!;
        Click(button);
        Assert.True(WasShaken(brain));

        Click("Haptics Switch");
        Assert.False(VibrateManager.Instance!.IsVibroEnabled);
        // Lets the first shake run out; what was left of it would otherwise count as a shake from
        // the second click.
        m_harness.RunSeconds(0.5f);
        Click(button);
        Assert.False(WasShaken(brain));
    }

    private bool WasShaken(CameraBrain brain)
    {
        // The click's own frames may already be part of a short shake: look at them too.
        bool shaken = brain.ShakeOffset != Vector3.Zero;
        // Stops at the first moved frame. When no shake is expected, all ten frames have to pass
        // with the offset at exactly zero.
        for (int frame = 0; frame < 10 && !shaken; frame++)
        {
            m_harness.Step();
            shaken = brain.ShakeOffset != Vector3.Zero;
        }

        return shaken;
    }

    private void Click(string name) => m_harness.Click((RectTransform)Find<Button>(name).Transform);

    /// <summary>
    /// Searches below each root of the scene and demands exactly one T on an object of that name;
    /// none or several make Single throw. The type narrows the search, so a Text of the same name
    /// does not clash with a Button.
    /// </summary>
    private T Find<T>(string name) where T : Component
    {
        var all = new List<T>();
        for (int i = 0; i < Scene.RootCount; i++)
        {
            Scene.GetRoot(i).GetComponentsInChildren(all);
        }

        return all.Single(c => c.GameObject.Name == name);
    }
}
