using Tests.Shared;

namespace Tarvo.Services.Audio.Tests;

/// <summary>The player's sound switch, heard: off, the mix is silence; switched off mid-race, it goes silent at once.</summary>
public sealed class SoundSwitchListeningTests
{
    private const int SWITCH_FRAME = 300;

    [Fact]
    public void With_the_sound_switched_off_before_the_start_the_whole_run_is_silent()
    {
        var recording = RaceRecording.Record(soundOn: false);

        Assert.True(recording.Upshifts().Count >= 3, "the race was run");
        Assert.Equal(0, SoundMeter.Peak(recording.Mix.Samples));
    }

    [Fact]
    public void Switching_the_sound_off_mid_race_silences_the_mix_from_that_frame()
    {
        var recording = RaceRecording.Record(onFrame: (harness, frame) =>
        {
            if (frame == SWITCH_FRAME)
            {
                harness.World.ActiveScene.FindComponent<AudioManager>(includeInactive: true)!.IsAudioEnabled = false;
            }
        });

        var mix = recording.Mix.Samples;
        Assert.True(SoundMeter.Db(SoundMeter.Rms(RaceRecording.Span(mix, SWITCH_FRAME - 60, 60))) > -30, "loud before the switch");

        // The switch comes after frame 300's sound; the next frame fades it out within a few milliseconds.
        Assert.True(SoundMeter.Peak(RaceRecording.Span(mix, SWITCH_FRAME + 1, 1).Slice(400)) == 0);
        Assert.Equal(0, SoundMeter.Peak(RaceRecording.Span(mix, SWITCH_FRAME + 2, recording.Frames.Count)));
        Assert.True(recording.Upshifts().Any(f => f > SWITCH_FRAME + 2), "shifts after the switch are silent too");
    }
}
