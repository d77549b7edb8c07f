/*
 * Builds the gallery's panels, and the model for its 3D frame, as object trees in code. Each
 * public method returns a Template, a name with a builder that makes the tree under a given
 * parent, and GalleryScene registers the panel ones by key. A panel builder makes the root, adds
 * the panel component, then lays out the parts and passes the moving ones to AddAnimator, with the
 * show config first and the hide config second. References the panel needs later, such as
 * UpdatesText, PaintText and Frame, are set on the component here.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;
using Part = Tarvo.Meta.Core.UI.UIPanelAnimator;

/// <summary>
/// The gallery's panel templates, built in code: the showcase card, the card with the 3D frame, the HUD strip and the
/// car that turns in the frame. Panels sit in the stage between the title and the button deck.
/// </summary>
public static class GalleryTemplates
{
    /// <summary>The middle of the stage, from the top of the 1080x1920 reference.</summary>
    public static readonly Vector2 StageCenter = new(0f, -705f);

    /// <summary>
    /// With StageCenter 705 below the top edge, a card 760 high spans 325 to 1085 of the 1920
    /// reference, between the headings and the button deck.
    /// </summary>
    public static readonly Vector2 CardSize = new(960f, 760f);

    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so a part hung from m_top needs
    /// a negative y to sit inside it.
    /// </summary>
    private static readonly Vector2 m_top = new(0.5f, 1f);
    private static readonly Vector2 m_middle = new(0.5f, 0.5f);

    public static Template Showcase() => new("ShowcasePanel", BuildShowcase);

    public static Template Car() => new("CarPanel", BuildCar);

    public static Template HudStrip() => new("HudStrip", BuildHudStrip);

    /// <summary>A car on a turntable, its middle over the table's axis, so it turns in place.</summary>
    public static Template TurningCar() => new("GalleryCar", parent =>
    {
        var root = new GameObject("GalleryCar", parent);
        var spin = new GameObject("Spin", root.Transform);
        // The turntable overwrites its object's rotation on each update, so it sits on a child and
        // leaves the rotation of the root alone. At 40 degrees a second a full turn takes 9
        // seconds.
        spin.AddComponent<Turntable>().DegreesPerSecond = 40f;
        var car = PrimitiveCarBuilder.Build(spin.Transform, new CarLook(), "Car");

        // The cabin sits a little back and the spoiler hangs out behind: centre the footprint on the axis.
        car.Transform.LocalPosition = new Vector3(0.08f, 0f, 0f);
        return root;
    });

    private static GameObject BuildShowcase(Transform parent)
    {
        var root = GalleryLook.PanelRoot(parent, "ShowcasePanel");
        var panel = root.AddComponent<ShowcasePanel>();

        var card = GalleryLook.Card(root.Transform, "Card", m_top, StageCenter, CardSize, GalleryLook.Paper);
        // The card comes in from the left and leaves to the right. The parts below are its
        // children, so they travel with it while their own animators run.
        panel.AddAnimator(Part.Create(card.GameObject,
            new Part.Config { HorizontalAlign = Part.MoveHorizontalAlign.Left },
            new Part.Config { HorizontalAlign = Part.MoveHorizontalAlign.Right }));

        GalleryLook.Label(card, "Title", "SHOWCASE PANEL", 66f, m_top, new Vector2(0f, -95f), new Vector2(860f, 90f), bold: true);
        GalleryLook.Label(card, "Caption", "Each part runs on its own delay", 40f, m_top, new Vector2(0f, -170f), new Vector2(860f, 60f), color: GalleryLook.MutedInk);

        // The middle is 40 in and 30 down from the card's corner, so the 170 wide badge sticks out
        // by 45 on the right and 55 at the top. The radius of 85 is half its side, which makes it
        // a disc, so the tilt shows only in the label.
        var badge = UiFactory.Rect(card, "Badge", new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(170f, 170f));
        var badgeImage = badge.GameObject.AddComponent<Image>();
        badgeImage.Color = GalleryLook.Red;
        badgeImage.CornerRadius = 85f;
        badge.LocalRotation = MathUtil.Euler(0f, 0f, -12f);
        var badgeText = UiFactory.Text(badge, "Label", "NEW", 50f, m_middle, Vector2.Zero, new Vector2(170f, 80f));
        badgeText.OutlineWidth = 0f;
        panel.AddAnimator(Part.Create(badge.GameObject,
            new Part.Config { Delay = 0.3f, UseScale = true },
            new Part.Config { UseScale = true }));

        // Three ways to come in, started 0.15 apart: in place, by scale and from the bottom. Steps
        // of 300 leave 50 between chips 250 wide.
        Chip(panel, card, "Fade", "FADE", GalleryLook.Teal, -300f, new Part.Config { Delay = 0.15f, Speed = 0.6f });
        Chip(panel, card, "Pop", "POP", GalleryLook.Orange, 0f, new Part.Config { Delay = 0.3f, UseScale = true });
        Chip(panel, card, "Slide", "SLIDE", GalleryLook.Violet, 300f, new Part.Config { Delay = 0.45f, VerticalAlign = Part.MoveVerticalAlign.Bottom });

        var inset = UiFactory.Rect(card, "Updates Box", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(860f, 150f));
        var insetImage = inset.GameObject.AddComponent<Image>();
        insetImage.Color = GalleryLook.CardInset;
        insetImage.CornerRadius = 32f;
        var updates = GalleryLook.Label(inset, "Updates", "Updated 0 times", 50f, m_middle, new Vector2(0f, 18f), new Vector2(800f, 70f), bold: true);
        GalleryLook.Label(inset, "Hint", "UPDATE sends this panel new data", 32f, m_middle, new Vector2(0f, -40f), new Vector2(800f, 50f), color: GalleryLook.MutedInk);
        // ShowcasePanel writes its count through this reference and returns early while it is
        // null, so without it the starting text would stay on screen.
        panel.UpdatesText = updates;
        // The last part to start, after the chip delayed by 0.45. The empty hide config asks for
        // no move or scale, as the box leaves with the card that holds it.
        panel.AddAnimator(Part.Create(inset.GameObject,
            new Part.Config { Delay = 0.55f, VerticalAlign = Part.MoveVerticalAlign.Bottom },
            new Part.Config()));
        return root;
    }

    /// <summary>
    /// Makes one coloured tile and adds it to the panel's animators. Only UseScale is copied from
    /// the show config to the hide one: POP grows in and shrinks out, but delay, speed and
    /// alignment are not carried over, so SLIDE does not travel back to the bottom.
    /// </summary>
    private static void Chip(UIPanel panel, RectTransform card, string name, string label, Color color, float x, Part.Config show)
    {
        var chip = UiFactory.Rect(card, name, m_middle, new Vector2(x, 30f), new Vector2(250f, 240f));
        var image = chip.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 40f;
        var text = UiFactory.Text(chip, "Label", label, 54f, m_middle, Vector2.Zero, new Vector2(240f, 80f));
        text.OutlineWidth = 0f;
        panel.AddAnimator(Part.Create(chip.GameObject, show, new Part.Config { UseScale = show.UseScale }));
    }

    private static GameObject BuildCar(Transform parent)
    {
        var root = GalleryLook.PanelRoot(parent, "CarPanel");
        var panel = root.AddComponent<CarPanel>();

        var card = GalleryLook.Card(root.Transform, "Card", m_top, StageCenter, CardSize, GalleryLook.Paper);
        panel.AddAnimator(Part.Create(card.GameObject,
            new Part.Config { UseScale = true },
            new Part.Config { UseScale = true }));
        GalleryLook.Label(card, "Title", "3D FRAME", 66f, m_top, new Vector2(0f, -95f), new Vector2(860f, 90f), bold: true);
        GalleryLook.Label(card, "Caption", "A car fitted and centred in a UI frame", 40f, m_top, new Vector2(0f, -165f), new Vector2(860f, 60f), color: GalleryLook.MutedInk);

        var stage = UiFactory.Rect(card, "Stage", m_middle, new Vector2(0f, -40f), new Vector2(880f, 420f));
        var stageImage = stage.GameObject.AddComponent<Image>();
        stageImage.Color = GalleryLook.Night;
        stageImage.CornerRadius = 36f;
        var floor = UiFactory.Rect(stage, "Floor", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(660f, 44f));
        var floorImage = floor.GameObject.AddComponent<Image>();
        floorImage.Color = new Color(1f, 1f, 1f, 0.08f);
        floorImage.CornerRadius = 22f;

        // The frame has no children but the model: setting a model up empties it first.
        var frameRect = UiFactory.Rect(stage, "Frame", m_middle, Vector2.Zero, new Vector2(880f, 420f));
        var frame = frameRect.GameObject.AddComponent<UI3DObject>();
        // The room the model is fitted into. It is smaller than the 880 by 420 frame by 100 at
        // each side and 50 at the top and bottom, which keeps a fitted car off the edges.
        frame.BorderBounds = new Bounds(Vector3.Zero, new Vector3(680f, 320f, 1000f));
        frame.EulerAngles = new Vector3(-16f, 0f, 0f);
        panel.Frame = frame;
        // TurningCar returns a template, so no car is built at this point; the panel gets the
        // recipe and the frame to put it in.
        panel.Model = TurningCar();
        // The stage starts 0.15 after the card and grows inside it. On hide it asks for no scale
        // of its own, since the shrinking card already carries it.
        panel.AddAnimator(Part.Create(stage.GameObject,
            new Part.Config { Delay = 0.15f, UseScale = true },
            new Part.Config()));

        var paint = GalleryLook.Label(card, "Paint", "Paint 1", 44f, new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(860f, 60f), bold: true);
        GalleryLook.Label(card, "Hint", "UPDATE repaints the car", 32f, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(860f, 50f), color: GalleryLook.MutedInk);
        panel.PaintText = paint;
        return root;
    }

    private static GameObject BuildHudStrip(Transform parent)
    {
        var root = GalleryLook.PanelRoot(parent, "HudStrip");
        root.AddComponent<HudStripPanel>();
        // The middle is 210 in from the right edge, so a pill 360 wide keeps 30 free beside it.
        // The radii here and on the coin are half the height, 55 of 110 and 38 of 76, which rounds
        // the ends fully; a new size needs a new radius.
        var pill = UiFactory.Rect(root.Transform, "Coins", new Vector2(1f, 1f), new Vector2(-210f, -95f), new Vector2(360f, 110f));
        var pillImage = pill.GameObject.AddComponent<Image>();
        pillImage.Color = new Color(0.08f, 0.09f, 0.14f, 0.82f);
        pillImage.CornerRadius = 55f;
        var coin = UiFactory.Rect(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(76f, 76f));
        var coinImage = coin.GameObject.AddComponent<Image>();
        coinImage.Color = UiFactory.ButtonColor;
        coinImage.CornerRadius = 38f;
        // The text starts 210 - 200 / 2 = 110 from the pill's left side, 10 past the coin, which
        // ends at 62 + 38 = 100.
        var amount = UiFactory.Text(pill, "Amount", "1 250", 56f, new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(200f, 80f));
        amount.Alignment = TextAnchor.MiddleLeft;
        var strip = root.GetComponent<HudStripPanel>()!;
        // Both configs name the right side, so the pill leaves by the edge it came from.
        strip.AddAnimator(Part.Create(pill.GameObject,
            new Part.Config { HorizontalAlign = Part.MoveHorizontalAlign.Right },
            new Part.Config { HorizontalAlign = Part.MoveHorizontalAlign.Right }));
        return root;
    }
}
