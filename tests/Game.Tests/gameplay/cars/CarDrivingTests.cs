/*
 * Checks how a car gains, holds and loses speed as its gears change, and how that speed becomes
 * distance. A test builds a CarRig and a list of gears, starts the race, shifts with
 * OnChangeGearComplete and runs the harness, then reads the car's speed and state.
 * OnChangeGearComplete returns true for an upshift that gives a kick; in the other shifts tested
 * here it returns false. Speed moves on by physics steps, while distance grows through
 * UpdateDistance, which the tests call themselves.
 */
using Platform.Objects;
using Platform.Curves;

namespace Game.Tests.Gameplay.Cars;

/// <summary>The gear walk shared by both cars, driven on the player's car with straight-line curves and no upgrades.</summary>
public sealed class CarDrivingTests
{
    private const float FRAME = CarRig.FRAME;

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1.5f, 1f)]
    public void The_start_reaches_first_gears_top_after_its_time_times_the_coefficient(float coeff, float time)
    {
        using var rig = new CarRig();
        // Each tuple is a gear: the lowest speed it can pull from, its top speed, and the seconds
        // it takes to reach that top.
        var car = rig.Player(CarRig.Gears((0, 100, time), (50, 150, 1f)));

        car.OnStartRacing(coeff);
        float total = time * coeff;
        rig.Harness.RunSeconds(total / 2f);
        // With straight curves half the time gives half the top speed. The tolerance is two frames
        // of travel: for a total of 2 s that is 100 × 2/60 / 2, about 1.7.
        Assert.InRange(car.Speed, 50f - 100f * 2 * FRAME / total, 50f + 100f * 2 * FRAME / total);
        // Stops three frames before the end to show that the top is not reached early; the six
        // steps below then go three frames beyond it.
        rig.Harness.RunSeconds(total / 2f - 3 * FRAME);
        Assert.True(car.Speed < 100f);
        rig.Harness.Step(6);
        Assert.Equal(100f, car.Speed);
        Assert.False(car.IsAccelerating);
    }

    [Fact]
    public void A_gear_above_the_speed_slows_the_car_down_and_a_reachable_gear_pulls_it_up_again()
    {
        using var rig = new CarRig();
        var car = rig.Player(CarRig.Gears((0, 60, 0.5f), (50, 100, 1f), (90, 140, 1f)));
        car.OnStartRacing(1f);
        rig.Harness.RunSeconds(0.6f);
        Assert.Equal(60f, car.Speed);

        // The third gear pulls from 90 and the car does 60, so it cannot take hold. The car slows
        // down and there is no kick.
        Assert.False(car.OnChangeGearComplete(2, 1f));
        Assert.True(car.IsSlowDownActive);
        // Two of the four seconds take the 60 the car had at the shift down to about 30.
        rig.Harness.RunSeconds(2f);
        // The default curve falls linearly from full speed to a stop over 4 s.
        Assert.InRange(car.Speed, 28f, 32f);
        Assert.True(car.IsSlowDownActive);

        // First gear pulls from 0, so it takes hold at about 30, ends the slowdown and brings the
        // car back to 60.
        Assert.False(car.OnChangeGearComplete(0, 1f));
        Assert.False(car.IsSlowDownActive);
        rig.Harness.RunSeconds(0.6f);
        Assert.Equal(60f, car.Speed);
    }

    [Fact]
    public void Left_in_a_gear_too_high_the_car_sags_for_the_slow_down_time_then_the_engine_pulls_through_from_what_is_left()
    {
        using var rig = new CarRig();
        // This curve ends at half instead of zero, so the car still has speed left when the
        // slowdown is over.
        rig.Global.CurveToSlowDown = Curve.Linear(0f, 1f, 1f, 0.5f);
        var car = rig.Player(CarRig.Gears((0, 60, 0.5f), (50, 100, 1f), (90, 140, 1f)));
        car.OnStartRacing(1f);
        rig.Harness.RunSeconds(0.6f);

        car.OnChangeGearComplete(2, 1f);
        rig.Harness.RunSeconds(3.9f);
        Assert.True(car.IsSlowDownActive);
        float sagged = car.Speed;
        // After 3.9 of the 4 seconds the factor is 1 − 0.5 × 3.9/4 = 0.5125, which makes 60 into
        // about 30.8.
        Assert.InRange(sagged, 30f, 32f);

        // At 4 s the gear takes over from the sagged speed and runs to its top in its own time.
        rig.Harness.RunSeconds(0.2f);
        Assert.False(car.IsSlowDownActive);
        Assert.True(car.IsAccelerating);
        // The gear takes over at about 30 although it pulls from 90: once the slowdown time is up,
        // its lowest speed no longer holds it back.
        Assert.Equal(2, car.CurrentGear);
        rig.Harness.RunSeconds(1.1f);
        Assert.Equal(140f, car.Speed);
    }

    [Fact]
    public void Neutral_holds_the_speed_exactly_and_the_same_gear_again_accelerates_without_the_kick()
    {
        using var rig = new CarRig();
        // Equipped before the car is made, so the car has a model whose trails can be checked.
        rig.Equip(CarRig.CarItem("car_hatch"));
        var car = rig.Player(CarRig.Gears((0, 100, 2f), (50, 150, 1f)));
        car.OnStartRacing(1f);
        rig.Harness.RunSeconds(0.5f);

        // Gear -1 is neutral. It becomes the current gear, while LastRealGear goes on holding the
        // gear the car came from.
        Assert.False(car.OnChangeGearComplete(-1, 1f));
        float held = car.Speed;
        rig.Harness.RunSeconds(1f);
        Assert.Equal(held, car.Speed);
        Assert.Equal(-1, car.CurrentGear);
        Assert.Equal(0, car.LastRealGear);

        rig.Harness.RunSeconds(2f); // let the start's trail fade out
        // Going back from neutral into the last real gear is not an upshift, so it returns false
        // and must leave the trails off.
        Assert.False(car.OnChangeGearComplete(0, 1f));
        Assert.True(car.IsAccelerating);
        Assert.All(car.CarModel!.AccelerationTrails, t => Assert.False(t.Emitting));
    }

    [Fact]
    public void An_upshift_kicks_the_trails_on_and_returns_true()
    {
        using var rig = new CarRig();
        rig.Equip(CarRig.CarItem("car_hatch"));
        var car = rig.Player(CarRig.Gears((0, 100, 0.5f), (50, 150, 3f)));
        car.OnStartRacing(1f);
        // Long enough to reach first gear's top and let the start's own trails fade, so trails
        // seen below come from the shift.
        rig.Harness.RunSeconds(3f);

        Assert.True(car.OnChangeGearComplete(1, 1f));
        Assert.All(car.CarModel!.AccelerationTrails, t => Assert.True(t.Emitting));
        Assert.All(car.CarModel.Boost, b => Assert.True(b.IsPlaying));
        // The kick lasts time × show percent × coefficient / 3 = 0.5 s, then fades over twice that.
        rig.Harness.RunSeconds(0.55f);
        Assert.All(car.CarModel.Boost, b => Assert.False(b.IsPlaying));
        // The boost ends with the kick, but the trails last through the fade: 0.5 + 1 = 1.5 s, and
        // the two runs add up to 1.65 s.
        rig.Harness.RunSeconds(1.1f);
        Assert.All(car.CarModel.AccelerationTrails, t => Assert.False(t.Emitting));
    }

    [Fact]
    public void A_downshift_below_the_speed_brings_the_speed_down_to_that_gears_top()
    {
        using var rig = new CarRig();
        var car = rig.Player(CarRig.Gears((0, 60, 0.2f), (40, 120, 0.2f)));
        car.OnStartRacing(1f);
        rig.Harness.RunSeconds(0.3f);
        car.OnChangeGearComplete(1, 1f);
        rig.Harness.RunSeconds(0.3f);
        Assert.Equal(120f, car.Speed);

        Assert.False(car.OnChangeGearComplete(0, 1f));
        rig.Harness.RunSeconds(0.1f);
        // A speed between the two tops shows that the car is brought down over time and does not
        // jump to 60.
        Assert.InRange(car.Speed, 60f, 119f);
        rig.Harness.RunSeconds(0.2f);
        Assert.Equal(60f, car.Speed);
        // Coming down to a lower gear's top is a separate case from the slowdown in a gear that is
        // too high, and must not leave that state on.
        Assert.False(car.IsSlowDownActive);
    }

    /// <summary>
    /// The factor is (speed − previous top) / (this top − previous top), held between 0 and 1, with
    /// 0 as the previous top for first gear. In second gear at 80 that is (80 − 60) / (100 − 60) =
    /// 0.5; 40 gives 0 and 130 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(0, 30f, 0.5f)]
    [InlineData(0, 60f, 1f)]
    [InlineData(1, 60f, 0f)]
    [InlineData(1, 80f, 0.5f)]
    [InlineData(1, 100f, 1f)]
    [InlineData(1, 40f, 0f)]
    [InlineData(1, 130f, 1f)]
    public void The_speed_factor_runs_from_the_previous_gears_top_to_this_gears_top(int gear, float speed, float expected)
    {
        using var rig = new CarRig();
        var car = rig.Player(CarRig.Gears((0, 60, 1f), (40, 100, 1f)));
        car.OnStartRacing(1f);
        car.Speed = 100f;
        car.OnChangeGearComplete(gear, 1f);
        // Acceleration is stopped before the speed is set, so the value read below is the one
        // under test.
        car.StopAcceleration();
        car.Speed = speed;

        Assert.Equal(expected, car.GetCurrentSpeedFactor(), 4);
    }

    [Theory]
    [InlineData(2f, 0.505f, 51)]   // physics step k has run k × 0.02 s: 1.02 s of 2 s is the first fraction past 0.505
    [InlineData(2f, 0.265f, 27)]
    [InlineData(0.01f, 0.5f, 1)]   // shorter than a step: announced when the time is up
    [InlineData(0f, 0.5f, 0)]      // no time at all: announced as the gear goes in
    public void The_next_shift_is_announced_once_per_acceleration(float time, float percent, int step)
    {
        using var rig = new CarRig();
        var config = CarRig.Gears((0, 60, time), (40, 100, 1f));
        // The share of the gear's time after which the shift is announced. At 0.265 of 2 s, step
        // 26 has reached 0.26 and step 27 reaches 0.27, so step 27 announces it.
        config.ShowGearboxTimePercent = percent;
        var car = rig.Player(config);
        rig.Harness.Step(1);
        var time0 = rig.World.Time;
        // Steps are counted from here, so an announcement made inside OnStartRacing itself is
        // recorded as 0.
        long start = time0.FixedStepCount;
        var announcedAt = new List<long>();
        car.OnStartChangeGearEvent += () => announcedAt.Add(time0.FixedStepCount - start);

        car.OnStartRacing(1f);
        // Goes on running after the announcement is due, so a second one would appear as an extra
        // entry in the list.
        rig.Harness.Step(200);

        Assert.Equal(new[] { (long)step }, announcedAt);
    }

    [Theory]
    [InlineData(1.0 / 144.0)]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 24.0)]
    public void The_speed_moves_on_by_physics_steps_so_any_frame_rate_gives_the_same_speeds(double frameSeconds)
    {
        // Compared without a tolerance: the frame rate may change how steps are grouped into
        // frames, but not a single speed.
        Assert.Equal(StepSpeeds(CarRig.FRAME), StepSpeeds(frameSeconds));
    }

    // The speed after each of 150 physics steps from the start, with a shift into second after the 70th.
    private static List<float> StepSpeeds(double frameSeconds)
    {
        using var rig = new CarRig(frameSeconds);
        var car = rig.Player(CarRig.Gears((0, 60, 1.3f), (40, 100, 1.7f)));
        var sampler = new GameObject("Sampler", rig.World.ActiveScene).AddComponent<StepSampler>();
        sampler.Car = car;
        car.OnStartRacing(0.9f);
        rig.Harness.RunUntil(() => sampler.Speeds.Count >= 150, 2000);
        // A slow frame can hold more than one physics step, so the sampler may have gone past 150
        // by the time the run stops; the surplus is cut off.
        return sampler.Speeds.GetRange(0, 150);
    }

    // Reads the car after its own physics step (it was made first), and shifts between two steps as a replay does.
    private sealed class StepSampler : Behaviour
    {
        public PlayerCar Car { get; set; } = null!;

        public List<float> Speeds { get; } = new();

        protected override void FixedUpdate()
        {
            Speeds.Add(Car.RaceSpeed);
            // The 70th speed is stored before the shift, so second gear can first show in the
            // 71st.
            if (Speeds.Count == 70)
            {
                Car.OnChangeGearComplete(1, 1f);
            }
        }
    }

    [Fact]
    public void The_last_gear_never_announces_a_shift()
    {
        using var rig = new CarRig();
        var car = rig.Player(CarRig.Gears((0, 60, 0.2f), (40, 100, 0.2f)));
        int announced = 0;
        car.OnStartChangeGearEvent += () => announced++;
        car.OnStartRacing(1f);
        rig.Harness.RunSeconds(0.5f);
        car.OnChangeGearComplete(1, 1f);
        rig.Harness.RunSeconds(1f);

        // The one announcement belongs to first gear. Second gear has none after it, so running it
        // to its top adds nothing.
        Assert.Equal(1, announced);
        Assert.Equal(100f, car.Speed);
    }

    [Theory]
    [InlineData(100f, 0.555556f)]
    [InlineData(36f, 0.2000002f)]
    [InlineData(250f, 1.38889f)]
    [InlineData(0f, 0f)]
    public void Every_physics_step_moves_a_racing_car_by_speed_times_the_factor_times_the_step(float speed, float step)
    {
        using var rig = new CarRig();
        var car = rig.Player(CarRig.Gears((0, 300, 1f)));
        // Before the start the car is not moving, so the call must leave the distance at 0.
        car.UpdateDistance();
        Assert.Equal(0f, car.Distance);

        car.OnStartRacing(1f);
        // Acceleration is stopped first and the speed set afterwards, so both updates below use
        // exactly the row's speed.
        car.StopAcceleration();
        car.Speed = speed;
        car.UpdateDistance();
        car.UpdateDistance();

        // Each call covers one step of 0.02 s. At 100 that is 0.277778 × 100 × 0.02 = 0.555556, so
        // two calls give 1.111112.
        Assert.Equal(2 * step, car.Distance, 5);
        // The distance is also the car's local X, so the object moves along with the count.
        Assert.Equal(2 * step, car.Transform.LocalPosition.X, 5);
        Assert.Equal(0.277778f * speed * 0.02f, step, 5);
    }

    [Fact]
    public void A_finished_car_stops_moving_and_accelerating()
    {
        using var rig = new CarRig();
        var car = rig.Player(CarRig.Gears((0, 300, 5f)));
        car.OnStartRacing(1f);
        rig.Harness.Step(10);
        // Ten frames into a five-second gear, so the car is still accelerating and a speed that
        // went on rising would show.
        car.Finished();
        float speed = car.Speed;
        rig.Harness.Step(10);
        car.UpdateDistance();

        Assert.False(car.IsMoving);
        Assert.Equal(speed, car.Speed);
        // Still 0 although the car ran ten frames before it finished: stepping the harness changes
        // its speed, not its distance, and UpdateDistance adds nothing once the car is finished.
        Assert.Equal(0f, car.Distance);
    }
}
