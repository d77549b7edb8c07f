/*
 * Builds whole player cars through CarRig and reads colours, meshes and child objects back from
 * the finished model. Items are equipped first, then rig.Player creates the car wearing them;
 * later changes to the equipment show once SetSkinState is called again. The small helpers look up
 * fixed node paths under the chassis or a wheel, so they depend on the names that CarModelBuilder
 * and CarPartBuilder give those nodes.
 */
using Game.Tests.Gameplay.Cars;
using Platform.Rendering;

namespace Game.Tests.Gameplay.Skins;

/// <summary>Whole cars taking the equipped looks: the car model's state looks, paints over them, shared templates.</summary>
public sealed class SkinApplierTests
{
    private static Platform.Mathematics.Color BodyColor(CarModel model) =>
        model.Transform.Find(CarModelBuilder.CHASSIS + "/" + CarModelBuilder.BODY)!.GameObject.GetComponent<MeshRenderer>()!.RenderMaterial!.Color;

    [Theory]
    [InlineData(SkinItemConfig.CarState.Normal)]
    [InlineData(SkinItemConfig.CarState.Crash)]
    [InlineData(SkinItemConfig.CarState.Destroy)]
    public void A_paint_goes_over_the_car_in_every_state(SkinItemConfig.CarState state)
    {
        using var rig = new CarRig();
        rig.Equip(CarRig.CarItem("car_hatch"));
        rig.Equip(CarRig.PaintItem("skin_blue"));
        var car = rig.Player(CarRig.Gears((0, 100, 1f)));
        // Counted before the state change, so that helper objects left at the scene's root while a
        // look is applied would show up as a higher count.
        int before = rig.World.ActiveScene.RootCount;

        car.CarModel!.SetSkinState(state);
        rig.Harness.Step(1);

        var blue = CarModels.Paints.Single(p => p.Id == "skin_blue").Paint;
        // The paint is darkened or kept by the same Shade rule the builder uses, so a damaged car
        // still shows the equipped paint, not its own.
        Assert.Equal(CarModelBuilder.Shade(blue, state), BodyColor(car.CarModel));
        var damage = car.CarModel.Transform.Find(CarModelBuilder.CHASSIS + "/" + CarModelBuilder.DAMAGE)!;
        // The damage node exists in every state; only its children tell whether damage is shown.
        Assert.Equal(state != SkinItemConfig.CarState.Normal, damage.ChildCount > 0);
        Assert.Equal(before, rig.World.ActiveScene.RootCount);
    }

    [Fact]
    public void Unequipping_the_paint_brings_the_cars_own_paint_back()
    {
        using var rig = new CarRig();
        rig.Equip(CarRig.CarItem("car_sports"));
        var paint = rig.Equip(CarRig.PaintItem("skin_red"));
        var car = rig.Player(CarRig.Gears((0, 100, 1f)));
        Assert.Equal(CarModels.Paints.Single(p => p.Id == "skin_red").Paint, BodyColor(car.CarModel!));

        rig.User.UnequipItem(paint.Id);
        // The state is already Normal, yet setting it again must not be skipped: this call makes
        // the model read the equipment anew.
        car.CarModel!.SetSkinState(SkinItemConfig.CarState.Normal);

        Assert.Equal(CarModels.Cars.Single(c => c.Id == "car_sports").Look.Paint, BodyColor(car.CarModel));
    }

    [Fact]
    public void Two_items_sharing_a_template_build_it_once()
    {
        using var rig = new CarRig();
        // Counts how often the template really runs; two items pointing to it must still give one
        // build.
        int builds = 0;
        rig.Templates.Register("Models/shared", parent =>
        {
            builds++;
            return CarModelBuilder.BuildPaint(parent, "shared", Platform.Mathematics.Color.FromHex("#00FF00"), SkinItemConfig.CarState.Normal);
        });
        rig.Equip(CarRig.CarItem("car_hatch"));
        var a = CarRig.PaintItem("skin_a");
        a.ModelTemplate = "Models/shared";
        var b = CarRig.PaintItem("skin_b");
        b.ModelTemplate = "Models/shared";
        rig.Equip(a);
        rig.Equip(b);

        var car = rig.Player(CarRig.Gears((0, 100, 1f)));

        Assert.Equal(1, builds);
        Assert.Equal(Platform.Mathematics.Color.FromHex("#00FF00"), BodyColor(car.CarModel!));
        // The car's template comes first and the paints' after it, so paint lies over the car. The
        // template shared by both paints is listed once.
        Assert.Equal(new[] { "Models/car_hatch", "Models/shared" }, car.CarModel!.SkinApplier!.GetAllSkinsDummies(car.CarModel.SkinApplier.GetEquippedSkinParts(), SkinItemConfig.CarState.Normal));
        // The items themselves are not merged: both paints remain, in the order they were
        // equipped, and the car is not among them.
        Assert.Equal(new[] { "skin_a", "skin_b" }, car.CarModel.SkinApplier.GetEquippedSkinParts([ShopItemType.Default]).Select(s => s.Id));
        // The car's look for a crash is a template of its own, named with the suffix _crash.
        Assert.Equal("Models/car_hatch_crash", car.CarModel.SkinApplier.GetMainSkinDummy(SkinItemConfig.CarState.Crash));
    }

    /// <summary>
    /// Starts from a paint item and changes only its type, so the id alone has to lead to the right
    /// wheels or spoiler.
    /// </summary>
    private static SkinItemConfig PartItem(string id, ShopItemType type)
    {
        var item = CarRig.PaintItem(id);
        item.ItemType = type;
        return item;
    }

    private static MeshRenderer Piece(Platform.Objects.Transform wheel, string name) =>
        wheel.Find(name)!.GameObject.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// The wing's node is there even on a car without an added wing, so it is the child count that
    /// says whether one is fitted.
    /// </summary>
    private static Platform.Objects.Transform Wing(CarModel model) => model.Transform.Find(CarModelBuilder.CHASSIS + "/" + CarPartBuilder.WING)!;

    private static bool WingShows(CarModel model) => Wing(model).ChildCount > 0;

    /// <summary>
    /// Putting the car on last must not wipe the parts, and putting it on first must not block
    /// them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Paint_wheels_and_a_spoiler_go_on_the_equipped_car_whatever_order_they_were_equipped_in(bool carFirst)
    {
        using var rig = new CarRig();
        if (carFirst)
        {
            rig.Equip(CarRig.CarItem("car_roadster"));
        }

        rig.Equip(PartItem("spoiler_gt", ShopItemType.Spoiler));
        rig.Equip(PartItem("wheels_chrome", ShopItemType.Wheels));
        rig.Equip(CarRig.PaintItem("skin_blue"));
        if (!carFirst)
        {
            rig.Equip(CarRig.CarItem("car_roadster"));
        }

        var model = rig.Player(CarRig.Gears((0, 100, 1f))).CarModel!;

        Assert.Equal(CarModels.Paints.Single(p => p.Id == "skin_blue").Paint, BodyColor(model));
        var chrome = CarModels.WheelSets.Single(w => w.Id == "wheels_chrome").Look;
        Assert.Equal(4, model.Wheels.Count);
        Assert.All(model.Wheels, wheel =>
        {
            Assert.Equal(chrome.Rim, Piece(wheel, CarPartBuilder.RIM).RenderMaterial!.Color);
            // Asking for a cylinder with the same number of sides returns the same mesh object, so
            // wheels share it and identity can be checked.
            Assert.Same(PrimitiveMesh.Cylinder(chrome.RimSides), Piece(wheel, CarPartBuilder.RIM).Mesh);
            // The hub is shown with this wheel set and hidden on the sports car's own wheels, so
            // it tells the two apart.
            Assert.True(Piece(wheel, CarPartBuilder.HUB).Enabled);
        });
        Assert.True(WingShows(model), "the spoiler's wing is not on the car");
    }

    [Fact]
    public void Parts_taken_off_leave_the_car_with_its_own_wheels_and_no_wing_and_a_crash_tears_a_wing_off()
    {
        using var rig = new CarRig();
        rig.Equip(CarRig.CarItem("car_sports"));
        var wheels = rig.Equip(PartItem("wheels_offroad", ShopItemType.Wheels));
        var wing = rig.Equip(PartItem("spoiler_wing", ShopItemType.Spoiler));
        var model = rig.Player(CarRig.Gears((0, 100, 1f))).CarModel!;
        // This renderer is held through the whole test: the car's own spoiler is switched off and
        // on again, not destroyed and rebuilt.
        var sportsOwnSpoiler = model.Transform.Find(CarModelBuilder.CHASSIS + "/" + CarModelBuilder.SPOILER)!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.False(sportsOwnSpoiler.Enabled, "the car's own wing stays under the added one");

        model.SetSkinState(SkinItemConfig.CarState.Crash);
        rig.Harness.Step(1);
        // The wing is still equipped; the crash only keeps it off the model, so returning to
        // Normal brings it back without equipping it again.
        Assert.False(WingShows(model), "a crash left the added wing on");
        var offroad = CarModels.WheelSets.Single(w => w.Id == "wheels_offroad").Look;
        // Wheels stay on in a crash, but their colours take the crash shade like the body's.
        Assert.Equal(CarModelBuilder.Shade(offroad.Tyre, SkinItemConfig.CarState.Crash), Piece(model.Wheels[0], CarPartBuilder.TYRE).RenderMaterial!.Color);

        model.SetSkinState(SkinItemConfig.CarState.Normal);
        rig.Harness.Step(1);
        Assert.True(WingShows(model));
        rig.User.UnequipItem(wheels.Id);
        rig.User.UnequipItem(wing.Id);
        // As with paint, taking items off is followed by setting the state again, and only then
        // are the car's own parts expected back.
        model.SetSkinState(SkinItemConfig.CarState.Normal);
        rig.Harness.Step(1);

        var own = CarModels.Cars.Single(c => c.Id == "car_sports").Look;
        Assert.All(model.Wheels, wheel =>
        {
            Assert.Equal(own.Rim, Piece(wheel, CarPartBuilder.RIM).RenderMaterial!.Color);
            Assert.False(Piece(wheel, CarPartBuilder.HUB).Enabled);
        });
        Assert.False(WingShows(model), "the wing stayed after it was taken off");
        Assert.True(sportsOwnSpoiler.Enabled, "the car's own wing did not come back");
    }
}
