using System.Globalization;

/// <summary>
/// The gearbox layouts shipped in content/gearbox, by asset name, and the H pattern they follow, built in code for
/// tests and for authoring new files.
/// </summary>
public static class GearboxLayouts
{
    public const string FOUR_GEARS = "gearbox_h4";
    public const string FIVE_GEARS = "gearbox_h5";
    public const string SIX_GEARS = "gearbox_h6";
    public const string SEVEN_GEARS = "gearbox_h7";
    public const string FOLDER = "gearbox";

    /// <summary>Reads a layout from content/gearbox by its asset name.</summary>
    public static GearboxConfig Load(string name)
    {
        var path = FindFile(name) ?? throw new FileNotFoundException(
            $"Gearbox layout '{name}': no {FOLDER}/{name}.json in a content folder beside the game or above it");
        return GearboxConfig.LoadFile(path);
    }

    /// <summary>The path of a layout file, looked for in the content folder beside the game, then in the folders above.</summary>
    public static string? FindFile(string name)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", FOLDER, name + ".json");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    /// <summary>The path of a layout file in the gearbox folder of <paramref name="contentRoot"/>, or none.</summary>
    public static string? FindFile(string name, string contentRoot)
    {
        var candidate = Path.Combine(contentRoot, FOLDER, name + ".json");
        return File.Exists(candidate) ? candidate : null;
    }

    /// <summary>
    /// The familiar H: gates side by side, odd gears at the top and even ones at the bottom, joined through a neutral
    /// row of crossings. The arm starts in first gear. A crossing lists Right first, so a diagonal drag up or down and
    /// to the right from neutral goes on to the next gate rather than back into the gate it came from.
    /// </summary>
    public static GearboxConfig HPattern(int gears, string? name = null)
    {
        if (gears < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(gears), gears, "a gearbox needs at least one gear");
        }

        int gates = (gears + 1) / 2;
        var config = new GearboxConfig
        {
            Name = name ?? "gearbox_h" + gears.ToString(CultureInfo.InvariantCulture),
            Size = new GearboxSize(gates, 3),
            StartCell = GearId(0),
        };

        for (int g = 0; g < gates; g++)
        {
            int top = g * 2;
            int bottom = top + 1;
            bool hasBottom = bottom < gears;
            config.Cells.Add(new GearboxCellLayout(GearId(top), GearboxCellType.Close, g, 0, top).Line(Direction.Down, NeutralId(g)));

            var neutral = new GearboxCellLayout(NeutralId(g), GearboxCellType.Cross, g, 1);
            if (g < gates - 1)
            {
                neutral.Line(Direction.Right, NeutralId(g + 1));
            }

            neutral.Line(Direction.Up, GearId(top));
            if (hasBottom)
            {
                neutral.Line(Direction.Down, GearId(bottom));
            }

            if (g > 0)
            {
                neutral.Line(Direction.Left, NeutralId(g - 1));
            }

            config.Cells.Add(neutral);
            if (hasBottom)
            {
                config.Cells.Add(new GearboxCellLayout(GearId(bottom), GearboxCellType.Close, g, 2, bottom).Line(Direction.Up, NeutralId(g)));
            }
        }

        config.Validate();
        return config;
    }

    private static string GearId(int gear) => "G" + (gear + 1).ToString(CultureInfo.InvariantCulture);

    private static string NeutralId(int gate) => "N" + (gate + 1).ToString(CultureInfo.InvariantCulture);
}
