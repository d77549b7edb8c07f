using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

/// <summary>
/// A gearbox layout (config asset). <see cref="Size"/> and <see cref="Map"/> are the grid codes the generator walks:
/// 0 empty, 1 road (its shape follows from its neighbours), 2 start. <see cref="Cells"/> and <see cref="StartCell"/>
/// are the authored run-time gearbox the HUD shows: every cell with its type, arm point, moves and gear. A layout may
/// hold either part or both. Layouts live as JSON in content/gearbox, one file per layout named after it.
/// </summary>
public sealed class GearboxConfig
{
    private static readonly JsonSerializerSettings m_jsonSettings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Error,
        Converters = { new StringEnumConverter() },
    };

    /// <summary>The asset name (the file name without its extension); log lines and errors name the layout by it.</summary>
    [JsonIgnore]
    public string Name { get; set; } = nameof(GearboxConfig);

    /// <summary>Columns (x) by rows (y).</summary>
    [JsonProperty("size")]
    public GearboxSize Size { get; set; }

    /// <summary>The codes, read as Map[x][y]: <see cref="GearboxSize.X"/> lists of <see cref="GearboxSize.Y"/> codes.</summary>
    [JsonProperty("map")]
    public List<List<int>> Map { get; set; } = new();

    /// <summary>The id of the cell the arm begins on.</summary>
    [JsonProperty("start")]
    public string? StartCell { get; set; }

    [JsonProperty("cells")]
    public List<GearboxCellLayout> Cells { get; set; } = new();

    /// <summary>How many cells engage a gear.</summary>
    [JsonIgnore]
    public int GearCount
    {
        get
        {
            int count = 0;
            foreach (var cell in Cells)
            {
                if (cell.GearNumber >= 0)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Reads a layout and checks it; a bad one throws an <see cref="InvalidDataException"/> naming the field.</summary>
    public static GearboxConfig FromJson(string json, string name)
    {
        ArgumentNullException.ThrowIfNull(json);
        GearboxConfig? config;
        try
        {
            config = JsonConvert.DeserializeObject<GearboxConfig>(json, m_jsonSettings);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Gearbox layout '{name}': {e.Message}", e);
        }

        if (config == null)
        {
            throw new InvalidDataException($"Gearbox layout '{name}': the file holds no layout");
        }

        config.Name = name;
        config.Validate();
        return config;
    }

    /// <summary>Reads a layout file; its name is the file name without the extension.</summary>
    public static GearboxConfig LoadFile(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Gearbox layout '{name}': no file at {path}", path);
        }

        return FromJson(File.ReadAllText(path), name);
    }

    /// <summary>The authored cell with the id, or none.</summary>
    public GearboxCellLayout? FindCell(string id)
    {
        foreach (var cell in Cells)
        {
            if (cell.Id == id)
            {
                return cell;
            }
        }

        return null;
    }

    /// <summary>Checks the map against the size and the run-time cells against each other; throws on the first fault.</summary>
    public void Validate()
    {
        if (Size.X < 0 || Size.Y < 0)
        {
            throw Fault("size", $"must not be negative, is ({Size.X}, {Size.Y})");
        }

        ValidateMap();
        ValidateCells();
    }

    private void ValidateMap()
    {
        if (Map == null)
        {
            throw Fault("map", "must be a list (leave it out for none)");
        }

        // A layout made only for the HUD may leave the codes out; codes that are given must fill the grid.
        if (Map.Count == 0)
        {
            return;
        }

        if (Map.Count != Size.X)
        {
            throw Fault("map", $"has {Map.Count} columns but size.x is {Size.X}");
        }

        for (int x = 0; x < Map.Count; x++)
        {
            var column = Map[x];
            if (column == null || column.Count != Size.Y)
            {
                throw Fault(Field("map", x), $"has {column?.Count ?? 0} codes but size.y is {Size.Y}");
            }
        }
    }

    private void ValidateCells()
    {
        if (Cells == null)
        {
            throw Fault("cells", "must be a list (leave it out for none)");
        }

        if (Cells.Count == 0)
        {
            if (!string.IsNullOrEmpty(StartCell))
            {
                throw Fault("start", $"names '{StartCell}' but the layout has no cells");
            }

            return;
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        var places = new Dictionary<(int, int), string>();
        var gears = new Dictionary<int, string>();
        for (int i = 0; i < Cells.Count; i++)
        {
            var cell = Cells[i];
            string field = Field("cells", i);
            if (cell == null)
            {
                throw Fault(field, "is empty");
            }

            if (string.IsNullOrWhiteSpace(cell.Id))
            {
                throw Fault(field + ".id", "is missing");
            }

            if (!ids.Add(cell.Id))
            {
                throw Fault(field + ".id", $"'{cell.Id}' is used by another cell");
            }

            if (cell.Type == GearboxCellType.Empty || !Enum.IsDefined(cell.Type))
            {
                throw Fault(field + ".type", $"must be Close, Line, Angle or Cross, is {cell.Type}");
            }

            if (cell.X < 0 || cell.X >= Size.X || cell.Y < 0 || cell.Y >= Size.Y)
            {
                throw Fault(field, $"sits at ({cell.X}, {cell.Y}), outside the {Size.X}x{Size.Y} grid of size");
            }

            if (!places.TryAdd((cell.X, cell.Y), cell.Id))
            {
                throw Fault(field, $"sits at ({cell.X}, {cell.Y}) like cell '{places[(cell.X, cell.Y)]}'");
            }

            if (cell.GearNumber < -1)
            {
                throw Fault(field + ".gearNumber", $"must be -1 (no gear) or a gear from 0, is {cell.GearNumber}");
            }

            // The highlight looks a gear up by its number: two cells for one gear would leave one never lit.
            if (cell.GearNumber >= 0 && !gears.TryAdd(cell.GearNumber, cell.Id))
            {
                throw Fault(field + ".gearNumber", $"gear {cell.GearNumber} is engaged by cell '{gears[cell.GearNumber]}' already");
            }
        }

        for (int i = 0; i < Cells.Count; i++)
        {
            ValidateLines(Cells[i], Field("cells", i));
        }

        if (string.IsNullOrEmpty(StartCell))
        {
            throw Fault("start", "is missing: name the cell the arm begins on");
        }

        if (FindCell(StartCell) == null)
        {
            throw Fault("start", $"no cell '{StartCell}'");
        }
    }

    private void ValidateLines(GearboxCellLayout cell, string field)
    {
        if (cell.Lines == null)
        {
            throw Fault(field + ".lines", "must be a list");
        }

        for (int j = 0; j < cell.Lines.Count; j++)
        {
            var line = cell.Lines[j];
            string lineField = Field(field + ".lines", j);
            if (line == null)
            {
                throw Fault(lineField, "is empty");
            }

            if (!line.Direction.IsSingle())
            {
                throw Fault(lineField + ".direction", $"must be Left, Right, Up or Down, is {line.Direction}");
            }

            var to = FindCell(line.To);
            if (to == null)
            {
                throw Fault(lineField + ".to", $"no cell '{line.To}'");
            }

            // The arm slides along the line on screen, so the neighbour has to lie that way from this cell.
            bool lies = line.Direction switch
            {
                Direction.Left => to.Y == cell.Y && to.X < cell.X,
                Direction.Right => to.Y == cell.Y && to.X > cell.X,
                Direction.Up => to.X == cell.X && to.Y < cell.Y,
                _ => to.X == cell.X && to.Y > cell.Y,
            };
            if (!lies)
            {
                throw Fault(lineField, $"goes {line.Direction} to '{to.Id}' at ({to.X}, {to.Y}), which does not lie {line.Direction} of ({cell.X}, {cell.Y})");
            }
        }
    }

    private static string Field(string list, int index) => list + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    private InvalidDataException Fault(string field, string what) => new($"Gearbox layout '{Name}': {field}: {what}");
}
