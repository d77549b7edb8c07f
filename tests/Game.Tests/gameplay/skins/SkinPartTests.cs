/*
 * Tests how a SkinPart takes colour, type and children from pieces with its own object name, and
 * how SkinItemConfig picks a template for a car state. The piece tests build their objects with
 * Piece in the active scene of m_harness, call CopySettings, CopyTemplate or Clear on the car's
 * piece, and read the result from SkinPartType, ColorOf or the transform's children. The template
 * tests also step the harness before they count children.
 */
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Tests.Gameplay.Skins;

/// <summary>One piece taking a skin: settings copies and template copies, matched by object name.</summary>
public sealed class SkinPartTests : IDisposable
{
    private readonly GameHarness m_harness = new();

    public void Dispose() => m_harness.Dispose();

    /// <summary>
    /// Every piece gets a Material of its own, so a colour found on the car after a copy tells
    /// which piece it came from.
    /// </summary>
    private SkinPart Piece(string name, ShopItemType type, Color color, SkinApplyType apply = SkinApplyType.Params)
    {
        var go = new GameObject(name, m_harness.World.ActiveScene);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(color);
        var part = go.AddComponent<SkinPart>();
        part.SkinPartType = type;
        part.ApplyType = apply;
        return part;
    }

    private static SkinItemConfig Item(ShopItemType type) => new() { Id = "item", ItemType = type };

    /// <summary>
    /// Reads RenderMaterial, not the SharedMaterial that Piece sets. A piece without a renderer or
    /// material ends in a NullReferenceException here, not in a failed assert.
    /// </summary>
    private static Color ColorOf(SkinPart part) => part.GameObject.GetComponent<MeshRenderer>()!.RenderMaterial!.Color;

    /// <summary>
    /// In rows 1 and 3 the skin piece has the item's type, so its colour and type are taken. In row
    /// 2 it has not, and the car's Model piece goes back to the default look. Row 4 has the same
    /// mismatch, but the car's piece is already Default and keeps its own colour.
    /// </summary>
    [Theory]
    // car piece type, skin piece type, item type, expected colour, expected piece type
    [InlineData(ShopItemType.Default, ShopItemType.Model, ShopItemType.Model, "skin", ShopItemType.Model)]
    [InlineData(ShopItemType.Model, ShopItemType.Default, ShopItemType.Model, "default", ShopItemType.Default)]
    [InlineData(ShopItemType.Default, ShopItemType.Default, ShopItemType.Default, "skin", ShopItemType.Default)]
    [InlineData(ShopItemType.Default, ShopItemType.Default, ShopItemType.Model, "car", ShopItemType.Default)]
    public void A_settings_copy_takes_the_skin_or_falls_back_to_the_default_look(ShopItemType carType, ShopItemType skinType, ShopItemType itemType, string expected, ShopItemType expectedType)
    {
        // Attribute arguments must be compile-time constants, so the rows name a colour and this
        // table turns the name into a Color.
        var colors = new Dictionary<string, Color> { ["car"] = Color.FromHex("#111111"), ["skin"] = Color.FromHex("#E63946"), ["default"] = Color.FromHex("#F4C430") };
        var car = Piece("Body", carType, colors["car"]);
        var skin = Piece("Body", skinType, colors["skin"]);
        var def = Piece("Body", ShopItemType.Default, colors["default"]);

        // The white Hood stands first and has the skin piece's type, so a match by type or
        // position alone would turn the car white where "skin" is expected.
        car.CopySettings([Piece("Hood", skinType, Color.White), skin], [def], null, Item(itemType));

        Assert.Equal(colors[expected], ColorOf(car));
        Assert.Equal(expectedType, car.SkinPartType);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_piece_missing_from_the_skin_or_the_default_look_is_left_alone(bool inSkin, bool inDefault)
    {
        var car = Piece("Spoiler", ShopItemType.Model, Color.FromHex("#111111"));
        var skin = Piece(inSkin ? "Spoiler" : "Wing", ShopItemType.Model, Color.FromHex("#E63946"));
        var def = Piece(inDefault ? "Spoiler" : "Wing", ShopItemType.Default, Color.FromHex("#F4C430"));

        // Both item types are tried on the same car. In the row (true, false) the second call
        // finds a skin piece of the right name and type, yet takes nothing because the default
        // look has no Spoiler.
        car.CopySettings([skin], [def], null, Item(ShopItemType.Default));
        car.CopySettings([skin], [def], null, Item(ShopItemType.Model));

        Assert.Equal(Color.FromHex("#111111"), ColorOf(car));
        Assert.Equal(ShopItemType.Model, car.SkinPartType);
    }

    [Fact]
    public void The_equipped_car_models_piece_wins_when_the_piece_asks_for_it()
    {
        var car = Piece("Body", ShopItemType.Default, Color.FromHex("#111111"));
        car.TakeModelFromSkin = true;
        var skin = Piece("Body", ShopItemType.Model, Color.FromHex("#E63946"));
        var main = Piece("Body", ShopItemType.Model, Color.FromHex("#2EC4B6"));
        var def = Piece("Body", ShopItemType.Default, Color.FromHex("#F4C430"));

        // The skin piece matches by name and type too, so only TakeModelFromSkin together with the
        // third list lets the main piece's colour win.
        car.CopySettings([skin], [def], [main], Item(ShopItemType.Model));
        Assert.Equal(Color.FromHex("#2EC4B6"), ColorOf(car));

        // Without a car model's pieces the flag changes nothing.
        car.SkinPartType = ShopItemType.Default;
        // The car still shows the main piece's colour from the first copy, so finding the skin's
        // colour proves that this call changed it.
        car.CopySettings([skin], [def], null, Item(ShopItemType.Model));
        Assert.Equal(Color.FromHex("#E63946"), ColorOf(car));
    }

    [Fact]
    public void A_template_copy_moves_the_skins_children_under_the_piece_and_clears_the_old_ones()
    {
        var car = Piece("Damage", ShopItemType.Model, Color.White, SkinApplyType.Template);
        var old = new GameObject("Old", car.Transform);
        var skin = Piece("Damage", ShopItemType.Model, Color.White, SkinApplyType.Template);
        var dent = new GameObject("Dent", skin.Transform);
        // Position and scale start away from zero and one, otherwise the asserts on them would
        // pass without any reset.
        dent.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        dent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        new GameObject("Scorch", skin.Transform);

        car.Clear(ShopItemType.Model);
        Assert.Equal(ShopItemType.Default, car.SkinPartType);
        car.CopyTemplate([skin], null, Item(ShopItemType.Model));
        // The count of 2 below is Dent and Scorch; it holds only once Old has really gone, which
        // the step allows for.
        m_harness.Step(1);

        Assert.True(old.IsDestroyed);
        Assert.Equal(2, car.Transform.ChildCount);
        // Assert.Same shows that Dent itself was moved and not cloned, which is also why the skin
        // ends with no children.
        Assert.Same(dent.Transform, car.Transform.GetChild(0));
        Assert.Equal(System.Numerics.Vector3.Zero, dent.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Vector3.One, dent.Transform.LocalScale);
        Assert.Equal(0, skin.Transform.ChildCount);
        Assert.Equal(ShopItemType.Model, car.SkinPartType);
    }

    [Theory]
    [InlineData(ShopItemType.Default, ShopItemType.Default)] // the skin does not provide this kind
    [InlineData(ShopItemType.Model, ShopItemType.Default)]   // clearing another kind keeps the children
    public void Template_copies_and_clears_touch_only_their_item_type(ShopItemType skinType, ShopItemType clearType)
    {
        var car = Piece("Damage", ShopItemType.Model, Color.White, SkinApplyType.Template);
        new GameObject("Old", car.Transform);
        var skin = Piece("Damage", skinType, Color.White, SkinApplyType.Template);
        new GameObject("Dent", skin.Transform);

        car.Clear(clearType);
        // Only the first row goes on to copy: its skin piece is Default while the item is Model,
        // so Dent must stay where it is. In the second row the skin piece would match, so the copy
        // is left out and Clear is tested alone.
        if (skinType == ShopItemType.Default)
        {
            car.CopyTemplate([skin], null, Item(ShopItemType.Model));
        }

        // A destroy that was wrongly asked for gets its chance to happen before the children are
        // counted.
        m_harness.Step(1);
        Assert.Equal(1, car.Transform.ChildCount);
        Assert.Equal("Old", car.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void Looks_have_three_states_and_no_other()
    {
        var item = new SkinItemConfig { ModelTemplate = "n", CrashTemplate = "c", DestroyTemplate = "d" };
        Assert.Equal(new[] { "n", "c", "d" }, new[] { SkinItemConfig.CarState.Normal, SkinItemConfig.CarState.Crash, SkinItemConfig.CarState.Destroy }.Select(item.GetTemplate));
        // C# lets any integer be cast to an enum, so GetTemplate has to refuse an unknown state
        // itself.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => item.GetTemplate((SkinItemConfig.CarState)3));
        Assert.Equal("state", error.ParamName);
    }
}
