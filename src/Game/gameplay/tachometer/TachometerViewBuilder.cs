using System.Globalization;
using System.Numerics;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using static UiFactory;

/// <summary>
/// Builds the HUD's rev counter on a UI canvas: a round face with tick marks and the numbers of thousands of rpm, a
/// red zone from the warning position up, an inner ring that shows the perfect launch window in green before the start
/// and, while racing, the low part of the band in which the next gear would bog the engine, a needle turning about the
/// centre from the lower left (position 0) through the top to the lower right (position 1), a warning lamp and a
/// digital speed read-out in the open bottom of the dial, and the colour-safe look of hatching and brackets.
/// </summary>
public static class TachometerViewBuilder
{
    /// <summary>The needle's angle at position 0 (degrees, counter-clockwise from the right).</summary>
    public const float MIN_ANGLE = 220f;

    /// <summary>The needle's angle at position 1.</summary>
    public const float MAX_ANGLE = -40f;

    /// <summary>The last number on the dial, in thousands of rpm.</summary>
    public const int MAX_RPM = 8;

    public const float DEFAULT_DIAMETER = 460f;

    private static readonly Color m_shadowColor = new(0f, 0f, 0f, 0.4f);
    private static readonly Color m_bezelColor = Color.FromHex("#B9C1CB");
    private static readonly Color m_rimColor = Color.FromHex("#17191D");
    private static readonly Color m_faceColor = Color.FromHex("#101216");
    private static readonly Color m_redZoneColor = Color.FromHex("#D62828");
    private static readonly Color m_tickColor = Color.FromHex("#F2F4F7");
    private static readonly Color m_redTickColor = Color.FromHex("#FF6B6B");
    private static readonly Color m_needleColor = Color.FromHex("#FF7A00");
    private static readonly Color m_hubColor = Color.FromHex("#2B2F36");
    private static readonly Color m_displayColor = Color.FromHex("#050607");
    private static readonly Color m_displayTextColor = Color.FromHex("#FFB703");
    private static readonly Color m_lampOffColor = Color.FromHex("#3A1111");
    private static readonly Color m_bestMarkColor = Color.FromHex("#52FF7A");
    private static readonly Color m_launchWindowColor = Color.FromHex("#2FBF57");
    private static readonly Color m_earlyZoneColor = Color.FromHex("#5B6B7F");

    /// <summary>The name of the mark that shows the best start position (hidden until placed).</summary>
    public const string BEST_MARK = "Best Start Mark";

    public static readonly Term RPM = new("hud_rpm", "x1000 rpm");
    public static readonly Term SPEED_UNIT = new("hud_speed_unit", "km/h");

    /// <summary>The name of the arc of needle positions that give a perfect launch (hidden until placed).</summary>
    public const string LAUNCH_WINDOW = "Launch Window";

    /// <summary>The name of the arc of the band in which the next gear bogs the engine.</summary>
    public const string EARLY_ZONE = "Early Zone";

    /// <summary>The names of the launch window's end brackets (the colour-safe look's).</summary>
    public const string WINDOW_START = "Window Start";

    public const string WINDOW_END = "Window End";

    /// <summary>
    /// Builds the dial under a UI parent, its centre at <paramref name="position"/> from the parent's
    /// <paramref name="anchor"/>, and returns its controller with the needle, the label and the angles set.
    /// </summary>
    public static TachometerController Build(Transform parent, Vector2 anchor, Vector2 position, float diameter = DEFAULT_DIAMETER, float warningFactor = 0.7f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rootRect = new RectTransform();
        var root = new GameObject("Tachometer", parent, rootRect);
        rootRect.AnchorMin = anchor;
        rootRect.AnchorMax = anchor;
        rootRect.Pivot = new Vector2(0.5f);
        rootRect.AnchoredPosition = position;
        rootRect.SizeDelta = new Vector2(diameter);

        float r = diameter * 0.5f;
        // The body and the scale never change during a race: each is drawn once and shown from a texture.
        var body = Layer(rootRect, "Body");
        Disc(body, "Shadow", new Vector2(0f, -14f), diameter + 24f, m_shadowColor);
        Disc(body, "Bezel", Vector2.Zero, diameter, m_bezelColor);
        Disc(body, "Rim", Vector2.Zero, diameter - 14f, m_rimColor);
        Disc(body, "Face", Vector2.Zero, diameter - 30f, m_faceColor);

        // The red zone: a wedge from the warning position to the end of the scale, its middle covered by the face so
        // only a band along the edge stays red.
        float faceR = r - 15f;
        float from = Angle(warningFactor);
        float sweep = from - MAX_ANGLE;
        var zone = Disc(rootRect, "Red Zone", Vector2.Zero, faceR * 2f - 8f, m_redZoneColor);
        zone.Type = ImageType.Filled;
        zone.FillMethod = FillMethod.Radial360;
        zone.FillOrigin = 1;
        zone.FillClockwise = true;
        zone.FillAmount = sweep / 360f;
        zone.Transform.LocalEulerAngles = new Vector3(0f, 0f, from);
        Disc(rootRect, "Red Zone Cut", Vector2.Zero, faceR * 2f - 8f - r * 0.16f, m_faceColor);

        // The colour-safe look's hatching: dark slanted bars across the zone's band, so it reads without its colour.
        var look = root.AddComponent<SafeDialLook>();
        float band = r * 0.08f;
        for (float a = from - 4f; a > MAX_ANGLE + 1f; a -= 7f)
        {
            var hatch = Box(rootRect, "Zone Hatch", Polar(a, faceR - 4f - band * 0.5f), new Vector2(band * 1.3f, 5f), m_faceColor, 1.5f);
            hatch.Transform.LocalEulerAngles = new Vector3(0f, 0f, a + 35f);
            hatch.RaycastTarget = false;
            hatch.GameObject.SetActive(false);
            look.Marks.Add(hatch.GameObject);
        }

        // The inner ring: the launch window before the start, the next gear's bog band while racing.
        float ring = faceR * 2f - 8f - r * 0.2f;
        var window = Arc(rootRect, LAUNCH_WINDOW, ring, m_launchWindowColor);
        window.GameObject.SetActive(false);
        look.Window = window;
        look.WindowColor = m_launchWindowColor;
        // Brackets at the window's ends (the end one is turned with the window's width when it is placed).
        foreach (string end in new[] { WINDOW_START, WINDOW_END })
        {
            var endPivot = Rect(window.Transform, end, Vector2.Zero, Vector2.Zero);
            var bracket = Box(endPivot, "Bracket", new Vector2(ring * 0.5f - r * 0.02f, 0f), new Vector2(r * 0.2f, 6f), m_tickColor, 2f);
            bracket.RaycastTarget = false;
            endPivot.GameObject.SetActive(false);
            look.Marks.Add(endPivot.GameObject);
        }

        var early = Arc(rootRect, EARLY_ZONE, ring, m_earlyZoneColor);
        early.GameObject.SetActive(false);
        var scale = Layer(rootRect, "Scale");
        Disc(scale, "Inner Ring Cut", Vector2.Zero, ring - r * 0.07f, m_faceColor);

        float tickOuter = faceR - 10f;
        for (int i = 0; i <= MAX_RPM * 2; i++)
        {
            float f = i / (float)(MAX_RPM * 2);
            bool major = i % 2 == 0;
            float length = major ? r * 0.13f : r * 0.07f;
            float width = major ? 7f : 4f;
            var color = f >= warningFactor ? m_redTickColor : m_tickColor;
            Radial(scale, major ? "Tick" : "Minor Tick", Angle(f), tickOuter - length * 0.5f, new Vector2(length, width), color);
            if (major)
            {
                float numberR = tickOuter - r * 0.13f - r * 0.15f;
                var p = Polar(Angle(f), numberR);
                var number = Label(scale, "Number", p, new Vector2(r * 0.28f, r * 0.22f), (i / 2).ToString(CultureInfo.InvariantCulture), r * 0.17f);
                number.Color = color;
            }
        }

        // The best moment to press start, placed once the car is known.
        var mark = Rect(rootRect.Transform, BEST_MARK, Vector2.Zero, Vector2.Zero);
        look.BestMark = Box(mark, "Mark", new Vector2(faceR - r * 0.05f, 0f), new Vector2(r * 0.14f, r * 0.07f), m_bestMarkColor, r * 0.03f);
        look.MarkColor = m_bestMarkColor;
        mark.GameObject.SetActive(false);

        var caption = Label(scale, "Caption", new Vector2(0f, r * 0.3f), new Vector2(r, r * 0.14f), RPM.English, r * 0.09f).Localize(RPM);
        caption.Bold = false;
        caption.Color = new Color(1f, 1f, 1f, 0.55f);

        var lamp = Disc(rootRect, "Warning Lamp", new Vector2(0f, r * 0.5f), r * 0.12f, m_lampOffColor);

        // The speed read-out fills the open bottom of the scale.
        var display = Rect(rootRect.Transform, "Speed Display", new Vector2(0f, -r * 0.6f), new Vector2(r * 0.6f, r * 0.38f));
        Box(display, "Display Glass", Vector2.Zero, display.SizeDelta, m_displayColor, 16f);
        var speed = Label(display, "Speed", new Vector2(0f, r * 0.04f), new Vector2(r * 0.6f, r * 0.26f), "0", r * 0.24f);
        speed.Color = m_displayTextColor;
        var unit = Label(display, "Unit", new Vector2(0f, -r * 0.13f), new Vector2(r * 0.6f, r * 0.1f), SPEED_UNIT.English, r * 0.085f).Localize(SPEED_UNIT);
        unit.Bold = false;
        unit.Color = new Color(1f, 1f, 1f, 0.6f);

        // The needle points along +x of its pivot, with a short tail past the hub.
        var pivot = Rect(rootRect.Transform, "Needle", Vector2.Zero, Vector2.Zero);
        float needleLength = tickOuter - 6f;
        float tail = r * 0.16f;
        Box(pivot, "Needle Shadow", new Vector2((needleLength - tail) * 0.5f + 3f, -5f), new Vector2(needleLength + tail, 12f), m_shadowColor, 6f);
        Box(pivot, "Needle Bar", new Vector2((needleLength - tail) * 0.5f, 0f), new Vector2(needleLength + tail, 10f), m_needleColor, 5f);
        Disc(rootRect, "Hub", Vector2.Zero, r * 0.2f, m_hubColor);
        Disc(rootRect, "Hub Cap", Vector2.Zero, r * 0.09f, m_needleColor);

        var controller = root.AddComponent<TachometerController>();
        controller.ArrowRoot = pivot.Transform;
        controller.SpeedLabel = speed;
        controller.MinAngle = MIN_ANGLE;
        controller.MaxAngle = MAX_ANGLE;
        controller.FactorToEnableFx = warningFactor;
        controller.EarlyZone = early;
        controller.LaunchWindow = window.GameObject;
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 0f, MIN_ANGLE);

        var blink = root.AddComponent<TachometerWarningLamp>();
        blink.Controller = controller;
        blink.Lamp = lamp;
        blink.RedZone = zone;
        look.Lamp = blink;
        return controller;
    }

    /// <summary>Shows the green mark at a needle position on a dial made by <see cref="Build"/>.</summary>
    public static void PlaceBestMark(TachometerController dial, float factor)
    {
        ArgumentNullException.ThrowIfNull(dial);
        var mark = dial.Transform.Find(BEST_MARK);
        if (mark == null)
        {
            return;
        }

        mark.LocalEulerAngles = new Vector3(0f, 0f, Angle(factor));
        mark.GameObject.SetActive(true);
    }

    /// <summary>Shows the arc of needle positions from <paramref name="from"/> to <paramref name="to"/> that launch perfectly.</summary>
    public static void PlaceLaunchWindow(TachometerController dial, float from, float to)
    {
        ArgumentNullException.ThrowIfNull(dial);
        var window = dial.Transform.Find(LAUNCH_WINDOW)?.GameObject.GetComponent<Image>();
        if (window == null)
        {
            return;
        }

        window.Transform.LocalEulerAngles = new Vector3(0f, 0f, Angle(from));
        window.FillAmount = (Angle(from) - Angle(to)) / 360f;
        if (window.Transform.Find(WINDOW_END) is { } end)
        {
            end.LocalEulerAngles = new Vector3(0f, 0f, Angle(to) - Angle(from));
        }
        window.GameObject.SetActive(to > from);
    }

    /// <summary>The dial's angle for a needle position.</summary>
    public static float Angle(float factor) => MIN_ANGLE + (MAX_ANGLE - MIN_ANGLE) * factor;

    private static Vector2 Polar(float degrees, float radius)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    private static void Radial(RectTransform parent, string name, float degrees, float radius, Vector2 size, Color color)
    {
        var image = Box(parent, name, Polar(degrees, radius), size, color, 1.5f);
        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
    }

    // A ring segment filled clockwise from position 0 (the face drawn over its middle leaves only the edge).
    private static Image Arc(RectTransform parent, string name, float diameter, Color color)
    {
        var arc = Disc(parent, name, Vector2.Zero, diameter, color);
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillOrigin = 1;
        arc.FillClockwise = true;
        arc.FillAmount = 0f;
        arc.Transform.LocalEulerAngles = new Vector3(0f, 0f, MIN_ANGLE);
        return arc;
    }

    private static RectTransform Layer(RectTransform parent, string name)
    {
        var layer = Stretch(parent.Transform, name);
        layer.GameObject.AddComponent<UiLayerCache>();
        return layer;
    }

    private static Image Disc(RectTransform parent, string name, Vector2 position, float diameter, Color color) =>
        Box(parent, name, position, new Vector2(diameter), color, diameter * 0.5f);

}
