using Tarvo.Meta.Core.Configs;

/// <summary>
/// The car content: content/cars holds the global racing config, the bands the driving is graded in
/// ("driving_grades"), the gear tables ("gears_..."), the cars sold in the shop ("car_...", each naming its gear
/// table) and the opponents ("fake_car_..."); content/skins holds the car skins: paints ("skin_..."), wheel sets
/// ("wheels_..."), spoilers ("spoiler_...") and the album's items ("album_..."). Each folder is read by its own config
/// loader.
/// </summary>
public static class CarContent
{
    public const string CARS_FOLDER = "cars";
    public const string SKINS_FOLDER = "skins";
    public const string GEARS_PREFIX = "gears_";
    public const string CAR_PREFIX = "car_";
    public const string FAKE_CAR_PREFIX = "fake_car_";
    public const string SKIN_PREFIX = "skin_";
    public const string WHEELS_PREFIX = "wheels_";
    public const string SPOILER_PREFIX = "spoiler_";
    public const string ALBUM_PREFIX = "album_";

    public static ConfigCatalog CarsCatalog(ConfigCatalog? into = null) => (into ?? new ConfigCatalog())
        .Add<GearboxRacingGlobalConfig>(GearboxRacingGlobalConfig.DEFAULT_ASSET_NAME)
        .Add<DrivingGradesConfig>(DrivingGradesConfig.DEFAULT_ASSET_NAME)
        .AddPrefix<CarConfig>(GEARS_PREFIX)
        .AddPrefix<CarModelItemConfig>(CAR_PREFIX)
        .AddPrefix<FakeCarConfig>(FAKE_CAR_PREFIX);

    public static ConfigCatalog SkinsCatalog(ConfigCatalog? into = null) => (into ?? new ConfigCatalog())
        .AddPrefix<SkinItemConfig>(SKIN_PREFIX)
        .AddPrefix<SkinItemConfig>(WHEELS_PREFIX)
        .AddPrefix<SkinItemConfig>(SPOILER_PREFIX)
        .AddPrefix<SkinItemConfig>(ALBUM_PREFIX);

    /// <summary>Reads content/cars (found beside the game or above it).</summary>
    public static ConfigLoader LoadCars(string? folder = null) => Load(CarsCatalog(), folder ?? FindFolder(CARS_FOLDER));

    /// <summary>Reads content/skins (found beside the game or above it).</summary>
    public static ConfigLoader LoadSkins(string? folder = null) => Load(SkinsCatalog(), folder ?? FindFolder(SKINS_FOLDER));

    /// <summary>The content subfolder beside the game, else in a folder above it or above the working folder.</summary>
    public static string FindFolder(string name)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", name);
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return Path.Combine(ConfigLoader.DefaultFolder, name);
    }

    private static ConfigLoader Load(ConfigCatalog catalog, string folder)
    {
        var loader = new ConfigLoader(catalog);
        loader.LoadFolder(folder);
        return loader;
    }
}
