using System.Numerics;
using Platform.Composition;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.Utils;
using Tarvo.Services.Audio;

/// <summary>
/// A shipped car alone on an endless straight road under the racing cameras, with the race HUD: the rev counter and
/// speed on the left above the gearbox, the gearbox plate at the bottom centre and the start button over it until it
/// is pressed. Press START (or Space) when the needle is on the green mark, then shift by dragging the knob or with
/// the arrow keys. NEXT CAR starts over with the next shipped car; with the autoplay the scene drives itself.
/// </summary>
public static class TestDriveScene
{
    public const string NAME = "test-drive";

    public static readonly string[] CameraNames = ["car_start", "car_normal", "car_acceleration", "car_trampoline"];

    public static SceneDefinition Definition { get; } = new(NAME, Build, Install);

    private static void Install(Container container)
    {
        GameAudio.CreateInstaller(container).InstallBindings(container);
        container.Bind<IHaptics>().To<CameraShakeHaptics>().AsSingle();

        // The car and its skins look their model up on the garage's profile rather than the saved one.
        var garage = new TestDriveGarage(TestDriveCars.Load());
        container.Bind<TestDriveGarage>().FromInstance(garage);
        container.Bind<Tarvo.Meta.Core.Model.User.User>().FromInstance(garage.User);
        container.Bind<Tarvo.Meta.Gifts.Resources.GiftsResourcesManager>().FromInstance(garage.Catalogue);
        container.Bind<ModelTemplates>().FromInstance(garage.Templates);
    }

    private static void Build(SceneBuildContext context)
    {
        GameAudio.RegisterClips(context.World.Assets);
        var options = context.Container.TryResolve<TestDriveOptions>(out var bound) ? bound : new TestDriveOptions();
        var root = context.Root;

        RacingStage.MainCamera(root);
        RacingStage.Sun(root, 30f, "#6E7C99");

        var carObject = new GameObject("Player Car", root);
        carObject.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        var car = carObject.AddComponent<PlayerCar>();
        var road = TestDriveRoad.Build(root);
        road.Target = carObject.Transform;

        // The warning effect: sparks from the exhaust while the needle is in the red.
        var sparks = new GameObject("Rev Sparks", carObject.Transform);
        sparks.Transform.LocalPosition = new Vector3(-2.5f, 0.45f, 0.5f);
        sparks.Transform.LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        var fx = sparks.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.EmissionRate = 40f;
        fx.StartLifetime = 0.35f;
        fx.StartSpeed = 4f;
        fx.StartSize = 0.18f;
        fx.StartColor = Color.FromHex("#FFB703");
        fx.EndColor = Color.FromHex("#E63946").WithAlpha(0f);
        fx.SpreadAngle = 20f;

        // Start low behind and beside the car, normal higher and further back, acceleration close and low for the
        // kick of a gear, trampoline wide from the side.
        var cameras = RacingStage.CameraRig(root, carObject.Transform,
            new CameraFraming(CameraNames[0], new Vector3(-11.5f, 2.4f, -5.8f), new Vector3(3.2f, -2.6f, 2.4f), 50f),
            new CameraFraming(CameraNames[1], new Vector3(-13.5f, 4.8f, -1.8f), new Vector3(3.5f, -3f, 1.2f), 50f),
            new CameraFraming(CameraNames[2], new Vector3(-7f, 1.1f, -2.3f), new Vector3(2.2f, -0.35f, 1f), 62f),
            new CameraFraming(CameraNames[3], new Vector3(3f, 4.2f, -19f), new Vector3(0f, -1.4f, 1.5f), 45f));

        var vibration = new GameObject("Haptics", root).AddComponent<VibrateManager>();
        var controller = new GameObject("Test Drive", root).AddComponent<TestDriveController>();
        controller.Options = options;
        controller.Car = car;
        controller.Cameras = cameras;
        controller.Vibration = vibration;
        var garage = context.Container.Resolve<TestDriveGarage>();
        controller.Garage = garage;
        BuildHud(root, controller, GearsOf(garage, options));
        controller.Tachometer!.WarningFx = fx;

        if (options.Autoplay)
        {
            new GameObject("Autoplay", root).AddComponent<TestDriveAutoplay>().Drive = controller;
        }
    }

    // The gearbox plate must be built with the scene, so the car's gear count is read from its config here.
    private static int GearsOf(TestDriveGarage garage, TestDriveOptions options)
    {
        var cars = garage.Cars;
        if (cars.Count == 0)
        {
            return 5;
        }

        return Math.Clamp(cars[TestDriveCars.Wrap(options.CarIndex, cars.Count)].CarConfig.GearsParams.Count, 4, 7);
    }

    private static void BuildHud(Transform root, TestDriveController controller, int gears)
    {
        new GameObject("Device Watch", root).AddComponent<DeviceChange>();
        var canvas = UiFactory.Canvas(root, "Test Drive HUD");
        var safe = UiFactory.Stretch(canvas.Transform, "Safe Area");
        safe.GameObject.AddComponent<UIScreenSafeArea>();

        var top = new Vector2(0.5f, 1f);
        UiFactory.Text(safe, "Title", "TEST DRIVE", 76f, top, new Vector2(-150, -80), new Vector2(640, 100));
        controller.CarLabel = UiFactory.Text(safe, "Car", "", 44f, top, new Vector2(-150, -160), new Vector2(640, 60), bold: false);
        var hint = UiFactory.Text(safe, "Hint", "SPACE or START on the green mark - shift with the arrows or drag the knob", 30f, top, new Vector2(0, -230), new Vector2(1040, 50), bold: false);
        hint.Color = new Color(1f, 1f, 1f, 0.85f);
        controller.NextCarButton = UiFactory.Button(safe, "Next Car", "NEXT CAR", new Vector2(1f, 1f), new Vector2(-200, -115), new Vector2(320, 110), Color.FromHex("#8ECAE6"));
        controller.Result = UiFactory.Text(safe, "Result", "", 50f, top, new Vector2(0, -480), new Vector2(1040, 70));
        controller.Result.Color = Color.FromHex("#52FF7A");

        // Between the hint and the dial: the ratings never cover the HUD.
        var message = UiFactory.Text(safe, "Message", "", 84f, top, new Vector2(0, -355), new Vector2(1040, 130));
        message.AutoSize = true;
        message.MinFontSize = 40f;
        message.MaxFontSize = 84f;
        message.OutlineWidth = 5f;
        controller.Message = message;

        var layout = GearboxLayouts.Load("gearbox_h" + gears.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var gearbox = GearboxViewBuilder.Build(safe, layout);
        controller.Gearbox = gearbox;
        var plate = GearboxViewBuilder.PlateSize(layout);

        // The dial sits on the left above the plate, clear of the plate's gear read-out on the right.
        float dial = TachometerViewBuilder.DEFAULT_DIAMETER;
        float dialY = GearboxViewBuilder.BOTTOM_INSET + plate.Y + 60f + dial * 0.5f;
        controller.Tachometer = TachometerViewBuilder.Build(safe, Vector2.Zero, new Vector2(60f + dial * 0.5f, dialY), dial);

        var start = PressButton.Build(safe, "Start Button", "START", new Vector2(0.5f, 0f),
            new Vector2(0f, GearboxViewBuilder.BOTTOM_INSET + plate.Y * 0.5f), new Vector2(620, 210), Color.FromHex("#52D66A"));
        start.PressSound = GameAudio.CLICK_SOUND;
        controller.StartButton = start;
    }
}
