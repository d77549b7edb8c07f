/*
 * Sets up a stand-alone bench for hearing sounds and seeing camera blends and haptic shakes.
 * Definition carries two callbacks: Install binds the audio services and the haptics device that
 * the controller and the vibrate manager have injected, and Build makes the objects. Build places
 * the world and the camera rig first, then gives the rig and the vibrate manager to a
 * SoundCheckController, and BuildUi wires the buttons to that controller alone. The strings in
 * CameraNames are the link between the rig's cameras and the view buttons.
 */
using System.Numerics;
using Platform.Composition;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.Utils;
using Tarvo.Services.Audio;
using static PrimitiveParts;

/// <summary>
/// A test bench for sound, cameras and haptics: two cars on a road under the four racing cameras, with large buttons
/// that play every sound, switch the engine, the music and the audio and haptics switches, blend between the cameras
/// and play every haptic pattern as a camera shake.
/// </summary>
public static class SoundCheckScene
{
    public const string NAME = "sound-check";

    /// <summary>
    /// Order matters: Build pairs these names with framings by index, and BuildUi pairs them with
    /// its labels by index in a loop of four. A fifth camera needs a framing, a label and a longer
    /// loop.
    /// </summary>
    public static readonly string[] CameraNames = ["car_start", "car_normal", "car_acceleration", "car_trampoline"];

    public static SceneDefinition Definition { get; } = new(NAME, Build, Install);

    private static void Install(Container container)
    {
        GameAudio.CreateInstaller(container).InstallBindings(container);
        // This device supports patterns, so VibrateManager sends it Play and not the plain
        // Vibrate. With a single instance, a new pattern cuts the shake still running, since both
        // use the same tween.
        container.Bind<IHaptics>().To<CameraShakeHaptics>().AsSingle();
    }

    private static void Build(SceneBuildContext context)
    {
        GameAudio.RegisterClips(context.World.Assets);
        var root = context.Root;

        // The camera brain added here is what CameraShakeHaptics moves; without a brain in the
        // world a pattern would play with nothing to see.
        RacingStage.MainCamera(root);
        RacingStage.Sun(root, 30f, "#6E7C99");

        BuildRoad(root);
        var player = PrimitiveCarBuilder.Build(root, new CarLook(), "Player Car");
        var opponent = PrimitiveCarBuilder.Build(root, new CarLook { Paint = Color.FromHex("#2A9D8F"), Spoiler = false }, "Opponent Car");
        // The road's centre line is at z = 1.75, so z = 0 and z = 3.5 put the two cars 1.75 to
        // either side of it.
        opponent.Transform.LocalPosition = new Vector3(1.5f, 0f, 3.5f);

        // Framings of the racing views: start low behind and beside the car, normal higher and further back,
        // acceleration close and low for the kick of a gear, trampoline wide from the side for the flight.
        var cameras = RacingStage.CameraRig(root, player.Transform,
            new CameraFraming(CameraNames[0], new Vector3(-8.5f, 1.7f, -4.6f), new Vector3(3.2f, -0.5f, 2.4f), 50f),
            new CameraFraming(CameraNames[1], new Vector3(-12f, 4.4f, -1.6f), new Vector3(3.5f, -1f, 1.2f), 50f),
            new CameraFraming(CameraNames[2], new Vector3(-7f, 1.1f, -2.3f), new Vector3(2.2f, -0.35f, 1f), 58f),
            new CameraFraming(CameraNames[3], new Vector3(3f, 4.2f, -19f), new Vector3(0f, -1.4f, 1.5f), 45f));

        var vibration = new GameObject("Haptics", root).AddComponent<VibrateManager>();
        var controller = new GameObject("Sound Check", root).AddComponent<SoundCheckController>();
        controller.Cameras = cameras;
        controller.Vibration = vibration;
        BuildUi(root, controller);
    }

    private static void BuildUi(Transform root, SoundCheckController controller)
    {
        new GameObject("Device Watch", root).AddComponent<DeviceChange>();
        var canvas = UiFactory.Canvas(root, "Sound Check UI");
        var safe = UiFactory.Stretch(canvas.Transform, "Safe Area");
        safe.GameObject.AddComponent<UIScreenSafeArea>();

        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        UiFactory.Text(safe, "Title", "SOUND CHECK", 84f, top, new Vector2(0, -90), new Vector2(1000, 110));
        // Left empty here: the controller's first Update writes the status and both switch labels,
        // whatever their state.
        controller.Status = UiFactory.Text(safe, "Status", "", 40f, top, new Vector2(0, -175), new Vector2(1000, 60), bold: false);

        var cameraColour = Color.FromHex("#8ECAE6");
        string[] cameraLabels = ["START", "NORMAL", "ACCEL", "TRAMPOLINE"];
        for (int i = 0; i < 4; i++)
        {
            // Declared inside the loop so that each click handler keeps its own name; a handler
            // reading i itself would see 4 once the loop is done.
            string name = SoundCheckScene.CameraNames[i];
            // Two columns, filled row by row by integer division: i = 3 gives x = 265 and y = -270
            // - 125 = -395.
            var position = new Vector2(i % 2 == 0 ? -265 : 265, -270 - (i / 2) * 125);
            var button = Button(safe, "Camera " + name, cameraLabels[i], top, position, new Vector2(500, 105), cameraColour, clickSound: true);
            button.OnClick.AddListener(() => controller.ShowCamera(name));
        }

        (string Label, Action Click)[] sounds =
        [
            ("ENGINE", controller.ToggleEngine),
            ("GEAR", () => controller.Play(GameAudio.GEAR_SOUND)),
            ("PRE-GEAR", () => controller.Play(GameAudio.PRE_GEAR_SOUND)),
            ("WHEELS", () => controller.Play(GameAudio.WHEELS_SOUND)),
            ("WHOOSH", () => controller.Play(GameAudio.WHOOSH_SOUND)),
            ("COIN", () => controller.Play(GameAudio.COIN_SOUND)),
            ("CLICK", () => controller.Play(GameAudio.CLICK_SOUND)),
            ("BONUS", () => controller.Play(GameAudio.BONUS_SHOW_SOUND)),
            ("MUSIC", controller.ToggleMusic),
        ];
        for (int i = 0; i < sounds.Length; i++)
        {
            // Three columns around the centre: i = 5 gives x = 345 and y = 760 - 115 = 645. Nine
            // entries end at y = 530, above the shake rows at 370 and 255; a tenth would start a
            // row at 415 and crowd them.
            var position = new Vector2((i % 3 - 1) * 345, 760 - (i / 3) * 115);
            // No click sound, as it would play over the sound being tried.
            var button = Button(safe, "Sound " + sounds[i].Label, sounds[i].Label, bottom, position, new Vector2(330, 100), null, clickSound: false);
            button.OnClick.AddListener(sounds[i].Click);
        }

        var shakeColour = Color.FromHex("#F28482");
        (string Label, VibrateType Type)[] shakes =
        [
            ("LIGHT", VibrateType.LightImpact), ("MEDIUM", VibrateType.MediumImpact), ("HEAVY", VibrateType.HeavyImpact),
            ("SUCCESS", VibrateType.Light), ("WARNING", VibrateType.Medium), ("FAILURE", VibrateType.Heavy),
        ];
        for (int i = 0; i < shakes.Length; i++)
        {
            // Labels name the pattern that ToHaptic yields, not the VibrateType: FAILURE sends
            // Heavy, which becomes three jolts lasting 3 × 0.1 + 2 × 0.05 = 0.4 seconds.
            var type = shakes[i].Type;
            var position = new Vector2((i % 3 - 1) * 345, 370 - (i / 3) * 115);
            var button = Button(safe, "Shake " + shakes[i].Label, shakes[i].Label, bottom, position, new Vector2(330, 100), shakeColour, clickSound: false);
            button.OnClick.AddListener(() => controller.Shake(type));
        }

        var switchColour = Color.FromHex("#CDB4DB");
        var audio = Button(safe, "Audio Switch", "AUDIO: ON", bottom, new Vector2(-265, 105), new Vector2(500, 105), switchColour, clickSound: true);
        audio.OnClick.AddListener(controller.ToggleAudio);
        // The controller rewrites this text when the state changes, so a switch that starts off
        // does not keep the ON it was built with.
        controller.AudioLabel = audio.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        var haptics = Button(safe, "Haptics Switch", "HAPTICS: ON", bottom, new Vector2(265, 105), new Vector2(500, 105), switchColour, clickSound: true);
        haptics.OnClick.AddListener(controller.ToggleHaptics);
        controller.HapticsLabel = haptics.GameObject.GetComponentInChildren<Text>(includeInactive: true);
    }

    private static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color? colour, bool clickSound)
    {
        var button = UiFactory.Button(parent, name, label, anchor, position, size, colour);
        if (clickSound)
        {
            button.GameObject.AddComponent<ButtonClickSound>().soundName = GameAudio.CLICK_SOUND;
        }

        return button;
    }

    private static void BuildRoad(Transform root)
    {
        Solid(root, "Ground", PrimitiveMesh.Plane(), "#7DB35A", Vector3.Zero, new Vector3(400f, 1f, 400f));
        var road = new GameObject("Road", root);
        road.Transform.LocalPosition = new Vector3(0, 0.01f, 1.75f);
        Solid(road.Transform, "Asphalt", PrimitiveMesh.Box(), "#2E3036", Vector3.Zero, new Vector3(400f, 0.02f, 8f));
        // 81 dashes, 5 apart, run from x = -200 to 200, the length of the asphalt. Their centres
        // sit 0.012 above the asphalt's, enough to keep the paint from being hidden in it.
        for (int i = -40; i <= 40; i++)
        {
            Solid(road.Transform, "Lane", PrimitiveMesh.Box(), "#F1F1F1", new Vector3(i * 5f, 0.012f, 0), new Vector3(2.4f, 0.01f, 0.18f));
        }

        Solid(road.Transform, "Edge", PrimitiveMesh.Box(), "#F1F1F1", new Vector3(0, 0.012f, 3.7f), new Vector3(400f, 0.01f, 0.15f));
        Solid(road.Transform, "Edge", PrimitiveMesh.Box(), "#F1F1F1", new Vector3(0, 0.012f, -3.7f), new Vector3(400f, 0.01f, 0.15f));

        // Posts along the far side give the blends something to slide past.
        for (int i = -12; i <= 12; i++)
        {
            // Placed under the root, not the road, so z = 7.2 is 1.45 beyond the asphalt's edge at
            // 1.75 + 4 = 5.75. Colours alternate for negative i too: -3 % 2 is -1, which is still
            // not 0.
            Solid(root, "Post", PrimitiveMesh.Box(), i % 2 == 0 ? "#E63946" : "#F1F1F1", new Vector3(i * 6f, 0.5f, 7.2f), new Vector3(0.3f, 1f, 0.3f));
        }
    }
}
