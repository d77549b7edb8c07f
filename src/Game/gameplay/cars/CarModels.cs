/*
 * Holds the look tables for cars, paints, wheel sets and spoilers and turns each row into named
 * model templates. RegisterAll walks the tables and gives every name a delegate that captures its
 * row and calls CarModelBuilder or CarPartBuilder, so the building happens when the delegate is
 * invoked, not in the loops. Names come from TemplateName and DefaultLookName alone, which keeps
 * the naming scheme in one place. With the present tables that makes 8 cars with 4 templates each
 * and 17 parts with 3 each, 83 in all.
 */
using Platform.Mathematics;

/// <summary>
/// The shipped car looks, built in code: for a car "car_x" the templates "Models/car_x" (the drivable model),
/// "Models/car_x_crash" and "Models/car_x_destroy" (its damaged looks) and "Models/car_x_default" (the default look the
/// skins fall back to); for a paint, a wheel set or a spoiler "x" the templates "Models/x", "Models/x_crash",
/// "Models/x_destroy".
/// </summary>
public static class CarModels
{
    /// <summary>
    /// Cars and parts share this prefix, so an id has to be unique across all four tables: the same
    /// id in two of them would give the same template name twice. An opponent's CarModel is looked
    /// up as it stands, so it has to hold the prefix too, as in "Models/rival_gt".
    /// </summary>
    public const string PATH = "Models/";
    /// <summary>
    /// Goes after the id, so "car_hatch" in the Crash state becomes "Models/car_hatch_crash". An id
    /// that itself ends in one of these suffixes could collide with another id's damaged look.
    /// </summary>
    public const string CRASH_SUFFIX = "_crash";
    public const string DESTROY_SUFFIX = "_destroy";
    /// <summary>
    /// Belongs to no CarState, so TemplateName does not add it; DefaultLookName does.
    /// </summary>
    public const string DEFAULT_SUFFIX = "_default";

    /// <summary>Every car look by id, player cars and opponents alike.</summary>
    public static IReadOnlyList<(string Id, CarBodyStyle Style, CarLook Look)> Cars { get; } = new List<(string, CarBodyStyle, CarLook)>
    {
        ("car_hatch", CarBodyStyle.Hatch, new CarLook { Paint = Color.FromHex("#F4C430"), Length = 3.7f, Height = 0.62f, Width = 1.7f, WheelRadius = 0.32f, Spoiler = false }),
        ("car_muscle", CarBodyStyle.Muscle, new CarLook { Paint = Color.FromHex("#C1121F"), Trim = Color.FromHex("#111111"), Length = 4.8f, Height = 0.6f, Width = 1.9f, WheelRadius = 0.38f }),
        ("car_sports", CarBodyStyle.Sports, new CarLook { Paint = Color.FromHex("#2EC4B6"), Length = 4.4f, Height = 0.42f, Width = 1.95f, WheelRadius = 0.34f }),
        ("car_roadster", CarBodyStyle.Roadster, new CarLook { Paint = Color.FromHex("#F1FAEE"), Trim = Color.FromHex("#7A1F2B"), Length = 3.9f, Height = 0.48f, Width = 1.72f, WheelRadius = 0.31f, Spoiler = false }),
        ("car_hyper", CarBodyStyle.Hyper, new CarLook { Paint = Color.FromHex("#FF7A00"), Trim = Color.FromHex("#101010"), Glass = Color.FromHex("#111A22"), Rim = Color.FromHex("#2B2D31"), Length = 4.6f, Height = 0.36f, Width = 2.02f, WheelRadius = 0.35f }),
        ("rival_coupe", CarBodyStyle.Hatch, new CarLook { Paint = Color.FromHex("#6C757D"), Length = 4.0f, Height = 0.58f, Width = 1.75f, WheelRadius = 0.33f, Spoiler = false }),
        ("rival_pickup", CarBodyStyle.Muscle, new CarLook { Paint = Color.FromHex("#3A5A40"), Length = 5.0f, Height = 0.75f, Width = 1.95f, WheelRadius = 0.42f }),
        ("rival_gt", CarBodyStyle.Sports, new CarLook { Paint = Color.FromHex("#240046"), Rim = Color.FromHex("#FFD60A"), Length = 4.5f, Height = 0.4f, Width = 2.0f, WheelRadius = 0.35f }),
    };

    /// <summary>Every paint skin by id.</summary>
    public static IReadOnlyList<(string Id, Color Paint)> Paints { get; } = new List<(string, Color)>
    {
        ("skin_red", Color.FromHex("#E63946")),
        ("skin_blue", Color.FromHex("#1D4ED8")),
        ("skin_black", Color.FromHex("#15171A")),
        ("album_paint_gold", Color.FromHex("#D4AF37")),
        ("album_paint_lime", Color.FromHex("#84CC16")),
        ("album_paint_violet", Color.FromHex("#7C3AED")),
        ("album_paint_orange", Color.FromHex("#F97316")),
    };

    /// <summary>Every wheel set by id.</summary>
    public static IReadOnlyList<(string Id, WheelSetLook Look)> WheelSets { get; } = new List<(string, WheelSetLook)>
    {
        ("wheels_sport", new WheelSetLook { Rim = Color.FromHex("#2B2D31"), RimSides = 5, Hub = Color.FromHex("#E63946") }),
        ("wheels_chrome", new WheelSetLook { Rim = Color.FromHex("#EEF2F6"), RimSides = 24, Hub = Color.FromHex("#9AA3AE") }),
        ("wheels_offroad", new WheelSetLook { Rim = Color.FromHex("#C2A878"), Tyre = Color.FromHex("#2A2418"), RimSides = 6, TyreSides = 8 }),
        ("album_wheels_gold", new WheelSetLook { Rim = Color.FromHex("#D4AF37"), RimSides = 10, Hub = Color.FromHex("#15171A") }),
        ("album_wheels_neon", new WheelSetLook { Rim = Color.FromHex("#39FF14"), RimSides = 6, Hub = Color.FromHex("#0B0C0E") }),
    };

    /// <summary>Every add-on spoiler by id.</summary>
    public static IReadOnlyList<(string Id, SpoilerLook Look)> Spoilers { get; } = new List<(string, SpoilerLook)>
    {
        ("spoiler_lip", new SpoilerLook { Height = 0f, Chord = 0.22f, Thickness = 0.06f, Angle = 12f }),
        ("spoiler_wing", new SpoilerLook { Blade = Color.FromHex("#2B2D31"), Height = 0.28f, Chord = 0.36f }),
        ("spoiler_gt", new SpoilerLook { Blade = Color.FromHex("#E63946"), Height = 0.45f, Chord = 0.48f, Thickness = 0.06f, Angle = 10f, EndPlates = true }),
        ("album_spoiler_carbon", new SpoilerLook { Blade = Color.FromHex("#26282C"), Posts = Color.FromHex("#3A3D42"), Height = 0.34f, Chord = 0.4f, EndPlates = true }),
        ("album_spoiler_ducktail", new SpoilerLook { Blade = Color.FromHex("#15171A"), Chord = 0.45f, Ducktail = true }),
    };

    /// <summary>The visual states every skin has a look for.</summary>
    public static IReadOnlyList<SkinItemConfig.CarState> States { get; } = [SkinItemConfig.CarState.Normal, SkinItemConfig.CarState.Crash, SkinItemConfig.CarState.Destroy];

    /// <summary>The template name of a look: "Models/" + id + the state's suffix.</summary>
    public static string TemplateName(string id, SkinItemConfig.CarState state) => PATH + id + state switch
    {
        SkinItemConfig.CarState.Crash => CRASH_SUFFIX,
        SkinItemConfig.CarState.Destroy => DESTROY_SUFFIX,
        _ => "",
    };

    /// <summary>
    /// Only cars are registered under this name; a paint, wheel set or spoiler has no default look.
    /// </summary>
    public static string DefaultLookName(string id) => PATH + id + DEFAULT_SUFFIX;

    /// <summary>Registers every shipped look in <paramref name="templates"/>.</summary>
    public static ModelTemplates RegisterAll(ModelTemplates templates)
    {
        // Checked before the first registration, so a null registry fails here under its own
        // parameter name.
        ArgumentNullException.ThrowIfNull(templates);
        // The loop variables are new in each pass, so every delegate below keeps the id, style and
        // look of its own car.
        foreach (var (id, style, look) in Cars)
        {
            // Used twice: handed to the drivable model and used as the key of the last
            // registration in this pass. Both must be the same string for the model to find its
            // fallback.
            string defaultLook = DefaultLookName(id);
            // Normal adds no suffix, so the key is the bare "Models/car_hatch". This is the only
            // one of the four built by BuildModel, and it receives the default look's name rather
            // than an object, so that look can be registered after it.
            templates.Register(TemplateName(id, SkinItemConfig.CarState.Normal),
                parent => CarModelBuilder.BuildModel(parent, id, style, look, SkinItemConfig.CarState.Normal, defaultLook));
            // The damaged looks come from BuildLook, with the same style and measures as the
            // drivable model; the state passed in is what sets them apart.
            templates.Register(TemplateName(id, SkinItemConfig.CarState.Crash),
                parent => CarModelBuilder.BuildLook(parent, id, style, look, SkinItemConfig.CarState.Crash, ShopItemType.Model));
            templates.Register(TemplateName(id, SkinItemConfig.CarState.Destroy),
                parent => CarModelBuilder.BuildLook(parent, id, style, look, SkinItemConfig.CarState.Destroy, ShopItemType.Model));
            // Built in the Normal state like the drivable model, but as a look of type Default
            // instead of Model.
            templates.Register(defaultLook,
                parent => CarModelBuilder.BuildLook(parent, id, style, look, SkinItemConfig.CarState.Normal, ShopItemType.Default));
        }

        // Parts need a template for each state, so a new entry in States adds one for every part
        // here, while the car registrations above are written out by hand. A state that
        // TemplateName gives no suffix would reuse the Normal name.
        foreach (var state in States)
        {
            foreach (var (id, paint) in Paints)
            {
                templates.Register(TemplateName(id, state), parent => CarModelBuilder.BuildPaint(parent, id, paint, state));
            }

            foreach (var (id, look) in WheelSets)
            {
                // The state only changes the shading of tyre, rim and hub; the meshes and sizes
                // are the same in all three templates.
                templates.Register(TemplateName(id, state), parent => CarPartBuilder.BuildWheels(parent, id, look, state));
            }

            foreach (var (id, look) in Spoilers)
            {
                // Only the Normal template gets a wing model. The Crash and Destroy ones are still
                // registered, with an empty wing object, so their names resolve as well.
                templates.Register(TemplateName(id, state), parent => CarPartBuilder.BuildSpoiler(parent, id, look, state));
            }
        }

        // The same registry that came in, so calls can be chained.
        return templates;
    }
}
