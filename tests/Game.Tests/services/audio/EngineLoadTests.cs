using Platform.Audio;
using Platform.Hosting;
using Platform.Objects;

namespace Tarvo.Services.Audio.Tests;

public sealed class EngineLoadTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly AudioSource m_engine;
    private readonly EngineLoad m_load;

    public EngineLoadTests()
    {
        var go = new GameObject("Engine", m_harness.World.ActiveScene);
        m_engine = go.AddComponent<AudioSource>();
        m_engine.Loop = true;
        m_engine.Clip = new AudioClip("engine", new float[AudioClip.DEFAULT_SAMPLE_RATE]);
        m_load = go.AddComponent<EngineLoad>();
        m_load.Source = m_engine;
        m_engine.Play();
        m_harness.Step(2);
    }

    public void Dispose() => m_harness.Dispose();

    // Each case: the revs as (pitch at the start, pitch at the end, frames between), the frames held after, and whether
    // the engine is then pulling.
    [Theory]
    [InlineData(1.0f, 1.9f, 120, 0, true)]    // climbing through a gear
    [InlineData(1.9f, 1.0f, 8, 3, false)]     // the drop of an upshift: lifted
    [InlineData(1.9f, 1.0f, 8, 30, true)]     // half a second on, the foot is back down
    [InlineData(1.5f, 1.2f, 120, 0, true)]    // a bog's slow sag still pulls
    [InlineData(1.4f, 1.4f, 60, 60, true)]    // holding at the top of a gear
    public void The_engine_pulls_unless_its_revs_fall_fast(float from, float to, int frames, int hold, bool pulling)
    {
        m_engine.Pitch = from;
        m_harness.Step(30);
        for (int i = 1; i <= frames; i++)
        {
            m_engine.Pitch = from + ((to - from) * i / frames);
            m_harness.Step();
        }

        m_harness.Step(hold);

        Assert.Equal(pulling, m_load.Load > 0.9f);
        Assert.Equal(pulling, m_load.Load > 0.1f);
        Assert.Equal(EngineLoad.ToneFor(m_load.Load, to), m_engine.Tone, 4);
    }

    [Fact]
    public void Pulling_is_brighter_than_lifted_and_brighter_still_at_high_revs()
    {
        Assert.True(EngineLoad.ToneFor(0f, 1.5f) < EngineLoad.ToneFor(1f, 1f));
        Assert.True(EngineLoad.ToneFor(1f, 1f) < EngineLoad.ToneFor(1f, 2f));
        Assert.Equal(EngineLoad.LIFTED_TONE, EngineLoad.ToneFor(0f, 2f), 5);
        Assert.Equal(EngineLoad.PULLING_TOP_TONE, EngineLoad.ToneFor(1f, 3f), 5);
    }

    [Fact]
    public void A_new_engine_sound_starts_on_load()
    {
        m_engine.Pitch = 1.9f;
        m_harness.Step(10);
        m_engine.Pitch = 1f;
        m_harness.Step();
        Assert.True(m_load.Load < 0.9f);

        m_engine.Stop();
        m_harness.Step();
        m_engine.Play();
        m_harness.Step();
        Assert.Equal(1f, m_load.Load);
    }
}
