/*
 * Drives a race in a RaceRig until the player jumps, then samples the engine sound's pitch and
 * compares each sample with the level's FlyingAudioSourcePitch to three decimals.
 */
using Game.Tests.Gameplay.Level;
using Platform.Controls;
using Tarvo.Services.Audio;

namespace Game.Tests.Gameplay.Tachometer;

/// <summary>The engine through the jump on the real race: its pitch is the one the level sets for the flight.</summary>
public sealed class EngineInTheJumpTests
{
    [Fact]
    public void Through_the_jump_the_engine_keeps_the_pitch_the_level_set_for_the_flight()
    {
        using var rig = new RaceRig();
        rig.Show(RaceRig.NewLevel(300, RaceRig.Opponent(20f)));
        rig.Harness.PressKey(Key.Space);
        Assert.True(rig.DriveUntil(() => rig.Level.IsJumping, 60 * 60), "the player reached the ramp first");

        var engine = rig.Container.Resolve<IAudioManager>().GetSourceBySoundName(rig.Player.EngineSoundName);
        Assert.NotNull(engine);
        var pitches = new List<float>();
        // Waits out the audio blend and 0.1 s more, since an earlier sample could catch the pitch
        // still changing.
        rig.Harness.RunSeconds(rig.Level.AudioBlendTime + 0.1f);
        for (int i = 0; i < 30 && rig.Level.IsJumping; i++)
        {
            rig.Harness.Step(2);
            pitches.Add(engine!.Pitch);
        }

        // Needed because Assert.All passes on an empty list, as when the jump ended during the
        // wait.
        Assert.NotEmpty(pitches);
        Assert.All(pitches, p => Assert.Equal(rig.Level.FlyingAudioSourcePitch, p, 3));
    }
}
