using System.Numerics;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using static UiFactory;

/// <summary>
/// Builds the run-time gearbox of the HUD from an authored layout: a metal shifter plate with recessed slots along the
/// layout's lines, a number beside the end of every gate, a blinking ring behind the number of the gear to shift into,
/// a gear read-out, and the knob on its lever, all on a UI canvas in reference units. The plate sits at the bottom
/// centre of its parent, sized for a thumb on the 1080x1920 reference screen.
/// </summary>
public static class GearboxViewBuilder
{
    public static readonly Term GEAR = new("hud_gear", "GEAR");

    /// <summary>Distance between the gates (columns).</summary>
    public const float GATE_SPACING = 250f;

    /// <summary>Distance between a gate's end and the neutral row.</summary>
    public const float ROW_SPACING = 200f;

    public const float SLOT_WIDTH = 72f;
    public const float KNOB_DIAMETER = 160f;

    /// <summary>The plate's margin around the outermost cells: room for the numbers and the knob.</summary>
    public const float PLATE_MARGIN_X = 150f;
    public const float PLATE_MARGIN_Y = 195f;

    /// <summary>Gap between the bottom of the screen (reference units) and the plate.</summary>
    public const float BOTTOM_INSET = 70f;

    /// <summary>How far beyond its cell a gate's number sits.</summary>
    public const float NUMBER_OFFSET = 136f;

    public const float NUMBER_DIAMETER = 82f;

    // The knob sits a little above the foot of its lever, as seen from the driver's seat.
    private const float KNOB_LIFT = 34f;
    private const float RIM = 16f;

    private static readonly Color m_shadowColor = new(0f, 0f, 0f, 0.38f);
    private static readonly Color m_rimColor = Color.FromHex("#17191D");
    private static readonly Color m_faceColor = Color.FromHex("#474D57");
    private static readonly Color m_faceEdgeColor = Color.FromHex("#5B626D");
    private static readonly Color m_grainColor = new(1f, 1f, 1f, 0.035f);
    private static readonly Color m_slotBevelColor = Color.FromHex("#7C8591");
    private static readonly Color m_slotColor = Color.FromHex("#0E0F12");
    private static readonly Color m_slotDepthColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color m_screwColor = Color.FromHex("#23262C");
    private static readonly Color m_screwHeadColor = Color.FromHex("#9AA2AD");
    private static readonly Color m_numberColor = Color.FromHex("#F2F4F7");
    private static readonly Color m_badgeColor = Color.FromHex("#2B2F36");
    private static readonly Color m_indicatorColor = Color.FromHex("#FFB703");
    private static readonly Color m_chromeColor = Color.FromHex("#B9C1CB");
    private static readonly Color m_bootColor = Color.FromHex("#0A0B0D");
    private static readonly Color m_knobRingColor = Color.FromHex("#3D4148");
    private static readonly Color m_knobColor = Color.FromHex("#1B1C20");
    private static readonly Color m_displayColor = Color.FromHex("#101216");
    private static readonly Color m_displayTextColor = Color.FromHex("#FFB703");

    /// <summary>The plate's size in reference units for a layout.</summary>
    public static Vector2 PlateSize(GearboxConfig layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return new Vector2(
            Math.Max(0, layout.Size.X - 1) * GATE_SPACING + 2f * PLATE_MARGIN_X,
            Math.Max(0, layout.Size.Y - 1) * ROW_SPACING + 2f * PLATE_MARGIN_Y);
    }

    /// <summary>Where a grid cell's centre sits on the plate, from the plate's centre (y up).</summary>
    public static Vector2 CellPosition(GearboxConfig layout, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return new Vector2(
            (x - (layout.Size.X - 1) * 0.5f) * GATE_SPACING,
            ((layout.Size.Y - 1) * 0.5f - y) * ROW_SPACING);
    }

    /// <summary>A template of the gearbox view for the layout (checked first); its root carries the controller.</summary>
    public static Template Template(GearboxConfig layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        layout.Validate();
        if (layout.Cells.Count == 0)
        {
            throw new InvalidDataException($"Gearbox layout '{layout.Name}': cells: a view needs cells");
        }

        return new Template("Gearbox " + layout.Name, parent => BuildTree(parent, layout));
    }

    /// <summary>Builds the view under a UI parent; the controller wakes once the whole tree is there.</summary>
    public static GearboxController Build(Transform parent, GearboxConfig layout)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Template(layout).Instantiate(parent.World, parent);
        return root.GetComponent<GearboxController>()!;
    }

    private static GameObject BuildTree(Transform parent, GearboxConfig layout)
    {
        var plateSize = PlateSize(layout);
        var rootRect = new RectTransform();
        var root = new GameObject("Gearbox", parent, rootRect);
        rootRect.AnchorMin = new Vector2(0.5f, 0f);
        rootRect.AnchorMax = new Vector2(0.5f, 0f);
        rootRect.Pivot = new Vector2(0.5f, 0.5f);
        rootRect.SizeDelta = plateSize;
        rootRect.AnchoredPosition = new Vector2(0f, BOTTOM_INSET + plateSize.Y * 0.5f);

        var view = Stretch(root.Transform, "View");
        // The plate and its slots never change during a race: drawn once and shown from a texture.
        var plate = Stretch(view.Transform, "Plate");
        plate.GameObject.AddComponent<UiLayerCache>();
        BuildPlate(plate, plateSize);
        BuildSlots(plate, layout);
        var cells = BuildCells(view, layout);
        var label = BuildDisplay(view, plateSize, layout);
        var arm = BuildArm(view);

        var controller = root.AddComponent<GearboxController>();
        controller.ViewRoot = view.GameObject;
        controller.StartCell = cells[layout.StartCell!];
        controller.GearboxArm = arm;
        controller.CurrentGearLabel = label;
        return root;
    }

    private static void BuildPlate(RectTransform view, Vector2 size)
    {
        float corner = 64f;
        Box(view, "Shadow", new Vector2(0f, -18f), size + new Vector2(28f, 28f), m_shadowColor, corner + 14f);
        Box(view, "Rim", Vector2.Zero, size, m_rimColor, corner);
        Box(view, "Face Edge", Vector2.Zero, size - new Vector2(RIM, RIM), m_faceEdgeColor, corner - RIM * 0.5f);
        Box(view, "Face", new Vector2(0f, -3f), size - new Vector2(RIM * 2f, RIM * 2f + 6f), m_faceColor, corner - RIM);

        // Brushed grain: faint strips across the face.
        float faceHeight = size.Y - RIM * 2f - 40f;
        const int STRIPS = 14;
        for (int i = 0; i < STRIPS; i++)
        {
            float y = -faceHeight * 0.5f + faceHeight * (i + 0.5f) / STRIPS;
            Box(view, "Grain", new Vector2(0f, y), new Vector2(size.X - RIM * 2f - 60f, i % 3 == 0 ? 10f : 5f), m_grainColor, 2f);
        }

        var inset = size * 0.5f - new Vector2(52f, 52f);
        Screw(view, new Vector2(-inset.X, inset.Y), 20f);
        Screw(view, new Vector2(inset.X, inset.Y), -35f);
        Screw(view, new Vector2(-inset.X, -inset.Y), 65f);
        Screw(view, new Vector2(inset.X, -inset.Y), 5f);
    }

    private static void Screw(RectTransform parent, Vector2 position, float angle)
    {
        Box(parent, "Screw", position, new Vector2(38f, 38f), m_screwColor, 19f);
        Box(parent, "Screw Head", position + new Vector2(0f, 1f), new Vector2(28f, 28f), m_screwHeadColor, 14f);
        var slot = Box(parent, "Screw Slot", position + new Vector2(0f, 1f), new Vector2(22f, 5f), m_screwColor, 2f);
        slot.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    // Every line becomes a slot between its two cells; all bevels go first so no bevel covers a crossing slot.
    private static void BuildSlots(RectTransform view, GearboxConfig layout)
    {
        var slots = Stretch(view.Transform, "Slots");
        var segments = new List<(Vector2 From, Vector2 To)>();
        var seen = new HashSet<(string, string)>();
        foreach (var cell in layout.Cells)
        {
            foreach (var line in cell.Lines)
            {
                var key = string.CompareOrdinal(cell.Id, line.To) < 0 ? (cell.Id, line.To) : (line.To, cell.Id);
                if (!seen.Add(key))
                {
                    continue;
                }

                var to = layout.FindCell(line.To)!;
                segments.Add((CellPosition(layout, cell.X, cell.Y), CellPosition(layout, to.X, to.Y)));
            }
        }

        foreach (var (from, to) in segments)
        {
            Segment(slots, "Slot Bevel", from + new Vector2(0f, -4f), to + new Vector2(0f, -4f), SLOT_WIDTH + 10f, m_slotBevelColor);
        }

        foreach (var (from, to) in segments)
        {
            Segment(slots, "Slot", from, to, SLOT_WIDTH, m_slotColor);
        }

        // The upper lip throws a shadow into the slot, which makes it read as cut into the plate.
        foreach (var (from, to) in segments)
        {
            Segment(slots, "Slot Depth", from + new Vector2(0f, 8f), to + new Vector2(0f, 8f), SLOT_WIDTH - 22f, m_slotDepthColor);
        }
    }

    private static void Segment(RectTransform parent, string name, Vector2 from, Vector2 to, float width, Color color)
    {
        var delta = to - from;
        float length = delta.Length() + width;
        bool horizontal = MathF.Abs(delta.X) >= MathF.Abs(delta.Y);
        var size = horizontal ? new Vector2(length, width) : new Vector2(width, length);
        Box(parent, name, (from + to) * 0.5f, size, color, width * 0.5f);
    }

    private static Dictionary<string, GearboxCell> BuildCells(RectTransform view, GearboxConfig layout)
    {
        var holder = Stretch(view.Transform, "Cells");
        var cells = new Dictionary<string, GearboxCell>(StringComparer.Ordinal);
        foreach (var authored in layout.Cells)
        {
            var rect = Rect(holder.Transform, "Cell " + authored.Id, CellPosition(layout, authored.X, authored.Y), new Vector2(SLOT_WIDTH, SLOT_WIDTH));
            var armPoint = Rect(rect.Transform, "Arm Point", authored.ArmPoint * new Vector2(GATE_SPACING, ROW_SPACING), Vector2.Zero);

            Image? indicator = null;
            if (authored.GearNumber >= 0)
            {
                var outward = NumberSide(authored) * NUMBER_OFFSET;
                indicator = Box(rect, "Indicator", outward, new Vector2(NUMBER_DIAMETER + 34f, NUMBER_DIAMETER + 34f), m_indicatorColor, (NUMBER_DIAMETER + 34f) * 0.5f);
                Box(rect, "Number Badge", outward, new Vector2(NUMBER_DIAMETER, NUMBER_DIAMETER), m_badgeColor, NUMBER_DIAMETER * 0.5f);
                var number = Label(rect, "Number", outward, new Vector2(NUMBER_DIAMETER, NUMBER_DIAMETER), (authored.GearNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 58f);
                number.Color = m_numberColor;
            }

            var cell = rect.GameObject.AddComponent<GearboxCell>();
            cell.Setup(authored.Type, armPoint, indicator, authored.GearNumber);
            cells.Add(authored.Id, cell);
        }

        foreach (var authored in layout.Cells)
        {
            var cell = cells[authored.Id];
            foreach (var line in authored.Lines)
            {
                cell.AddLine(cells[line.To], line.Direction);
            }
        }

        return cells;
    }

    // A gate's number sits beyond the closed end of its slot: away from the way the arm leaves the cell.
    private static Vector2 NumberSide(GearboxCellLayout cell)
    {
        var away = Vector2.Zero;
        foreach (var line in cell.Lines)
        {
            away -= line.Direction switch
            {
                Direction.Left => -Vector2.UnitX,
                Direction.Right => Vector2.UnitX,
                Direction.Up => Vector2.UnitY,
                _ => -Vector2.UnitY,
            };
        }

        return away == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(away);
    }

    private static Text BuildDisplay(RectTransform view, Vector2 plateSize, GearboxConfig layout)
    {
        var size = new Vector2(170f, 132f);
        var position = new Vector2(plateSize.X * 0.5f - size.X * 0.5f - 10f, plateSize.Y * 0.5f + size.Y * 0.5f + 22f);
        var display = Rect(view.Transform, "Gear Display", position, size);
        display.GameObject.AddComponent<UiLayerCache>(); // its number changes with the gear only
        Box(display, "Display Rim", Vector2.Zero, size, m_rimColor, 26f);
        Box(display, "Display Glass", Vector2.Zero, size - new Vector2(14f, 14f), m_displayColor, 20f);
        var caption = Label(display, "Caption", new Vector2(0f, 40f), new Vector2(size.X, 30f), GEAR.English, 24f).Localize(GEAR);
        caption.Color = new Color(1f, 1f, 1f, 0.55f);
        var start = layout.FindCell(layout.StartCell!)!;
        var label = Label(display, "Current Gear", new Vector2(0f, -10f), new Vector2(size.X, 86f), (start.GearNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 76f);
        label.Color = m_displayTextColor;
        return label;
    }

    private static Transform BuildArm(RectTransform view)
    {
        var arm = Rect(view.Transform, "Gearbox Arm", Vector2.Zero, new Vector2(SLOT_WIDTH, SLOT_WIDTH));
        var knobCentre = new Vector2(0f, KNOB_LIFT);
        Box(arm, "Knob Shadow", knobCentre + new Vector2(12f, -20f), new Vector2(KNOB_DIAMETER + 8f, KNOB_DIAMETER + 8f), m_shadowColor, KNOB_DIAMETER);
        Box(arm, "Boot", new Vector2(0f, -4f), new Vector2(SLOT_WIDTH + 26f, SLOT_WIDTH * 0.7f), m_bootColor, SLOT_WIDTH);
        Box(arm, "Lever", new Vector2(0f, KNOB_LIFT * 0.5f - 4f), new Vector2(30f, KNOB_LIFT + 24f), m_chromeColor, 8f);
        Box(arm, "Knob Ring", knobCentre, new Vector2(KNOB_DIAMETER, KNOB_DIAMETER), m_knobRingColor, KNOB_DIAMETER * 0.5f);
        Box(arm, "Knob", knobCentre + new Vector2(0f, 2f), new Vector2(KNOB_DIAMETER - 18f, KNOB_DIAMETER - 18f), m_knobColor, KNOB_DIAMETER * 0.5f);
        Box(arm, "Knob Shine", knobCentre + new Vector2(-26f, 36f), new Vector2(58f, 30f), new Color(1f, 1f, 1f, 0.16f), 15f);

        // The shift pattern engraved on the knob's top.
        var engraving = new Color(1f, 1f, 1f, 0.5f);
        const float PATTERN = 22f;
        for (int i = -1; i <= 1; i++)
        {
            Box(arm, "Pattern Gate", knobCentre + new Vector2(i * PATTERN, -4f), new Vector2(5f, PATTERN * 2f), engraving, 2f);
        }

        Box(arm, "Pattern Neutral", knobCentre + new Vector2(0f, -4f), new Vector2(PATTERN * 2f + 5f, 5f), engraving, 2f);
        return arm.Transform;
    }

}
