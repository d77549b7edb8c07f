/*
 * Checks how the player's car picks its model, changes its look after crashes, hands its motion to
 * a rigid body and cleans up. The simple tests take a finished car from the rig; the crash and
 * jump tests build theirs by hand, because they must set ranges or add a body before Initialize
 * runs. The order there is fixed: components, injection, Init with the services, then Initialize
 * with the gears.
 */
using Platform.Composition;
using System.Numerics;
using Platform.Physics;

namespace Game.Tests.Gameplay.Cars;

/// <summary>The player's car: its model from the equipped car, the jump on the physics engine, the crash looks.</summary>
public sealed class PlayerCarTests
{
    [Fact]
    public void The_model_is_the_equipped_car_in_its_normal_look()
    {
        // The paint is equipped first and stays equipped beside the car, so a lookup that simply
        // took the first equipped item would return the paint and fail here.
        using var rig = new CarRig();
        rig.Equip(CarRig.PaintItem("skin_red"));
        rig.Equip(CarRig.CarItem("car_muscle"));
        var car = rig.Player(CarRig.Gears((0, 100, 1f)));

        Assert.NotNull(car.CarModel);
        Assert.Equal("Models/car_muscle", car.CarModel!.GameObject.Name);
        Assert.Same(car.Transform, car.CarModel.Transform.Parent);
        Assert.Equal(SkinItemConfig.CarState.Normal, car.CarModel.VisualState);
        Assert.Equal("mustang_engine", car.EngineSoundName);
    }

    [Fact]
    public void Without_an_equipped_car_there_is_no_model()
    {
        using var rig = new CarRig();
        rig.Equip(CarRig.PaintItem("skin_red"));
        // The capture opens before the car is made and the errors are counted after the extra
        // GetPlayerCar call, so initialising and looking up together may log just one error.
        using var cap = Platform.Logging.Log.Capture();
        var car = rig.Player(CarRig.Gears((0, 100, 1f)));

        Assert.Null(car.GetPlayerCar());
        Assert.Null(car.CarModel);
        Assert.Single(cap.Errors);
    }

    /// <summary>
    /// The columns are the two crash ranges and the look after each hit: 0 normal, 1 crashed, 2
    /// destroyed. Equal ends make the draw certain. With 2 and 4, hit 1 stays normal, hits 2 and 3
    /// show the crash, and hit 4 onwards shows the destroyed look.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 4, 4, new[] { 0, 1, 1, 2, 2 })]
    [InlineData(1, 1, 1, 1, new[] { 1, 1, 1, 1, 1 })]   // a second count not above the first never destroys
    [InlineData(1, 1, 3, 3, new[] { 1, 1, 2, 2, 2 })]
    public void Hits_on_obstacles_show_the_crashed_then_the_destroyed_look(int firstMin, int firstMax, int secondMin, int secondMax, int[] states)
    {
        using var rig = new CarRig();
        rig.Equip(CarRig.CarItem("car_hatch"));
        var go = new Platform.Objects.GameObject("PlayerCar", rig.World.ActiveScene);
        var car = go.AddComponent<PlayerCar>();
        rig.Container.InjectGameObject(go);
        car.Init(rig.User, rig.Catalogue, rig.Templates, null, null);
        // The ranges are set before Initialize, which is why the car does not come from
        // rig.Player: that would return it already initialised.
        car.FirstCrashStateRange = new PlayerCar.IntMinMax { Min = firstMin, Max = firstMax };
        car.SecondCrashStateRange = new PlayerCar.IntMinMax { Min = secondMin, Max = secondMax };
        car.Initialize(CarRig.Gears((0, 100, 1f)));

        var seen = new List<int>();
        foreach (var _ in states)
        {
            car.OnCollisionWithObstacle();
            seen.Add((int)car.CarModel!.VisualState);
        }

        Assert.Equal(states, seen);
    }

    [Fact]
    public void The_crash_ranges_draw_whole_numbers_with_both_ends_included()
    {
        var range = new PlayerCar.IntMinMax { Min = 2, Max = 4 };
        // The fixed seed makes the 200 draws repeatable, and 200 are ample to meet each of three
        // values. A draw that left out the upper end would never give 4.
        var random = new Platform.Randomness.SharedRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            seen.Add(range.GetRandom(random));
        }

        Assert.Equal(new[] { 2, 3, 4 }, seen.OrderBy(x => x));
    }

    [Fact]
    public void The_jump_frees_the_body_at_the_cars_speed_and_ends_after_a_second_at_rest()
    {
        using var rig = new CarRig();
        rig.Equip(CarRig.CarItem("car_hatch"));
        var go = new Platform.Objects.GameObject("PlayerCar", rig.World.ActiveScene);
        // The body is added before the car is initialised, and initialising leaves it kinematic,
        // so the car's own driving moves it until the jump.
        var body = go.AddComponent<Rigidbody>();
        var car = go.AddComponent<PlayerCar>();
        rig.Container.InjectGameObject(go);
        car.Init(rig.User, rig.Catalogue, rig.Templates, null, null);
        car.Initialize(CarRig.Gears((0, 100, 1f)));
        Assert.True(body.IsKinematic);
        Assert.True(car.CarModel!.Animator!.Enabled);

        car.Speed = 90f;
        car.ActivatePhysic(true);
        Assert.True(car.IsPhysic);
        Assert.False(body.IsKinematic);
        Assert.False(car.CarModel.Animator.Enabled);
        // The factor is 1/3.6, from km/h to m/s: a speed of 90 becomes about 25 along X.
        Assert.Equal(90f * 0.277778f, body.Velocity.X, 4);

        int completed = 0;
        car.OnHackCanyonCompleteEvent += () => completed++;
        // Speed now takes the body's X velocity number for number. The fall of -3 does not count;
        // the length of the whole vector would give about 12.37.
        body.Velocity = new Vector3(12f, -3f, 0f);
        car.UpdatePhysic(0f);
        Assert.Equal(12f, car.Speed);

        // A velocity of 0.05 counts as rest. At 0.02 s a step, 49 calls make 0.98 s, just short of
        // the second. The argument is 0 in each call, so the rest time cannot come from it.
        body.Velocity = new Vector3(0.05f, 0f, 0f);
        for (int i = 0; i < 49; i++)
        {
            car.UpdatePhysic(0f);
        }

        Assert.Equal(0, completed);
        // The 50th call reaches one second on paper; the 51st is there in case the summed float
        // steps fall a hair short. That is also why the event may have come more than once.
        car.UpdatePhysic(0f);
        car.UpdatePhysic(0f);
        Assert.True(completed >= 1);
        Assert.Equal(0f, car.Speed);

        car.CompletePhysic();
        Assert.False(car.IsPhysic);
        // Once the jump is completed, a further update must not raise the event again, although
        // the body is still at rest.
        int after = completed;
        car.UpdatePhysic(0f);
        Assert.Equal(after, completed);
    }

    [Fact]
    public void De_initialising_drops_the_model()
    {
        using var rig = new CarRig();
        rig.Equip(CarRig.CarItem("car_hatch"));
        var car = rig.Player(CarRig.Gears((0, 100, 1f)));
        // The model is kept in a local because the car lets go of it. The step that follows gives
        // the world a frame to carry out the destruction before it is checked.
        var model = car.CarModel!;

        car.DeInitialize();
        rig.Harness.Step(1);

        Assert.Null(car.CarModel);
        Assert.Null(car.Config);
        Assert.True(model.IsDestroyed);
    }
}
