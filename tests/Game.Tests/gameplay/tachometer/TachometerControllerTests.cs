/*
 * Steps the rev counter frame by frame beside a player car and checks what shows from outside:
 * needle position, warning, engine sound, dial and launch values. A test builds its own
 * TachometerRig from needle curves and gears, hands the car to Init and steps the harness; where
 * the car must move, the test itself calls OnStartRacing, OnChangeGearComplete or Finished on it.
 * Gear times choose the case: 0.0001 s is over within one 1/60 s frame, while 1000 s hardly moves
 * the needle at all. Frame counts stand for times throughout, so 6 frames are 0.1 s.
 */
using System.Globalization;
using Platform.Curves;
using Platform.Logging;

namespace Game.Tests.Gameplay.Tachometer;

/// <summary>The rev counter: the start coefficient, the needle's swing, jitter and glides, the warning, the engine pitch.</summary>
public sealed class TachometerControllerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    public void Pressing_start_gives_the_authored_coefficient_for_the_needle_and_logs_it_once(float needle)
    {
        // The needle curve is constant, so the position at the press is known exactly, whichever
        // frame the press falls on.
        using var rig = new TachometerRig(TachometerRig.Config(needle, (0, 100, 1f)));
        rig.Tachometer.Init(rig.Car);
        rig.Harness.Step(10);
        Assert.Equal(needle, rig.Tachometer.Factor, 5);

        // Capture starts only after Init and the ten steps, so whatever they log can't upset the
        // single-entry check below.
        using var cap = Log.Capture();
        float coefficient = rig.Tachometer.GetAccelerationFactor();

        float expected = rig.Car.Config!.PointerToAcceleration.Evaluate(needle);
        Assert.Equal(expected, coefficient, 5);
        var line = Assert.Single(cap.Entries);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "Start moving. Tachometer coeff {0} -> acceleration coeff {1}", needle, expected), line.Message);
    }

    [Fact]
    public void With_one_curve_the_needle_repeats_it_every_cycle()
    {
        // A lone curve leaves nothing to choose between, so cycles must match. 360 frames are
        // three cycles, which gives 240 pairs to compare.
        using var rig = new TachometerRig(TachometerRig.Config([Curve.Linear(0f, 0f, 1f, 1f)], (0, 100, 1f)));
        rig.Tachometer.Init(rig.Car);

        var seen = rig.Record(360);

        // 2 s cycles at 60 frames a second: every value comes back 120 frames later, and the swing covers the curve.
        for (int i = 0; i + 120 < seen.Count; i++)
        {
            Assert.Equal(seen[i], seen[i + 120], 3);
        }

        // One frame moves the needle 1/120 of the curve, about 0.008, so a margin of 0.02 allows
        // for roughly two frames at either end.
        Assert.InRange(seen.Min(), 0f, 0.02f);
        Assert.InRange(seen.Max(), 0.98f, 1f);
        Assert.True(seen[30] < seen[60], "the needle rises along the curve within a cycle");
    }

    [Fact]
    public void With_several_curves_the_first_cycle_uses_the_first_and_later_cycles_pick_among_them()
    {
        var curves = new List<Curve> { Curve.Constant(0.1f), Curve.Constant(0.5f), Curve.Constant(0.9f) };
        using var rig = new TachometerRig(TachometerRig.Config(curves, (0, 100, 1f)));
        rig.Tachometer.Init(rig.Car);

        var seen = rig.Record(120 * 12);

        // The first cycle lasts 120 frames. Looking at 110 and resuming at 125 leaves out the
        // frames around the wrap, where being one frame off would read the wrong curve.
        Assert.All(seen.Take(110), f => Assert.Equal(0.1f, f));
        // Eleven cycles remain after the first, enough for the rig's fixed seed to bring up all
        // three constants. Another seed or fewer cycles could miss one and fail the test without
        // any change to the needle.
        var later = seen.Skip(125).Distinct().OrderBy(f => f).ToList();
        Assert.Equal(new[] { 0.1f, 0.5f, 0.9f }, later);
    }

    [Fact]
    public void After_the_start_the_needle_jitters_around_its_value_then_glides_to_the_speed()
    {
        // First gear is reached at once, so the speed factor is 1 as soon as the car moves.
        using var rig = new TachometerRig(TachometerRig.Config(0.5f, (0, 100, 0.0001f)));
        rig.Tachometer.Init(rig.Car);
        rig.Harness.Step(10);
        rig.Car.OnStartRacing(rig.Tachometer.GetAccelerationFactor());

        var seen = rig.Record(30);

        // Twelve frames are the 0.2 s of trembling, which stays within 0.1 of the launch value
        // 0.5. The 1e-5 only absorbs float rounding at the edges.
        var jitter = seen.Take(12).ToList();
        Assert.All(jitter, f => Assert.InRange(f, 0.4f - 1e-5f, 0.6f + 1e-5f));
        Assert.True(jitter.Distinct().Count() > 3, "the needle trembles rather than holding still");

        // The glide: a few frames strictly on the way, then the speed factor from 0.1 s after the jitter on.
        Assert.InRange(seen[14], jitter[^1], 0.999f);
        Assert.True(seen[15] > seen[14]);
        // Trembling and glide take 12 + 6 = 18 frames, so index 21 leaves a few frames to spare
        // before the needle must rest on the speed factor.
        Assert.All(seen.Skip(21), f => Assert.Equal(1f, f, 5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gear_change_glides_the_needle_to_the_new_band_over_a_tenth_of_a_second(bool reported)
    {
        // Second gear accelerates so slowly that the needle's target drops from the top of first to the bottom of second.
        using var rig = new TachometerRig(TachometerRig.Config(0.5f, (0, 100, 0.0001f), (0, 200, 1000f)));
        rig.Tachometer.Init(rig.Car);
        rig.Harness.Step();
        rig.Car.OnStartRacing(1f);
        rig.Harness.Step(40);
        Assert.Equal(1f, rig.Tachometer.Factor, 5);

        // Gears count from 0, so 1 is second gear. Its band begins where first gear ends, at 100,
        // which is why a car arriving at 100 reads close to 0 rather than 0.5.
        rig.Car.OnChangeGearComplete(1, 1f);
        if (reported)
        {
            // The car doesn't pass the shift on to the tachometer here. Without this call the
            // needle has no glide to run and follows the speed factor directly, which is the other
            // case of the theory.
            rig.Tachometer.OnChangeGearCompleted();
        }

        var seen = rig.Record(10);
        // Reading the target after the recording is harmless: ten frames out of 1000 s move it by
        // less than 0.001.
        float target = rig.Car.GetCurrentSpeedFactor();
        Assert.InRange(target, 0f, 0.01f);
        if (reported)
        {
            // Index 2 is three frames in, half of the six-frame glide from 1 to about 0, so an
            // even glide would stand near 0.5. The wide range leaves the exact shape of the easing
            // open.
            Assert.InRange(seen[2], 0.3f, 0.85f);
            Assert.True(seen[3] < seen[2]);
            Assert.All(seen.Skip(7), f => Assert.Equal(target, f, 3));
        }
        else
        {
            Assert.All(seen, f => Assert.Equal(target, f, 2));
        }
    }

    [Fact]
    public void The_warning_runs_only_while_racing_with_the_needle_above_its_threshold()
    {
        using var rig = new TachometerRig(TachometerRig.Config(0.95f, (0, 100, 0.0001f), (0, 200, 1000f)));
        rig.Tachometer.Init(rig.Car);
        // The needle already stands at 0.95 for a whole second here, so what keeps the warning off
        // is that the car isn't racing yet, not a low needle.
        rig.Harness.Step(60);
        Assert.False(rig.Tachometer.IsWarningFxEnabled);
        Assert.False(rig.Fx.IsPlaying);

        rig.Car.OnStartRacing(1f);
        rig.Harness.Step(40);
        Assert.True(rig.Tachometer.IsWarningFxEnabled);
        Assert.True(rig.Fx.IsPlaying);

        rig.Car.OnChangeGearComplete(1, 1f);
        rig.Tachometer.OnChangeGearCompleted();
        // Twenty frames outlast the 0.1 s glide, so the needle has come down to the bottom of
        // second gear before the warning is checked.
        rig.Harness.Step(20);
        Assert.False(rig.Tachometer.IsWarningFxEnabled);
        Assert.False(rig.Fx.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.25f)]
    [InlineData(0.8f, 1.8f)]
    [InlineData(1f, 2f)]
    public void The_engine_pitch_follows_the_needle(float needle, float pitch)
    {
        using var rig = new TachometerRig(TachometerRig.Config(needle, (0, 100, 1f)));
        rig.Tachometer.Init(rig.Car);
        rig.Harness.Step(10);

        // Comparing the whole list also proves that the engine sound was asked for just once, not
        // again on later frames.
        Assert.Equal(new[] { rig.Car.EngineSoundName }, rig.Audio.Played);
        // Pitch is 1 plus the needle position: 0.25 gives 1.25 and a full needle gives 2.
        Assert.Equal(pitch, rig.Audio.Engine!.Pitch, 4);
    }

    [Fact]
    public void The_engine_fades_in_over_a_second()
    {
        using var rig = new TachometerRig(TachometerRig.Config(0.3f, (0, 100, 1f)));
        rig.Tachometer.Init(rig.Car);
        Assert.Equal(0f, rig.Audio.Engine!.Volume);

        rig.Harness.RunSeconds(0.5f);
        // An even fade would be at 0.5 here; the margin allows for a few frames or a gentle curve.
        // At 1.1 s the volume must be exactly 1, so the fade has to end on its target and not
        // merely near it.
        Assert.InRange(rig.Audio.Engine.Volume, 0.35f, 0.65f);
        rig.Harness.RunSeconds(0.6f);
        Assert.Equal(1f, rig.Audio.Engine.Volume);
    }

    [Fact]
    public void The_needle_turns_between_its_angles_and_the_label_shows_the_speed_cut_to_whole_units()
    {
        // A top speed of 62.7 tells cutting from rounding: the label must read 62, where rounding
        // would give 63.
        using var rig = new TachometerRig(TachometerRig.Config(0.25f, (0, 62.7f, 0.0001f)));
        var needle = new Platform.Objects.GameObject("Needle", rig.World.ActiveScene);
        var label = new Platform.Objects.GameObject("Speed", rig.World.ActiveScene).AddComponent<Platform.UI.Text>();
        rig.Tachometer.ArrowRoot = needle.Transform;
        rig.Tachometer.SpeedLabel = label;
        rig.Tachometer.MinAngle = 220f;
        rig.Tachometer.MaxAngle = -40f;
        rig.Tachometer.Init(rig.Car);
        rig.Harness.Step(5);

        Assert.Equal("0", label.Value);
        // The swing from 220 to -40 is 260 degrees, so a quarter of the way is 220 - 65 = 155.
        Assert.Equal(220f - 260f * 0.25f, NormalisedZ(needle.Transform), 2);

        rig.Car.OnStartRacing(1f);
        rig.Harness.Step(40);
        Assert.Equal("62", label.Value);
        Assert.Equal(-40f, NormalisedZ(needle.Transform), 2);
    }

    [Fact]
    public void The_needle_stops_when_the_car_stops_or_on_de_init()
    {
        using var rig = new TachometerRig(TachometerRig.Config(0.5f, (0, 100, 0.0001f)));
        rig.Tachometer.Init(rig.Car);
        rig.Harness.Step();
        rig.Car.OnStartRacing(1f);
        rig.Harness.Step(30);
        Assert.True(rig.Tachometer.IsRunning);

        rig.Car.Finished();
        rig.Harness.Step(2);
        Assert.False(rig.Tachometer.IsRunning);

        rig.Car.Initialize(rig.Car.Config!);
        // A second Init on the same rig, after the car is initialised again, has to bring the
        // needle back to life. Otherwise the DeInit check below would pass on a needle that was
        // already still.
        rig.Tachometer.Init(rig.Car);
        rig.Harness.Step(2);
        Assert.True(rig.Tachometer.IsRunning);
        rig.Tachometer.DeInit();
        float held = rig.Tachometer.Factor;
        rig.Harness.Step(5);
        Assert.False(rig.Tachometer.IsRunning);
        Assert.Equal(held, rig.Tachometer.Factor);
    }

    [Fact]
    public void The_launch_is_kept_as_the_press_took_it_while_the_needle_trembles_after()
    {
        using var rig = new TachometerRig(TachometerRig.Config(0.45f, (0, 100, 1f)));
        rig.Tachometer.Init(rig.Car);
        rig.Harness.Step(10);
        // NaN marks that no launch has been taken yet. It equals nothing under ==, hence IsNaN.
        Assert.True(float.IsNaN(rig.Tachometer.LaunchCoefficient));

        float coefficient = rig.Tachometer.GetAccelerationFactor();
        rig.Car.OnStartRacing(coefficient);
        var trembling = rig.Record(10);

        // Shows that the live needle really has left 0.45 within these ten frames, so the next
        // check can't pass just because LaunchPosition reads the current factor.
        Assert.Contains(trembling, f => MathF.Abs(f - 0.45f) > 0.01f);
        Assert.Equal(0.45f, rig.Tachometer.LaunchPosition, 5);
        Assert.Equal(coefficient, rig.Tachometer.LaunchCoefficient);
        Assert.Equal(rig.Car.Config!.PointerToAcceleration.Evaluate(0.45f), coefficient, 5);
    }

    public static TheoryData<string> EngineHandOvers => new() { "de-init", "finish" };

    [Theory]
    [MemberData(nameof(EngineHandOvers))]
    public void Once_de_initialised_or_the_car_has_stopped_racing_the_engine_pitch_is_left_to_the_level(string how)
    {
        using var rig = new TachometerRig(TachometerRig.Config(0.9f, (0, 100, 5f)));
        rig.Tachometer.Init(rig.Car);
        rig.Car.OnStartRacing(1f);
        rig.Harness.Step(30);
        // Proves that the needle was driving the pitch until now; if it had been 1 all along, the
        // last check would mean nothing.
        Assert.NotEqual(1f, rig.Audio.Engine!.Pitch);

        if (how == "de-init")
        {
            rig.Tachometer.DeInit();
        }
        else
        {
            rig.Car.Finished();
        }

        // The level eases the pitch for the jump; the needle must not take it back, however it stands.
        rig.Harness.Step(2);
        rig.Audio.Engine.Pitch = 1f;
        rig.Harness.Step(30);
        Assert.Equal(1f, rig.Audio.Engine.Pitch);
        Assert.Null(rig.Tachometer.EngineAudioSource);
    }

    [Fact]
    public void While_racing_the_dial_marks_where_the_next_gear_would_bog_and_nothing_in_the_top_gear()
    {
        using var rig = new TachometerRig(TachometerRig.Config(0.5f, (0, 60, 0.5f), (45, 100, 0.5f), (90, 140, 0.5f)));
        var zone = new Platform.Objects.GameObject("Zone", rig.World.ActiveScene).AddComponent<Platform.UI.Image>();
        zone.Type = Platform.UI.ImageType.Filled;
        rig.Tachometer.EarlyZone = zone;
        rig.Tachometer.MinAngle = 220f;
        rig.Tachometer.MaxAngle = -40f;
        rig.Tachometer.Init(rig.Car);
        rig.Harness.Step(5);
        Assert.Equal(0f, rig.Tachometer.EarlyZoneEnd);
        Assert.False(zone.GameObject.ActiveSelf);

        // First gear's band is 0..60 and second takes the speed from 45; second's is 60..100 and third's from 90.
        var seen = new List<(float End, bool Shown, float Fill)>();
        rig.Car.OnStartRacing(1f);
        rig.Harness.Step(2);
        seen.Add((rig.Tachometer.EarlyZoneEnd, zone.GameObject.ActiveSelf, zone.FillAmount));
        // Each gear takes 0.5 s, so 0.6 s brings the car to the top of its band before the shift.
        rig.Harness.RunSeconds(0.6f);
        rig.Car.OnChangeGearComplete(1, 1f);
        rig.Harness.Step(2);
        seen.Add((rig.Tachometer.EarlyZoneEnd, zone.GameObject.ActiveSelf, zone.FillAmount));
        rig.Harness.RunSeconds(0.6f);
        rig.Car.OnChangeGearComplete(2, 1f);
        rig.Harness.Step(2);
        seen.Add((rig.Tachometer.EarlyZoneEnd, zone.GameObject.ActiveSelf, zone.FillAmount));

        // The mark is the next gear's minimum speed as a share of the current band: 45 / 60 = 0.75
        // in first, and (90 - 60) / (100 - 60) = 0.75 in second. Third has no next gear, so it
        // gives 0 and the zone is hidden.
        Assert.Equal(0.75f, seen[0].End, 4);
        Assert.Equal(0.75f, seen[1].End, 4);
        Assert.Equal(0f, seen[2].End);
        Assert.Equal(new[] { true, true, false }, seen.Select(s => s.Shown));
        // Fill is a share of a full circle, not of the dial: 0.75 of the 260 degree swing is 195
        // degrees, and 195 / 360 is about 0.54.
        Assert.Equal(260f * 0.75f / 360f, seen[0].Fill, 4);

        rig.Car.Finished();
        rig.Harness.Step(2);
        Assert.False(zone.GameObject.ActiveSelf);
    }

    // Angles as -180..180, so 220 and -140 compare equal.
    private static float NormalisedZ(Platform.Objects.Transform transform)
    {
        // The remainder keeps the sign of the angle in C#, so it can lie anywhere between -360 and
        // 360 and both sides need folding: 320 becomes -40, while 155 stays.
        float z = transform.LocalEulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z < -180f ? z + 360f : z;
    }
}
