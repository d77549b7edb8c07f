/*
 * Checks that a race and the title screen build the player's car from the profile: the equipped
 * car model, its paint, wheels and spoiler, and the gearbox gate that goes with it. The tests
 * equip items through Own, show a race or wait for the garage, then compare the built objects with
 * the catalogue and the model tables. A profile without a usable car must fall back to the default
 * one, and equipped items must outlive the rig that saved them. Equipping has to come before the
 * race or screen is shown, since that is when the car is dressed.
 */
using Platform.Logging;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Gifts.Resources;

namespace Game.Tests.Gameplay.Level;

/// <summary>The car a race sets up from the profile: the equipped car with what it wears, its gearbox, and the fallback.</summary>
public sealed class EquippedCarRaceTests
{
    /// <summary>
    /// Gives the profile each item and then equips it by the shop's own route, in the order of the
    /// ids. Adding passes autoEquip: false so that ShopItemEquip alone does the equipping. Each id
    /// must be in the catalogue, and a refused equip fails the test with the id as its message.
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

    [Fact]
    public void The_race_drives_the_equipped_seven_gear_car_with_its_parts_and_a_seven_gear_gate()
    {
        using var rig = new RaceRig();
        var catalogue = rig.Container.Resolve<GiftsResourcesManager>();

        // The parts first and the car last: the equipped order decides nothing.
        Own(rig, "skin_blue", "wheels_chrome", "spoiler_gt", "car_hyper");
        // Capture starts after the equipping, so the empty warning list below speaks for the race
        // set-up alone.
        using var capture = Log.Capture();
        rig.Show(RaceRig.NewLevel(100, RaceRig.Opponent(20f)));

        var hyper = catalogue.GetGiftConfig<CarModelItemConfig>("car_hyper")!;
        Assert.Same(hyper.CarConfig, rig.Player.Config);
        Assert.Equal(7, rig.Player.GearsCount);
        Assert.Equal("car_hyper", rig.Level.RacedCarId);
        Assert.Empty(capture.Warnings);

        var gate = rig.Ui.TryGetPanel<HudPanel>(UIPanels.HudPanel)!.GearboxController!;
        // Cells with a negative number, such as neutral, are left out; the rest must be exactly 0
        // to 6, in whatever order the gate holds them.
        Assert.Equal(Enumerable.Range(0, 7), gate.Cells.Where(c => c.GearNumber >= 0).Select(c => c.GearNumber).Order());

        var model = rig.Player.CarModel!;
        Assert.Equal("Models/car_hyper", model.GameObject.Name);
        var chassis = model.Transform.Find(CarModelBuilder.CHASSIS)!;
        var body = chassis.Find(CarModelBuilder.BODY)!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!;
        // The expected colours are looked up by id in the model tables, so changing a paint there
        // does not break the test.
        Assert.Equal(CarModels.Paints.Single(p => p.Id == "skin_blue").Paint, body.RenderMaterial!.Color);
        var rim = model.Wheels[0].Find(CarPartBuilder.RIM)!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!;
        Assert.Equal(CarModels.WheelSets.Single(w => w.Id == "wheels_chrome").Look.Rim, rim.RenderMaterial!.Color);
        Assert.True(chassis.Find(CarPartBuilder.WING)!.ChildCount > 0, "the GT wing is not on the car");
    }

    [Theory]
    [InlineData("car_gone")]
    [InlineData(null)]
    public void A_profile_without_a_car_the_catalogue_knows_races_the_default_car_with_one_warning(string? equippedCar)
    {
        using var rig = new RaceRig();
        var catalogue = rig.Container.Resolve<GiftsResourcesManager>();
        var user = rig.User;
        // Takes off the car the profile starts with, leaving only the red skin in the null case.
        user.UnequipItem(user.GetEquippedItem(typeof(ShopGiftItem)));
        Own(rig, "skin_red");
        if (equippedCar != null)
        {
            // Own cannot be used for this id because the catalogue has no config for it, so the
            // item is built by hand.
            user.AddItem(new ShopGiftItem { Id = equippedCar, Value = 1, IsEquipable = true }, autoEquip: false);
            user.EquipItem(equippedCar);
        }

        using var capture = Log.Capture();
        var level = RaceRig.NewLevel(100, RaceRig.Opponent(20f));
        rig.Show(level);
        // The level is shown, torn down and shown again within one capture, so Assert.Single below
        // also proves that the second set-up does not repeat the warning.
        rig.Level.DeInitialize();
        rig.Harness.Step(2);
        rig.Show(level);

        var warning = Assert.Single(capture.Warnings, w => w.Contains("default car 'car_hatch'", StringComparison.Ordinal));
        Assert.Contains(equippedCar == null ? "'skin_red'" : "'car_gone', unknown", warning, StringComparison.Ordinal);
        Assert.Same(catalogue.GetGiftConfig<CarModelItemConfig>("car_hatch")!.CarConfig, rig.Player.Config);
        Assert.Equal("car_hatch", rig.Level.RacedCarId);
        Assert.Equal("Models/car_hatch", rig.Player.CarModel!.GameObject.Name);
    }

    [Fact]
    public void The_equipped_car_and_parts_survive_a_restart_of_the_game()
    {
        // A fresh folder name per run keeps parallel or earlier runs from sharing a profile.
        string folder = Path.Combine(Path.GetTempPath(), "redline-garage-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first game before the second opens the same folder, which
            // makes this a restart and not two games at once.
            using (var rig = new RaceRig(dataDir: folder))
            {
                Own(rig, "car_roadster", "wheels_offroad", "spoiler_lip", "skin_black");
                rig.User.Save();
                rig.Harness.Step(2);
            }

            using var again = new RaceRig(dataDir: folder);
            var catalogue = again.Container.Resolve<GiftsResourcesManager>();
            // Sorted before comparing because the equipped order is not under test; the exact list
            // also shows that no other item stays equipped.
            Assert.Equal(
                ["car_roadster", "skin_black", "spoiler_lip", "wheels_offroad"],
                again.User.Data.EquippedItems.Select(i => i.Id!).Order(StringComparer.Ordinal));
            Assert.Equal("car_roadster", again.Level.FindPlayerCar()!.Id);
            Assert.Equal("wheels_offroad", ShopItemEquip.Equipped(again.User, catalogue, ShopItemType.Wheels)!.Id);
        }
        finally
        {
            // If the set-up failed before the folder was made, deleting it would throw and hide
            // the real failure. The second rig is already disposed by now, as its scope ends with
            // the try block.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void The_title_screen_s_car_wears_the_equipped_parts_and_drops_one_taken_off_when_the_screen_comes_back()
    {
        using var rig = new RaceRig(driveLevels: true);
        Own(rig, "skin_blue", "spoiler_wing");
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.MenuPanel) && FindGarageCar(rig) != null, 240), "no car in the garage");
        var car = FindGarageCar(rig)!;
        var chassis = car.Transform.Find(CarModelBuilder.CHASSIS)!;
        var body = chassis.Find(CarModelBuilder.BODY)!.GameObject.GetComponent<Platform.Rendering.MeshRenderer>()!;
        Assert.Equal(CarModels.Paints.Single(p => p.Id == "skin_blue").Paint, body.RenderMaterial!.Color);
        Assert.True(chassis.Find(CarPartBuilder.WING)!.ChildCount > 0, "the wing is not on the garage car");

        rig.User.UnequipItem("spoiler_wing");
        var menu = rig.Ui.TryGetPanel<Tarvo.Meta.GameCore.Panels.MenuPanel>(UIPanels.MenuPanel)!;
        // Initialising the menu again stands for the screen coming back; the part was taken off
        // while the menu was already up.
        menu.Initialize();
        rig.Harness.Step(2);

        // The garage must dress the same car again, not build a new one, which is also why the
        // chassis and body found earlier can still be checked below.
        Assert.Same(car, FindGarageCar(rig));
        Assert.Equal(0, chassis.Find(CarPartBuilder.WING)!.ChildCount);
        Assert.Equal(CarModels.Paints.Single(p => p.Id == "skin_blue").Paint, body.RenderMaterial!.Color);
    }

    /// <summary>
    /// Gives null until the menu panel, its garage and a car in it all exist, so it can be polled
    /// from RunUntil.
    /// </summary>
    private static SkinApplier? FindGarageCar(RaceRig rig) =>
        rig.Ui.TryGetPanel<Tarvo.Meta.GameCore.Panels.MenuPanel>(UIPanels.MenuPanel)?.Garage?.GameObject.GetComponentInChildren<SkinApplier>();
}
