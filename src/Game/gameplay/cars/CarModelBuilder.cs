/*
 * Assembles cars, look templates and paint skins from primitive meshes, with every size and
 * position worked out from the look's length, width, height and wheel radius. BuildModel makes the
 * drivable car and BuildLook a template; both get their body through BuildPieces and their wheels
 * through BuildWheel, so the named pieces match. BuildPaint makes just the three painted pieces
 * under the same names. Mark tags pieces with the shop item type that provides them, and KickGraph
 * gives the animator its nodes and triggers. The chassis has to be the first child made under a
 * model's root, because CarKickMotion pitches child 0.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using static PrimitiveParts;

/// <summary>
/// Builds car models from primitives. Every replaceable piece is a <see cref="SkinPart"/> named the same on every car
/// and skin ("Body", "Hood", "Cabin", "Windows", "Spoiler", "Bumper", "Damage"), so skins find them by name. The car
/// faces +X and sits on y = 0; the chassis is the root's first child, so the kick animation can pitch it.
/// </summary>
public static class CarModelBuilder
{
    /// <summary>
    /// The kick motion reaches the chassis by its child index and not by this name, so keeping the
    /// name does not protect the animation if the order of children changes.
    /// </summary>
    public const string CHASSIS = "Chassis";
    public const string BODY = "Body";
    public const string HOOD = "Hood";
    public const string CABIN = "Cabin";
    public const string WINDOWS = "Windows";
    public const string SPOILER = "Spoiler";
    public const string BUMPER = "Bumper";
    public const string DAMAGE = "Damage";
    /// <summary>
    /// These are animator node names, separate from the trigger names in CarModel; KickGraph ties
    /// the two together.
    /// </summary>
    public const string IDLE_NODE = "Idle";
    public const string KICK_NODE = "Kick";
    public const string LIGHT_KICK_NODE = "LightKick";

    private const string TYRE_COLOUR = "#16171A";

    /// <summary>
    /// A whole drivable model: <see cref="CarModel"/>, <see cref="SkinApplier"/> with the given default look, animator,
    /// wheels, trails, boost and smoke, and pieces marked as provided by <paramref name="partType"/>.
    /// </summary>
    public static GameObject BuildModel(Transform parent, string name, CarBodyStyle style, CarLook look, SkinItemConfig.CarState state, string defaultSkin, ShopItemType partType = ShopItemType.Model)
    {
        var root = new GameObject(name, parent);
        var model = root.AddComponent<CarModel>();
        var applier = root.AddComponent<SkinApplier>();
        applier.DefaultSkin = defaultSkin;
        // This runs before any wheel or exhaust is added, which makes the chassis child 0 of the
        // root. Wheels and exhausts then hang from the root itself, so they stay level while a
        // kick pitches the chassis.
        BuildPieces(root.Transform, style, look, state, partType, includePieces: true);

        float l = look.Length;
        float w = look.Width;
        float r = look.WheelRadius;
        // Wheels 0 and 1 are at the front and 2 and 3 at the rear; even numbers take the +Z side.
        // With a length of 4 and a width of 2, wheel 2 stands at x = -1.24, z = 1.
        for (int i = 0; i < 4; i++)
        {
            float x = i < 2 ? l * 0.32f : -l * 0.31f;
            float z = i % 2 == 0 ? w * 0.5f : -w * 0.5f;
            // The axle holds the position and the child "Spin" does the turning. CarModel rotates
            // what is in Wheels each frame, so trail and smoke hang from the axle; under "Spin"
            // they would circle with the tyre.
            var axle = new GameObject("Wheel" + (char)('0' + i), root.Transform);
            axle.Transform.LocalPosition = new Vector3(x, r, z);
            var spin = new GameObject("Spin", axle.Transform);
            var tyre = new Material(Color.FromHex(TYRE_COLOUR), CarPartBuilder.TYRE);
            var rim = new Material(look.Rim, "Rim");
            // The sign of z tells which side faces outwards, so that rim and hub are pushed away
            // from the car.
            BuildWheel(spin.Transform, look, z > 0, tyre, rim, partType);
            model.Wheels.Add(spin.Transform);
            if (i >= 2)
            {
                // Only the rear axles get here. The axle is at height r, so an offset of -r + 0.02
                // puts the trail 0.02 above the ground, just clear of it.
                var trail = new GameObject("BaseTrail", axle.Transform).AddComponent<TrailRenderer>();
                trail.Transform.LocalPosition = new Vector3(0, -r + 0.02f, 0);
                trail.Width = 0.22f;
                trail.StartColor = new Color(0.1f, 0.1f, 0.12f, 0.55f);
                model.BaseTrails.Add(trail);

                var smoke = new GameObject("Smoke", axle.Transform).AddComponent<ParticleSystem>();
                smoke.Transform.LocalPosition = new Vector3(-r, -r + 0.1f, 0);
                smoke.EmissionRate = 18f;
                smoke.StartLifetime = 1.2f;
                smoke.StartSpeed = 0.6f;
                smoke.StartSize = 0.35f;
                smoke.EndSizeScale = 3f;
                smoke.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.5f);
                // Upward gravity makes the smoke rise.
                smoke.Gravity = new Vector3(0, 0.4f, 0);
                model.Smokes.Add(smoke);
            }
        }

        float exhaustY = r * 0.8f;
        foreach (float z in new[] { w * 0.22f, -w * 0.22f })
        {
            // Each exhaust sits 0.05 behind the tail and carries both the flame and the
            // acceleration trail.
            var exhaust = new GameObject("Exhaust", root.Transform);
            exhaust.Transform.LocalPosition = new Vector3(-l * 0.5f - 0.05f, exhaustY, z);
            var boost = exhaust.AddComponent<ParticleSystem>();
            // The flame must stay off until CarModel.StartTrail plays it; the trail below is held
            // back in the same way through Emitting.
            boost.PlayOnAwake = false;
            boost.EmissionRate = 60f;
            boost.StartLifetime = 0.25f;
            boost.StartSpeed = 6f;
            boost.StartSize = 0.18f;
            boost.EndSizeScale = 0.3f;
            boost.SpreadAngle = 8f;
            boost.StartColor = Color.FromHex("#FFB347");
            boost.EndColor = Color.FromHex("#FF3B1F").WithAlpha(0f);
            model.Boost.Add(boost);

            var trail = exhaust.AddComponent<TrailRenderer>();
            trail.Emitting = false;
            trail.Width = 0.16f;
            trail.StartColor = Color.FromHex("#7FD8FF").WithAlpha(0.8f);
            model.AccelerationTrails.Add(trail);
        }

        var animator = root.AddComponent<Animator>();
        animator.Graph = KickGraph(style);
        // Without this assignment CarModel.PlayAnim would silently do nothing, since it skips a
        // null animator.
        model.Animator = animator;
        return root;
    }

    /// <summary>A look template: the named pieces only, with a <see cref="SkinContainer"/> on the root.</summary>
    public static GameObject BuildLook(Transform parent, string name, CarBodyStyle style, CarLook look, SkinItemConfig.CarState state, ShopItemType partType)
    {
        var root = new GameObject(name, parent);
        root.AddComponent<SkinContainer>();
        BuildPieces(root.Transform, style, look, state, partType, includePieces: true);

        // The default look also holds one wheel's pieces, standing for all four (each wheel finds them by name): a
        // wheel set taken off falls back to them. The damaged looks leave the wheels as they are.
        if (partType != ShopItemType.Default)
        {
            return root;
        }

        var wheel = new GameObject("Wheel", root.Transform);
        BuildWheel(wheel.Transform, look, true, new Material(Color.FromHex(TYRE_COLOUR), CarPartBuilder.TYRE), new Material(look.Rim, CarPartBuilder.RIM), partType);
        return root;
    }

    /// <summary>A paint skin: only the painted pieces, usable on any body (meshes are unit primitives, sizes stay the car's).</summary>
    public static GameObject BuildPaint(Transform parent, string name, Color paint, SkinItemConfig.CarState state)
    {
        var root = new GameObject(name, parent);
        root.AddComponent<SkinContainer>();
        // One material serves all three pieces. They hang straight from the root with no chassis
        // between, which works because skins match pieces by name.
        var material = new Material(Shade(paint, state), "Paint");
        Solid(root.Transform, BODY, PrimitiveMesh.Box(), material, Vector3.Zero, Vector3.One).GameObject.AddComponent<SkinPart>();
        Solid(root.Transform, HOOD, PrimitiveMesh.Wedge(), material, Vector3.Zero, Vector3.One).GameObject.AddComponent<SkinPart>();
        Solid(root.Transform, CABIN, PrimitiveMesh.Box(), material, Vector3.Zero, Vector3.One).GameObject.AddComponent<SkinPart>();
        return root;
    }

    /// <summary>The colour of paint in a state: crashed paint is duller, destroyed paint is scorched.</summary>
    public static Color Shade(Color paint, SkinItemConfig.CarState state) => state switch
    {
        SkinItemConfig.CarState.Crash => Color.Lerp(paint, Color.FromHex("#5A5550"), 0.35f),
        SkinItemConfig.CarState.Destroy => Color.Lerp(paint, Color.FromHex("#1A1715"), 0.7f),
        _ => paint,
    };

    /// <summary>
    /// Builds the chassis and its pieces for one state. Hidden pieces are still created with their
    /// renderer off, so their names can be found in every state. Passing includePieces as false
    /// leaves out only the dents and fire; the body pieces are built regardless.
    /// </summary>
    private static void BuildPieces(Transform root, CarBodyStyle style, CarLook look, SkinItemConfig.CarState state, ShopItemType partType, bool includePieces)
    {
        var chassis = new GameObject(CHASSIS, root).Transform;
        var paint = new Material(Shade(look.Paint, state), "Paint");
        var trim = new Material(look.Trim, "Trim");
        var glass = new Material(state == SkinItemConfig.CarState.Destroy ? Color.FromHex("#0E0F10") : look.Glass, "Glass");
        float l = look.Length;
        float w = look.Width;
        float h = look.Height;
        float r = look.WheelRadius;
        // The height of the body's centre. With r = 0.4 and h = 0.6 it is 0.61, so the body spans
        // 0.31 to 0.91 and its underside is a little below the wheel centres. Pieces on top start
        // from bodyY + h * 0.5.
        float bodyY = r + h * 0.35f;

        // The cabin's centre along X, its length and its height. Sports has no case of its own and
        // takes the last one, as would an undefined style: for a length of 4, the centre is at
        // -0.08 and the cabin is 1.6 long.
        var (cabinX, cabinLength, cabinHeight) = style switch
        {
            CarBodyStyle.Hatch => (-l * 0.05f, l * 0.62f, h * 1.15f),
            CarBodyStyle.Muscle => (-l * 0.14f, l * 0.36f, h * 0.8f),
            CarBodyStyle.Roadster => (-l * 0.12f, l * 0.2f, h * 0.42f),
            CarBodyStyle.Hyper => (l * 0.04f, l * 0.32f, h * 0.55f),
            _ => (-l * 0.02f, l * 0.4f, h * 0.62f),
        };

        Mark(Solid(chassis, BODY, PrimitiveMesh.Box(), paint, new Vector3(0, bodyY, 0), new Vector3(l, h, w)), partType);
        // The wedge is turned a quarter about Y, so its scale reads width, height, length, unlike
        // the boxes, which read length, height, width.
        var hood = Solid(chassis, HOOD, PrimitiveMesh.Wedge(), paint, new Vector3(l * 0.34f, bodyY + h * 0.62f, 0), new Vector3(w * 0.96f, h * 0.25f, l * 0.3f), MathUtil.Euler(0, -90, 0));
        Mark(hood, partType);
        if (state == SkinItemConfig.CarState.Destroy)
        {
            // The hood is gone in a wreck.
            hood.GetComponent<MeshRenderer>()!.Enabled = false;
        }

        Mark(Solid(chassis, CABIN, PrimitiveMesh.Box(), paint, new Vector3(cabinX, bodyY + h * 0.5f + cabinHeight * 0.5f, 0), new Vector3(cabinLength, cabinHeight, w * 0.84f)), partType);
        // Slightly longer and wider than the cabin, so the glass shows through its walls; with
        // equal sizes the surfaces would coincide or be hidden.
        Mark(Solid(chassis, WINDOWS, PrimitiveMesh.Box(), glass, new Vector3(cabinX, bodyY + h * 0.5f + cabinHeight * 0.55f, 0), new Vector3(cabinLength * 1.02f, cabinHeight * 0.6f, w * 0.86f)), partType);
        Mark(Solid(chassis, BUMPER, PrimitiveMesh.Box(), trim, new Vector3(l * 0.5f, r + h * 0.05f, 0), new Vector3(0.12f, h * 0.3f, w * 1.02f)), partType);

        // On a Muscle car this piece is the hood scoop, in trim colour and ahead of the centre; on
        // other styles it is a wing 0.32 above the tail deck. A skin that replaces "Spoiler"
        // therefore changes the scoop on a Muscle car.
        var spoiler = Solid(chassis, SPOILER, PrimitiveMesh.Box(), style == CarBodyStyle.Muscle ? trim : paint,
            style == CarBodyStyle.Muscle ? new Vector3(l * 0.22f, bodyY + h * 0.8f, 0) : new Vector3(-l * 0.44f, bodyY + h * 0.5f + 0.32f, 0),
            style switch
            {
                CarBodyStyle.Muscle => new Vector3(l * 0.16f, h * 0.18f, w * 0.3f),
                CarBodyStyle.Sports => new Vector3(0.45f, 0.06f, w * 1.02f),
                _ => new Vector3(0.3f, 0.04f, w * 0.7f),
            });
        Mark(spoiler, partType);
        // Some cars come without a wing, and a crash tears any wing off.
        spoiler.GetComponent<MeshRenderer>()!.Enabled = look.Spoiler && state == SkinItemConfig.CarState.Normal;

        // Where an add-on spoiler goes: on the tail deck, its measures scaled to this car's width.
        var wing = new GameObject(CarPartBuilder.WING, chassis);
        wing.Transform.LocalPosition = new Vector3(-l * 0.43f, bodyY + h * 0.5f, 0);
        wing.Transform.LocalScale = new Vector3(1f, 1f, w / CarPartBuilder.SPOILER_WIDTH);
        // It starts empty with the default look, so no car model's look ever fills or clears it: only spoilers do.
        wing.AddComponent<SkinPart>().ApplyType = SkinApplyType.Template;

        // The node exists in every state and has no children in the normal one. It is set up by
        // hand instead of through Mark because it also needs the Template apply type.
        var damage = new GameObject(DAMAGE, chassis);
        var damagePart = damage.AddComponent<SkinPart>();
        damagePart.ApplyType = SkinApplyType.Template;
        damagePart.SkinPartType = partType;
        if (state != SkinItemConfig.CarState.Normal && includePieces)
        {
            var scorch = new Material(Color.FromHex("#2A2622"), "Scorch");
            Solid(damage.Transform, "Dent", PrimitiveMesh.Box(), scorch, new Vector3(l * 0.45f, bodyY, w * 0.35f), new Vector3(0.3f, h * 0.5f, 0.4f));
            if (state == SkinItemConfig.CarState.Destroy)
            {
                Solid(damage.Transform, "Dent", PrimitiveMesh.Box(), scorch, new Vector3(-l * 0.3f, bodyY + h * 0.3f, -w * 0.4f), new Vector3(0.6f, h * 0.4f, 0.2f));
                // The fire burns where the hidden hood was, at the same distance along the car.
                var fire = new GameObject("Fire", damage.Transform).AddComponent<ParticleSystem>();
                fire.Transform.LocalPosition = new Vector3(l * 0.34f, bodyY + h * 0.6f, 0);
                fire.EmissionRate = 30f;
                fire.StartLifetime = 0.8f;
                fire.StartSpeed = 1.5f;
                fire.StartSize = 0.3f;
                fire.Gravity = new Vector3(0, 1.5f, 0);
                fire.StartColor = Color.FromHex("#FF8A1F");
                fire.EndColor = Color.FromHex("#3A3A3A").WithAlpha(0f);
            }
        }
    }

    // A wheel's replaceable pieces: tyre, rim and a hub cap that only some wheel sets show.
    private static void BuildWheel(Transform spin, CarLook look, bool outside, Material tyre, Material rim, ShopItemType partType)
    {
        // The cylinders are laid on their side, with their axis along Z. With unit meshes the tyre
        // reaches 0.15 from the centre, the rim 0.02 + 0.14 = 0.16 and the hub 0.04 + 0.16 = 0.20,
        // so each shows in front of the last on the outer side.
        float r = look.WheelRadius;
        float side = outside ? 0.02f : -0.02f;
        Mark(Solid(spin, CarPartBuilder.TYRE, PrimitiveMesh.Cylinder(14), tyre, Vector3.Zero, new Vector3(r * 2, 0.3f, r * 2), MathUtil.Euler(90, 0, 0)), partType);
        Mark(Solid(spin, CarPartBuilder.RIM, PrimitiveMesh.Cylinder(7), rim, new Vector3(0, 0, side), new Vector3(r * 1.2f, 0.28f, r * 1.2f), MathUtil.Euler(90, 0, 0)), partType);
        var hub = Solid(spin, CarPartBuilder.HUB, PrimitiveMesh.Cylinder(7), rim, new Vector3(0, 0, side * 2), new Vector3(r * 0.45f, 0.32f, r * 0.45f), MathUtil.Euler(90, 0, 0));
        // Hidden but still present and marked, so a wheel set can find the hub by name and show
        // it.
        hub.GetComponent<MeshRenderer>()!.Enabled = false;
        Mark(hub, partType);
    }

    private static AnimatorGraph KickGraph(CarBodyStyle style)
    {
        var graph = new AnimatorGraph("car kick")
            .AddTrigger(CarModel.ACCELERATION_START)
            .AddTrigger(CarModel.ACCELERATION_END)
            .AddTrigger(CarModel.ACCELERATION_LIGHT_START)
            .AddTrigger(CarModel.ACCELERATION_LIGHT_END);
        var layer = graph.AddLayer("Base");
        layer.AddNode(IDLE_NODE, 1f, loop: true);
        // The peak pitch in degrees. A light kick uses half: 2.5 for Muscle and 1.75 for the rest.
        float rear = style == CarBodyStyle.Muscle ? 5f : 3.5f;
        layer.AddNode(KICK_NODE, 0.6f).Motion = new CarKickMotion(rear);
        layer.AddNode(LIGHT_KICK_NODE, 0.4f).Motion = new CarKickMotion(rear * 0.5f);
        layer.EntryNode = IDLE_NODE;
        // Starting from any state lets a kick begin without a return to idle first.
        layer.AddAnyStateTransition(KICK_NODE).WhenTrigger(CarModel.ACCELERATION_START);
        layer.AddAnyStateTransition(LIGHT_KICK_NODE).WhenTrigger(CarModel.ACCELERATION_LIGHT_START);
        // A kick leaves at the end of its time, when the sine in CarKickMotion is back at zero, so
        // the chassis is level again. An earlier exit would leave it while still pitched.
        layer.FindNode(KICK_NODE)!.AddTransition(IDLE_NODE).AfterExitTime(1f);
        layer.FindNode(LIGHT_KICK_NODE)!.AddTransition(IDLE_NODE).AfterExitTime(1f);
        return graph;
    }

    /// <summary>
    /// Adds a new SkinPart on each call, so call it once per piece. ApplyType keeps its default
    /// here.
    /// </summary>
    private static void Mark(Transform piece, ShopItemType partType)
    {
        var part = piece.GameObject.AddComponent<SkinPart>();
        part.SkinPartType = partType;
    }
}
