/*
 * Checks that clicking a button which carries the click component fires a play signal and sounds
 * on the UI channel. The constructor builds the button inside the audio scene, adds and injects
 * the component, and steps once, so each test starts with a wired button. The tests click, step a
 * frame, then read the signals or the channel's one-shot count.
 */
using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Services.Audio.Tests;

public sealed class ButtonClickSoundTests : IDisposable
{
    private readonly AudioScene m_audio = new();
    private readonly Button m_button;
    private readonly ButtonClickSound m_sound;

    public ButtonClickSoundTests()
    {
        var root = new GameObject("UI Root", m_audio.Harness.World.ActiveScene);
        var canvas = UiFactory.Canvas(root.Transform, "Canvas");
        m_button = UiFactory.Button(canvas.Transform, "Button", "PRESS", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 200));
        m_sound = m_button.GameObject.AddComponent<ButtonClickSound>();
        m_sound.soundName = "click";
        // The component is added in code after the scene was installed, so it is given its
        // dependencies here, before the first step.
        m_audio.SceneContainer.Inject(m_sound);
        m_audio.Harness.Step();
    }

    public void Dispose() => m_audio.Dispose();

    [Fact]
    public void Every_click_asks_for_the_sound_through_the_signal_bus()
    {
        var heard = new List<PlaySoundSignal>();
        m_audio.Signals.Subscribe<PlaySoundSignal>(heard.Add);

        m_audio.Harness.Click((RectTransform)m_button.Transform);
        m_audio.Harness.Click((RectTransform)m_button.Transform);
        m_audio.Harness.Step();

        Assert.Equal(2, heard.Count);
        Assert.All(heard, s => Assert.Equal(("click", 1f, 0f), (s.SoundName, s.Pitch, s.Cooldown)));
        Assert.Equal(2, m_audio.Channel(GameAudio.UI_CHANNEL).OneShotCount);
    }

    [Fact]
    public void A_destroyed_click_sound_stays_quiet()
    {
        // Only the component goes; the button remains and is still clicked, so a count of zero
        // shows the component no longer answers.
        GameObject.DestroyImmediate(m_sound);
        m_audio.Harness.Click((RectTransform)m_button.Transform);
        m_audio.Harness.Step();

        Assert.Equal(0, m_audio.Channel(GameAudio.UI_CHANNEL).OneShotCount);
    }
}
