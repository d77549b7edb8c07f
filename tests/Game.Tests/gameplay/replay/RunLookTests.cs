/*
 * Equips items through the shop's own code, builds levels on a ReplayRig and reads meshes,
 * materials and chassis children to tell whose parts a car model wears. The first test records a
 * run, changes the equipment and inspects the models inside the onStart callbacks, because Replay
 * and RaceAgainst take the level down before they return. The second builds the level itself from
 * hand-made runs, as a replay and then as a ghost, and reads the captured log. Both compare the
 * equipped ids with a list taken beforehand.
 */
using Game.Tests.Gameplay.Level;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Gifts.Resources;

namespace Game.Tests.Gameplay.Replay;

/// <summary>
/// A replay and a ghost are drawn as the car that drove the run, with the parts it wore then, whatever the player has
/// equipped since; a run saved without its parts, or naming parts the catalogue lost, shows the car's own look in one
/// warning line; the player's equipped items are never touched.
/// </summary>
public sealed class RunLookTests
{
    /// <summary>
    /// The car that drives every run here; the tests equip car_hyper against it, so a model showing
    /// the player's car cannot pass for the run's.
    /// </summary>
    private const string RUN_CAR = "car_roadster";

    // The rims every shipped car has of its own, without a wheel set.
    private const int OWN_RIM_SIDES = 7;

    /// <summary>
    /// Adds each item without equipping it, so that ShopItemEquip alone decides what it replaces.
    /// The id doubles as the assert message, naming the item that could not be equipped.
    /// </summary>
    private static void Own(RaceRig rig, params string[] ids)
    {
        var catalogue = rig.Container.Resolve<GiftsResourcesManager>();
        foreach (var id in ids)
        {
            rig.User.AddItem(catalogue.GetGiftConfig(id)!.GetGiftItem(), autoEquip: false);
            Assert.True(ShopItemEquip.Equip(rig.User, catalogue, id), id);
        }
    }

    /// <summary>
    /// Copies the ids into a new list, so a list taken earlier keeps its content when the equipment
    /// changes and can be compared later.
    /// </summary>
    private static List<string> Equipped(RaceRig rig) => rig.User.Data.EquippedItems.Select(i => i.Id!).ToList();

    private static MeshRenderer Piece(Transform wheel, string name) => wheel.Find(name)!.GameObject.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// The wing's node is expected on the chassis with or without a wing; a fitted wing shows as
    /// children below it, so an empty node means none.
    /// </summary>
    private static bool WingShows(CarModel model) => model.Transform.Find(CarModelBuilder.CHASSIS + "/" + CarPartBuilder.WING)!.ChildCount > 0;

    private static WheelSetLook Wheels(string id) => CarModels.WheelSets.Single(w => w.Id == id).Look;

    /// <summary>
    /// Compares by reference, which relies on PrimitiveMesh.Cylinder handing out one shared mesh
    /// per number of sides.
    /// </summary>
    private static void AssertRims(CarModel model, int sides) =>
        Assert.All(model.Wheels, wheel => Assert.Same(PrimitiveMesh.Cylinder(sides), Piece(wheel, CarPartBuilder.RIM).Mesh));

    [Fact]
    public void A_replay_and_a_ghost_show_the_run_s_car_and_parts_while_another_car_is_equipped_and_leave_it_equipped()
    {
        using var rig = new ReplayRig(AutoplaySkill.Good, seed: 2);
        Own(rig.Rig, RUN_CAR, "wheels_offroad", "spoiler_gt");
        string levelId = ShippedLevels.Entries[0].SubLevels[0];
        var run = rig.Record(levelId, 1, [0, 0, 0]);
        // The car is kept apart from its parts: CarId holds it, and SkinIds lists only the wheels
        // and the wing.
        Assert.Equal(RUN_CAR, run.CarId);
        Assert.Equal(["wheels_offroad", "spoiler_gt"], run.SkinIds);

        // Since then: another car, other wheels, a paint, and the wing taken off.
        Own(rig.Rig, "car_hyper", "wheels_chrome", "skin_blue");
        // The chrome wheels take the place of the off-road set, but nothing equipped here replaces
        // a wing, so it has to come off separately.
        rig.Rig.User.UnequipItem("spoiler_gt");
        var equipped = Equipped(rig.Rig);

        var offroad = Wheels("wheels_offroad");
        var replayed = rig.Replay(run, onStart: level =>
        {
            var model = level.PlayerCar!.CarModel!;
            Assert.Equal("Models/" + RUN_CAR, model.GameObject.Name);
            AssertRims(model, offroad.RimSides);
            Assert.Equal(offroad.Rim, Piece(model.Wheels[0], CarPartBuilder.RIM).RenderMaterial!.Color);
            Assert.True(WingShows(model), "the run's wing is not on the replayed car");
            var body = model.Transform.Find(CarModelBuilder.CHASSIS + "/" + CarModelBuilder.BODY)!.GameObject.GetComponent<MeshRenderer>()!;
            // The run wore no paint, so the body must have the roadster's own colour even though
            // skin_blue is equipped by now.
            Assert.Equal(CarModels.Cars.Single(c => c.Id == RUN_CAR).Look.Paint, body.RenderMaterial!.Color);

            // A crash puts on the damaged look of the run's parts, not of the equipped ones.
            model.SetSkinState(SkinItemConfig.CarState.Crash);
            Assert.Equal(CarModelBuilder.Shade(offroad.Tyre, SkinItemConfig.CarState.Crash), Piece(model.Wheels[0], CarPartBuilder.TYRE).RenderMaterial!.Color);
            // Puts the normal look back, since the replay drives on with this model after the
            // callback.
            model.SetSkinState(SkinItemConfig.CarState.Normal);
        });
        // The times must be equal exactly: neither the car equipped since nor the look switched in
        // the callback may alter the drive.
        Assert.Equal(run.FinishSeconds, replayed.FinishSeconds);
        Assert.Equal(run.SkinIds, replayed.SkinIds);
        Assert.Equal(equipped, Equipped(rig.Rig));

        var race = rig.RaceAgainst(run, 1.0 / 60.0, [0, 0, 0], level =>
        {
            var ghost = level.GhostCar!.CarModel!;
            Assert.Equal("Models/" + RUN_CAR, ghost.GameObject.Name);
            AssertRims(ghost, offroad.RimSides);
            Assert.True(WingShows(ghost), "the run's wing is not on the ghost");

            // Beside it the player drives the equipped car in its own parts.
            var player = level.PlayerCar!.CarModel!;
            Assert.Equal("Models/car_hyper", player.GameObject.Name);
            AssertRims(player, Wheels("wheels_chrome").RimSides);
            Assert.False(WingShows(player), "the player's car wears the run's wing");
        });
        // The player's new run lists what the player wears in this race, not the parts of the
        // ghost beside it.
        Assert.Equal(["wheels_chrome", "skin_blue"], race.Player.SkinIds);
        Assert.Equal(equipped, Equipped(rig.Rig));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the run's part ids and the text the warning
    /// must contain. In the second row only 'wheels_gone' is reported, because spoiler_gt is known
    /// and still fitted. In the last, car_hyper is in the catalogue but is a car and not a part, so
    /// it is reported too.
    /// </summary>
    public static TheoryData<string, string[]?, string> LostParts() => new()
    {
        { "a run saved before runs kept their parts", null, "saved without the parts" },
        { "a wheel set the catalogue lost beside a wing it has", ["wheels_gone", "spoiler_gt"], "('wheels_gone')" },
        { "only lost parts", ["paint_gone", "wheels_gone"], "('paint_gone', 'wheels_gone')" },
        { "a whole car among the parts", ["car_hyper"], "('car_hyper')" },
    };

    [Theory]
    [MemberData(nameof(LostParts))]
    public void A_run_without_its_parts_shows_the_car_s_own_look_where_they_are_missing_in_one_warning_line(string name, string[]? skinIds, string said)
    {
        using var rig = new ReplayRig(AutoplaySkill.Good);
        Own(rig.Rig, "car_hyper", "wheels_chrome", "spoiler_wing");
        var equipped = Equipped(rig.Rig);
        string levelId = ShippedLevels.Entries[0].SubLevels[0];
        // No inputs are needed: the level is built and inspected but the run is never driven, so
        // only its car and parts matter.
        var run = new RaceRun { LevelId = levelId, Level = 1, Seed = 11, CarId = RUN_CAR, SkinIds = skinIds?.ToList() };
        // A wing is expected only if the run names spoiler_gt. With null ids this is false, so the
        // equipped spoiler_wing showing up on the model fails the test.
        bool wing = skinIds?.Contains("spoiler_gt") == true;

        // Opened before the loop so that it covers both builds: the single warning demanded below
        // is one for the replay and the ghost together.
        using var log = Log.Capture();
        foreach (bool asGhost in new[] { false, true })
        {
            var level = rig.Level;
            // One of the two is set in each pass, and before Initialize, which builds the cars
            // from them.
            level.Replay = asGhost ? null : run;
            level.Ghost = asGhost ? run : null;
            level.GameObject.SetActive(true);
            level.Initialize(ShippedLevels.Level(levelId));
            try
            {
                var model = (asGhost ? level.GhostCar!.CarModel : level.PlayerCar!.CarModel)!;
                Assert.Equal("Models/" + RUN_CAR, model.GameObject.Name);
                AssertRims(model, OWN_RIM_SIDES);
                Assert.True(wing == WingShows(model), $"{name}: the wing {(wing ? "is missing" : "is on")}");
            }
            finally
            {
                // Runs even after a failed assert. Clearing both runs keeps them out of the next
                // build, and the steps come before the level is set up again.
                level.DeInitialize();
                level.Replay = null;
                level.Ghost = null;
                rig.Rig.Harness.Step(2);
            }
        }

        var warning = Assert.Single(log.Warnings, w => w.Contains("parts", StringComparison.Ordinal));
        Assert.Contains(said, warning, StringComparison.Ordinal);
        Assert.Contains($"level '{levelId}'", warning, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning);
        Assert.Equal(equipped, Equipped(rig.Rig));
    }
}
