/*
 * Registers a scene whose build callback lays out a canvas, read-out texts and the five-gear
 * gearbox, then adds a car that ties them together. The gearbox and texts are created first
 * because the car is handed references to them. From then on the car's own Start and Update drive
 * the scene, and nothing here runs per frame.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Composition;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// The five-gear gearbox alone on a plain background with a stand-in car: drag the knob with the mouse or move it with
/// the arrow keys; the big text shows the gear the gearbox reported.
/// </summary>
public static class GearboxTestScene
{
    public const string NAME = "gearbox-test";

    public static SceneDefinition Definition { get; } = new(NAME, Build);

    private static void Build(SceneBuildContext context)
    {
        var canvas = UiFactory.Canvas(context.Root, "Gearbox Test UI");
        var background = UiFactory.Stretch(canvas.Transform, "Background").GameObject.AddComponent<Image>();
        background.Color = Color.FromHex("#2A3A52");
        // Keeps this full-screen image out of pointer hit tests, since it only supplies colour.
        background.RaycastTarget = false;
        var safe = UiFactory.Stretch(canvas.Transform, "Safe Area");
        safe.GameObject.AddComponent<Tarvo.Meta.Core.Utils.UIScreenSafeArea>();

        var top = new Vector2(0.5f, 1f);
        UiFactory.Text(safe, "Title", "GEARBOX", 96f, top, new Vector2(0, -200), new Vector2(1000, 140));
        var hint = UiFactory.Text(safe, "Hint", "Drag the knob along the gate, or use the arrow keys", 38f, top, new Vector2(0, -300), new Vector2(1000, 60), bold: false);
        hint.Color = new Color(1f, 1f, 1f, 0.8f);

        var middle = new Vector2(0.5f, 0.5f);
        var gear = UiFactory.Text(safe, "Reported Gear", "GEAR 1", 150f, middle, new Vector2(0, 330), new Vector2(1000, 200));
        gear.Color = Color.FromHex("#FFB703");
        var speed = UiFactory.Text(safe, "Speed", "0", 90f, middle, new Vector2(-130, 170), new Vector2(400, 120));
        // The speed's box ends at -130 + 200 = 70 and the unit's begins at 240 - 150 = 90, so the
        // aligned texts keep a 20-unit gap however many digits show.
        speed.Alignment = TextAnchor.MiddleRight;
        var unit = UiFactory.Text(safe, "Speed Unit", "km/h", 50f, middle, new Vector2(240, 160), new Vector2(300, 90), bold: false);
        unit.Alignment = TextAnchor.MiddleLeft;

        var controller = GearboxViewBuilder.Build(safe, GearboxLayouts.Load(GearboxLayouts.FIVE_GEARS));

        var carObject = new GameObject("Test Car", context.Root);
        var car = carObject.AddComponent<GearboxTestCar>();
        // Must be set before the car's Start, which reads it once to hook up feedback and call
        // Init; if null then, the gearbox is left unconnected.
        car.Controller = controller;
        car.GearText = gear;
        car.SpeedText = speed;
        car.Audio = carObject.AddComponent<AudioSource>();
        car.Audio.PlayOnAwake = false;
    }
}
