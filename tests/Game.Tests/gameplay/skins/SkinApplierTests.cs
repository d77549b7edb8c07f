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
        int before = rig.World.ActiveScene.RootCount;

        car.CarModel!.SetSkinState(state);
        rig.Harness.Step(1);

        var blue = CarModels.Paints.Single(p => p.Id == "skin_blue").Paint;
        Assert.Equal(CarModelBuilder.Shade(blue, state), BodyColor(car.CarModel));
        var damage = car.CarModel.Transform.Find(CarModelBuilder.CHASSIS + "/" + CarModelBuilder.DAMAGE)!;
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
        car.CarModel!.SetSkinState(SkinItemConfig.CarState.Normal);

        Assert.Equal(CarModels.Cars.Single(c => c.Id == "car_sports").Look.Paint, BodyColor(car.CarModel));
    }

    [Fact]
    public void Two_items_sharing_a_template_build_it_once()
    {
        using var rig = new CarRig();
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
        Assert.Equal(new[] { "Models/car_hatch", "Models/shared" }, car.CarModel!.SkinApplier!.GetAllSkinsDummies(car.CarModel.SkinApplier.GetEquippedSkinParts(), SkinItemConfig.CarState.Normal));
        Assert.Equal(new[] { "skin_a", "skin_b" }, car.CarModel.SkinApplier.GetEquippedSkinParts([ShopItemType.Default]).Select(s => s.Id));
        Assert.Equal("Models/car_hatch_crash", car.CarModel.SkinApplier.GetMainSkinDummy(SkinItemConfig.CarState.Crash));
    }
}
