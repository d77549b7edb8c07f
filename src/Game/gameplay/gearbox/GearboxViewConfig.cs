using System.Globalization;
using System.Numerics;
using Platform.Logging;
using Platform.Objects;

/// <summary>
/// The parts a gearbox view is built from (config asset): one template per cell type, each carrying a
/// <see cref="GearboxCell"/>, and the cell extent. At zero rotation the Close part opens Up, the Line part runs
/// Up-Down, the Angle part joins Down and Left and the Cross part is symmetric.
/// </summary>
public sealed class GearboxViewConfig
{
    public const string MISSING_PART_MESSAGE = "There are no part {0} in GearboxViewConfig {1}!";

    /// <summary>The asset name, as the missing-part message shows it.</summary>
    public string Name { get; set; } = nameof(GearboxViewConfig);

    public Dictionary<GearboxCellType, Template> Parts { get; } = new();

    /// <summary>The shift arm's template, held with the parts for whoever builds the view.</summary>
    public Template? GearboxArm { get; set; }

    /// <summary>The extent of one cell along x and along the rows.</summary>
    public Vector2 CellSize { get; set; } = Vector2.One;

    /// <summary>The template of a part, or none (logged) when the config has no part of that type.</summary>
    public Template? GetPart(GearboxCellType type)
    {
        if (Parts.TryGetValue(type, out var part))
        {
            return part;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, MISSING_PART_MESSAGE, type, Name));
        return null;
    }
}
