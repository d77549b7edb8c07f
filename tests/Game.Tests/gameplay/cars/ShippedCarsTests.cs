/*
 * Loads the shipped car content and proves that its numbers work together: templates exist, gear
 * bands overlap as intended and races take a sensible time. The player's cars do not shift alone,
 * so their test plays the part of the HUD, while opponents are only started and watched. Both
 * drive loops step the harness until the last gear's top speed, with a frame limit that turns a
 * stuck car into a failed check. The skipping test reads the tables alone and drives nothing.
 */
namespace Game.Tests.Gameplay.Cars;

/// <summary>The cars in content/cars, driven headless through every gear as the HUD shifts them.</summary>
public sealed class ShippedCarsTests
{
    /// <summary>
    /// Content names of the cars a player can equip; a new one must be added here to be driven and
    /// to have its gear bands checked.
    /// </summary>
    public static TheoryData<string> PlayerCars => new() { "car_hatch", "car_muscle", "car_sports" };

    public static TheoryData<string> Opponents => new()
    {
        "fake_car_coupe", "fake_car_pickup", "fake_car_gt",
        "fake_car_rookie", "fake_car_compact", "fake_car_roadster", "fake_car_muscle", "fake_car_interceptor", "fake_car_streetracer", "fake_car_outlaw",
    };

    [Fact]
    public void The_car_content_loads_without_complaint()
    {
        // The capture has to open before loading, since problems in the content are reported
        // through the log.
        using var cap = Platform.Logging.Log.Capture();
        var cars = CarContent.LoadCars();
        var skins = CarContent.LoadSkins();

        Assert.Empty(cap.Errors);
        Assert.Empty(cap.Warnings);
        Assert.Equal(3f, cars.Get<GearboxRacingGlobalConfig>(GearboxRacingGlobalConfig.DEFAULT_ASSET_NAME).TimeToSlowDown);
        // Gear counts in the order of the names: four for the hatch, five for the muscle car and
        // six for the sports car.
        Assert.Equal(new[] { 4, 5, 6 }, new[] { "car_hatch", "car_muscle", "car_sports" }.Select(n => cars.Get<CarModelItemConfig>(n).CarConfig.GearsParams.Count));
        var templates = CarModels.RegisterAll(new ModelTemplates());
        // Cars and skins both offer a template for each look, so each item is tried in all three;
        // a missing one fails with the item's id and the look.
        foreach (var item in cars.Configs.Select(c => c.Config).OfType<SkinItemConfig>().Concat(skins.Configs.Select(c => c.Config).OfType<SkinItemConfig>()))
        {
            foreach (var state in new[] { SkinItemConfig.CarState.Normal, SkinItemConfig.CarState.Crash, SkinItemConfig.CarState.Destroy })
            {
                Assert.True(templates.TryGet(item.GetTemplate(state), out _), $"{item.Id} {state}");
            }
        }

        foreach (var opponent in cars.Configs.Select(c => c.Config).OfType<FakeCarConfig>())
        {
            Assert.True(templates.TryGet(opponent.CarModel, out _), opponent.Name);
        }
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Shifting_at_the_top_of_every_band_reaches_the_top_speed(string id)
    {
        using var rig = new CarRig();
        var item = CarContent.LoadCars().Get<CarModelItemConfig>(id);
        rig.Equip(item);
        foreach (var c in CarContent.LoadCars().Configs)
        {
            if (c.Config is GearboxRacingGlobalConfig global)
            {
                // The rig's global config is already bound in the container and cannot be swapped,
                // so the shipped curve is copied into that instance.
                rig.Global.CurveToSlowDown = global.CurveToSlowDown;
            }
        }

        var car = rig.Player(item.CarConfig);
        bool announced = false;
        car.OnStartChangeGearEvent += () => announced = true;
        rig.Harness.Step(1);
        car.OnStartRacing(1f);
        int gears = item.CarConfig.GearsParams.Count;
        float top = item.CarConfig.GearsParams[gears - 1].MaxSpeed;
        int frames = 0;
        // 60 * 60 frames are one minute at the rig's 60 frames a second.
        while (car.Speed < top && frames < 60 * 60)
        {
            int next = car.CurrentGear + 1;
            // The HUD shifts once the car asks for it and the speed is into the next gear's band.
            if (announced && next < gears && car.Speed >= car.GetMinSpeedForGear(next))
            {
                // Cleared before the shift, so an announcement raised from here on belongs to the
                // new gear and is not lost.
                announced = false;
                Assert.True(car.OnChangeGearComplete(next, 1f));
            }

            // Checked on each frame: a shift into a band the speed has not reached would start the
            // slow-down here.
            Assert.False(car.IsSlowDownActive);
            rig.Harness.Step(1);
            frames++;
        }

        Assert.Equal(gears - 1, car.CurrentGear);
        // Exact equality holds only if the car stops at the gear's maximum and does not overshoot
        // it.
        Assert.Equal(top, car.Speed);
        Assert.InRange(top, 180f, 300f);

        // The top gears are long: the top speed is for the longest roads, the races are won in the gears below.
        Assert.InRange(frames / 60f, 8f, 40f);
    }

    [Theory]
    [MemberData(nameof(PlayerCars))]
    public void Skipping_a_gear_from_the_top_of_a_band_bogs_the_car_down(string id)
    {
        var content = CarContent.LoadCars();
        var gears = content.Get<CarModelItemConfig>(id).CarConfig.GearsParams;
        // Compares each gear with the one two above it, so the loop ends two short of the count. A
        // higher minimum there means that a skipped gear cannot be fed from the band's very top.
        for (int g = 0; g + 2 < gears.Count; g++)
        {
            Assert.True(gears[g + 2].MinSpeed > gears[g].MaxSpeed, $"gear {g + 3} of {id} is reachable from the top of gear {g + 1}");
        }

        var grades = content.Get<DrivingGradesConfig>(DrivingGradesConfig.DEFAULT_ASSET_NAME);
        for (int g = 0; g + 1 < gears.Count; g++)
        {
            // The next gear takes the speed from well up this gear's band, below where a shift is good: a shift
            // made far too early bogs the engine, a good one never does.
            float bottom = g > 0 ? gears[g - 1].MaxSpeed : 0f;
            // Where the next gear's minimum falls within this gear's band, from 0 to 1. For
            // example, a first gear up to 60 and a next minimum of 40 give 40/60, about 0.67. A
            // second gear up to 100 starts its band at 60, so a next minimum of 85 gives 25/40, or
            // 0.625.
            float needle = (gears[g + 1].MinSpeed - bottom) / (gears[g].MaxSpeed - bottom);
            Assert.InRange(needle, 0.55f, grades.ShiftGoodFrom);
        }
    }

    [Theory]
    [MemberData(nameof(Opponents))]
    public void Opponents_run_through_their_gears_without_bogging_down(string name)
    {
        using var rig = new CarRig();
        var config = CarContent.LoadCars().Get<FakeCarConfig>(name);
        var car = rig.Enemy(config);
        rig.Harness.Step(1);
        // Opponents start with the coefficient from their own config, so the time checked below
        // includes how well each one gets away.
        car.OnStartRacing(config.StartAccelerationCoeff);
        float top = config.GearsParams[^1].MaxSpeed;
        int frames = 0;
        while (car.Speed < top && frames < 60 * 30)
        {
            Assert.False(car.IsSlowDownActive);
            rig.Harness.Step(1);
            frames++;
        }

        Assert.Equal(config.GearsParams.Count - 1, car.CurrentGear);
        Assert.Equal(top, car.Speed);
        // Narrower than the player's range: each opponent must need between 8 and 16 seconds to
        // its top speed.
        Assert.InRange(frames / 60f, 8f, 16f);
    }
}
