using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using static PrimitiveParts;

/// <summary>
/// Builds the templates of the car parts sold in the shop. A wheel set provides the pieces every wheel of a car has
/// ("Tyre", "Rim", "Hub"): each wheel takes their mesh and material, its size stays the car's. A spoiler provides the
/// "Wing" (its blade and posts, taken over as child objects and scaled to the car's width) and a hidden "Spoiler",
/// so the car's own wing makes way for it.
/// </summary>
public static class CarPartBuilder
{
    public const string TYRE = "Tyre";
    public const string RIM = "Rim";
    public const string HUB = "Hub";
    public const string WING = "Wing";
    public const string WING_MODEL = "WingModel";

    /// <summary>The width the spoiler's measures are made for; the car's wing mount scales them to its own.</summary>
    public const float SPOILER_WIDTH = 1.8f;

    public static GameObject BuildWheels(Transform parent, string name, WheelSetLook look, SkinItemConfig.CarState state)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = new GameObject(name, parent);
        root.AddComponent<SkinContainer>();
        var wheel = new GameObject("Wheel", root.Transform).Transform;
        var tyre = new Material(CarModelBuilder.Shade(look.Tyre, state), TYRE);
        var rim = new Material(CarModelBuilder.Shade(look.Rim, state), RIM);
        var hub = new Material(CarModelBuilder.Shade(look.Hub ?? look.Rim, state), HUB);
        // Only mesh and material go over to a car's wheels, so the pieces stand here as one wheel of their own, upright
        // and facing +Z, for the shop's and the gifts' previews.
        var upright = MathUtil.Euler(90, 0, 0);
        Mark(Solid(wheel, TYRE, PrimitiveMesh.Cylinder(look.TyreSides), tyre, Vector3.Zero, new Vector3(0.7f, 0.3f, 0.7f), upright));
        Mark(Solid(wheel, RIM, PrimitiveMesh.Cylinder(look.RimSides), rim, new Vector3(0, 0, 0.02f), new Vector3(0.42f, 0.28f, 0.42f), upright));
        var cap = Solid(wheel, HUB, PrimitiveMesh.Cylinder(look.RimSides), hub, new Vector3(0, 0, 0.04f), new Vector3(0.16f, 0.32f, 0.16f), upright);
        cap.GetComponent<MeshRenderer>()!.Enabled = look.Hub != null;
        Mark(cap);
        return root;
    }

    /// <summary>A spoiler's template; a crash tears the wing off, so the damaged looks carry an empty wing.</summary>
    public static GameObject BuildSpoiler(Transform parent, string name, SpoilerLook look, SkinItemConfig.CarState state)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = new GameObject(name, parent);
        root.AddComponent<SkinContainer>();
        var wing = new GameObject(WING, root.Transform);
        var part = wing.AddComponent<SkinPart>();
        part.ApplyType = SkinApplyType.Template;
        part.SkinPartType = ShopItemType.Spoiler;
        if (state == SkinItemConfig.CarState.Normal)
        {
            BuildWing(new GameObject(WING_MODEL, wing.Transform).Transform, look);
        }

        var own = Solid(root.Transform, CarModelBuilder.SPOILER, PrimitiveMesh.Box(), new Material(look.Blade, "Blade"), Vector3.Zero, Vector3.One);
        own.GetComponent<MeshRenderer>()!.Enabled = false;
        Mark(own).SkinPartType = ShopItemType.Spoiler;
        return root;
    }

    private static void BuildWing(Transform model, SpoilerLook look)
    {
        var blade = new Material(look.Blade, "Blade");
        var posts = new Material(look.Posts, "Posts");
        const float HALF = SPOILER_WIDTH * 0.5f;
        if (look.Ducktail)
        {
            Solid(model, "Ducktail", PrimitiveMesh.Wedge(), blade, new Vector3(-0.05f, look.Thickness * 0.5f + 0.06f, 0), new Vector3(SPOILER_WIDTH * 0.94f, 0.14f, look.Chord), MathUtil.Euler(0, -90, 0));
            return;
        }

        if (look.Height > 0.01f)
        {
            foreach (float z in new[] { HALF * 0.6f, -HALF * 0.6f })
            {
                Solid(model, "Post", PrimitiveMesh.Box(), posts, new Vector3(0, look.Height * 0.5f, z), new Vector3(0.08f, look.Height, 0.06f));
            }
        }

        float y = look.Height + look.Thickness * 0.5f;
        Solid(model, "Blade", PrimitiveMesh.Box(), blade, new Vector3(-0.04f, y, 0), new Vector3(look.Chord, look.Thickness, SPOILER_WIDTH * 0.96f), MathUtil.Euler(0, 0, -look.Angle));
        if (look.EndPlates)
        {
            foreach (float z in new[] { HALF * 0.97f, -HALF * 0.97f })
            {
                Solid(model, "EndPlate", PrimitiveMesh.Box(), posts, new Vector3(-0.04f, y, z), new Vector3(look.Chord * 1.15f, 0.2f, 0.03f));
            }
        }
    }

    private static SkinPart Mark(Transform piece)
    {
        var part = piece.GameObject.AddComponent<SkinPart>();
        part.SkinPartType = ShopItemType.Wheels;
        return part;
    }
}
