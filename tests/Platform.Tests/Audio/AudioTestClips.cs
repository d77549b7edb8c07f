using Platform.Audio;
using Platform.Objects;

namespace Platform.Tests.Audio;

/// <summary>Small clips with known samples, and a source on a fresh object.</summary>
internal static class AudioTestClips
{
    /// <summary>A clip of the given seconds whose samples are all the same value.</summary>
    public static AudioClip Constant(float seconds, float value = 0.5f, string name = "constant")
    {
        var samples = new float[AudioSynth.SampleCount(seconds)];
        Array.Fill(samples, value);
        return new AudioClip(name, samples);
    }

    /// <summary>Sample i is (i % 100) / 200: each value tells where in the clip it came from.</summary>
    public static AudioClip Ramp(int count)
    {
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = (i % 100) / 200f;
        }

        return new AudioClip("ramp", samples);
    }

    public static AudioSource NewSource(World world, AudioClip? clip = null, bool loop = false)
    {
        var go = new GameObject("speaker", world.ActiveScene);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }
}
