using Platform.Mathematics;

/// <summary>
/// The shipped car looks, built in code: for a car "car_x" the templates "Models/car_x" (the drivable model),
/// "Models/car_x_crash" and "Models/car_x_destroy" (its damaged looks) and "Models/car_x_default" (the default look the
/// skins fall back to); for a paint "skin_x" the templates "Models/skin_x", "Models/skin_x_crash", "Models/skin_x_destroy".
/// </summary>
public static class CarModels
{
    public const string PATH = "Models/";
    public const string CRASH_SUFFIX = "_crash";
    public const string DESTROY_SUFFIX = "_destroy";
    public const string DEFAULT_SUFFIX = "_default";

    /// <summary>Every car look by id, player cars and opponents alike.</summary>
    public static IReadOnlyList<(string Id, CarBodyStyle Style, CarLook Look)> Cars { get; } = new List<(string, CarBodyStyle, CarLook)>
    {
        ("car_hatch", CarBodyStyle.Hatch, new CarLook { Paint = Color.FromHex("#F4C430"), Length = 3.7f, Height = 0.62f, Width = 1.7f, WheelRadius = 0.32f, Spoiler = false }),
        ("car_muscle", CarBodyStyle.Muscle, new CarLook { Paint = Color.FromHex("#C1121F"), Trim = Color.FromHex("#111111"), Length = 4.8f, Height = 0.6f, Width = 1.9f, WheelRadius = 0.38f }),
        ("car_sports", CarBodyStyle.Sports, new CarLook { Paint = Color.FromHex("#2EC4B6"), Length = 4.4f, Height = 0.42f, Width = 1.95f, WheelRadius = 0.34f }),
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
    };

    /// <summary>The template name of a look: "Models/" + id + the state's suffix.</summary>
    public static string TemplateName(string id, SkinItemConfig.CarState state) => PATH + id + state switch
    {
        SkinItemConfig.CarState.Crash => CRASH_SUFFIX,
        SkinItemConfig.CarState.Destroy => DESTROY_SUFFIX,
        _ => "",
    };

    public static string DefaultLookName(string id) => PATH + id + DEFAULT_SUFFIX;

    /// <summary>Registers every shipped look in <paramref name="templates"/>.</summary>
    public static ModelTemplates RegisterAll(ModelTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var (id, style, look) in Cars)
        {
            string defaultLook = DefaultLookName(id);
            templates.Register(TemplateName(id, SkinItemConfig.CarState.Normal),
                parent => CarModelBuilder.BuildModel(parent, id, style, look, SkinItemConfig.CarState.Normal, defaultLook));
            templates.Register(TemplateName(id, SkinItemConfig.CarState.Crash),
                parent => CarModelBuilder.BuildLook(parent, id, style, look, SkinItemConfig.CarState.Crash, ShopItemType.Model));
            templates.Register(TemplateName(id, SkinItemConfig.CarState.Destroy),
                parent => CarModelBuilder.BuildLook(parent, id, style, look, SkinItemConfig.CarState.Destroy, ShopItemType.Model));
            templates.Register(defaultLook,
                parent => CarModelBuilder.BuildLook(parent, id, style, look, SkinItemConfig.CarState.Normal, ShopItemType.Default));
        }

        foreach (var (id, paint) in Paints)
        {
            foreach (var state in new[] { SkinItemConfig.CarState.Normal, SkinItemConfig.CarState.Crash, SkinItemConfig.CarState.Destroy })
            {
                templates.Register(TemplateName(id, state), parent => CarModelBuilder.BuildPaint(parent, id, paint, state));
            }
        }

        return templates;
    }
}
