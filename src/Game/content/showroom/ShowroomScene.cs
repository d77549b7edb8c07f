/*
 * Builds the showroom under the scene root: camera, sun and lighting profile, ground, turntable
 * with the car, and UI. The turntable carries a ShowroomController that looks up Deck and then Car
 * by name, so those names and their nesting must match in both classes. BuildUi gives the
 * controller its caption and connects the paint button to NextPaint.
 */
using System.Numerics;
using Platform.Composition;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.Utils;
using static PrimitiveParts;

/// <summary>
/// The showroom: a car on a turntable beside a stretch of road, under a sky and a low sun, with the game's name and a
/// paint button. It shows the 3D view, the UI, input, tweens and routines working together.
/// </summary>
public static class ShowroomScene
{
    public const string NAME = "showroom";

    public static SceneDefinition Definition { get; } = new(NAME, Build);

    private static void Build(SceneBuildContext context)
    {
        var root = context.Root;

        var cameraObject = new GameObject("Main Camera", root);
        // Far enough back that the whole turntable fits the narrow portrait view, the car a little below the middle.
        cameraObject.Transform.LocalPosition = new Vector3(-7.6f, 4.4f, -10.2f);
        // LookAt turns the camera from where it stands, so the position has to be set first.
        cameraObject.Transform.LookAt(new Vector3(0f, 1.6f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.SkyTopColor = Color.FromHex("#3F7FD9");
        camera.SkyBottomColor = Color.FromHex("#F6D7A7");
        camera.FogDensity = 0.012f;

        var sun = new GameObject("Sun", root);
        sun.Transform.LocalRotation = MathUtil.Euler(48f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.05f;
        light.Ambient = Color.FromHex("#6E7C99");

        SceneLighting.Add(root, LightingProfile.Load(SceneLighting.ContentRoot(context.Container), SceneLighting.SHOWROOM));
        BuildGround(root);

        var turntable = new GameObject("Turntable", root);
        // Plinth and ring hang from the turntable and not from the deck, so they stay still while
        // the car turns.
        Solid(turntable.Transform, "Plinth", PrimitiveMesh.Cylinder(32), "#3A3F4B", new Vector3(0, 0.06f, 0), new Vector3(6.4f, 0.12f, 6.4f));
        // Its width is 0.2 more than the plinth's and its top is at 0.115 against 0.12, so it
        // shows as a rim 0.1 wide, with no two faces at the same height.
        Solid(turntable.Transform, "Ring", PrimitiveMesh.Cylinder(32), "#E9C46A", new Vector3(0, 0.065f, 0), new Vector3(6.6f, 0.1f, 6.6f));
        var deck = new GameObject("Deck", turntable.Transform);
        // This is the plinth's top, 0.06 + 0.12 / 2. The shadow's GroundHeight repeats the number,
        // so the two have to change together.
        deck.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        PrimitiveCarBuilder.Build(deck.Transform, new CarLook(), "Car");
        deck.AddComponent<BlobShadow>().GroundHeight = 0.12f;

        // Added once the deck and car exist, because the controller's Awake searches them for
        // painted parts.
        var controller = turntable.AddComponent<ShowroomController>();
        BuildUi(root, controller);
    }

    private static void BuildUi(Transform root, ShowroomController controller)
    {
        new GameObject("Device Watch", root).AddComponent<DeviceChange>();
        var canvas = UiFactory.Canvas(root, "Showroom UI");
        var safe = UiFactory.Stretch(canvas.Transform, "Safe Area");
        safe.GameObject.AddComponent<UIScreenSafeArea>();

        var top = new Vector2(0.5f, 1f);
        var title = UiFactory.Text(safe, "Title", "REDLINE CANYON", 118f, top, new Vector2(0, -230), new Vector2(1040, 170));
        title.Color = Color.FromHex("#FFF3D6");
        title.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        title.ShadowOffset = new Vector2(0, -8);
        UiFactory.Text(safe, "Tagline", "Shift at the redline. Fly into the canyon.", 44f, top, new Vector2(0, -350), new Vector2(1000, 70), bold: false);

        var bottom = new Vector2(0.5f, 0f);
        var paint = UiFactory.Button(safe, "Paint Button", "NEW PAINT", bottom, new Vector2(0, 250), new Vector2(620, 170));
        // Empty until the controller's Start writes the first caption through PaintCaption.
        var caption = UiFactory.Text(safe, "Paint Caption", "", 40f, bottom, new Vector2(0, 400), new Vector2(800, 60), bold: false);
        controller.PaintCaption = caption;
        paint.OnClick.AddListener(controller.NextPaint);
    }

    private static void BuildGround(Transform root)
    {
        Solid(root, "Grass", PrimitiveMesh.Plane(), "#7DB35A", new Vector3(0, 0, 0), new Vector3(200f, 1f, 200f));

        // A road runs past the showroom, along +X as every road in the game does.
        var road = new GameObject("Road", root);
        road.Transform.LocalPosition = new Vector3(0, 0.01f, 7f);
        // The top of the asphalt is 0.01 above the road's origin. The markings are centred at
        // 0.012 and 0.01 thick, so they reach 0.017 and stand clear of the surface instead of
        // flickering in it.
        Solid(road.Transform, "Asphalt", PrimitiveMesh.Box(), "#2E3036", Vector3.Zero, new Vector3(200f, 0.02f, 7f));
        // Makes 41 dashes from x = -100 to 100, each 2.4 long with 2.6 between them.
        for (int i = -20; i <= 20; i++)
        {
            Solid(road.Transform, "Lane", PrimitiveMesh.Box(), "#F1F1F1", new Vector3(i * 5f, 0.012f, 0), new Vector3(2.4f, 0.01f, 0.18f));
        }

        Solid(road.Transform, "Edge", PrimitiveMesh.Box(), "#F1F1F1", new Vector3(0, 0.012f, 3.2f), new Vector3(200f, 0.01f, 0.15f));
        Solid(road.Transform, "Edge", PrimitiveMesh.Box(), "#F1F1F1", new Vector3(0, 0.012f, -3.2f), new Vector3(200f, 0.01f, 0.15f));

        // A few trees and rocks give the eye a horizon.
        var random = new Platform.Randomness.SharedRandom(7);
        for (int i = 0; i < 26; i++)
        {
            // The generator has a fixed seed, so the trees stand in the same places on each run.
            // All draws share one sequence, and adding or removing one shifts the trees that
            // follow.
            float x = random.Range(-60f, 60f);
            // Distances start at 13, past the road's far edge at 7 + 3.5 = 10.5. About one tree in
            // four is flipped to negative z, the camera's side of the turntable.
            float z = random.Range(13f, 70f) * (random.NextFloat() < 0.25f ? -1f : 1f);
            if (MathF.Abs(z) < 12f)
            {
                continue;
            }

            float size = random.Range(0.8f, 1.6f);
            var tree = new GameObject("Tree", root);
            tree.Transform.LocalPosition = new Vector3(x, 0, z);
            // The trunk's middle is at half its height, 0.6 of 1.2, and both grow with size, so
            // the foot stays on the ground: at size 1.5 the middle is at 0.9 and the height is
            // 1.8.
            Solid(tree.Transform, "Trunk", PrimitiveMesh.Cylinder(6), "#6B4F3A", new Vector3(0, 0.6f * size, 0), new Vector3(0.35f, 1.2f, 0.35f) * size);
            Solid(tree.Transform, "Crown", PrimitiveMesh.Cone(7), i % 3 == 0 ? "#2F6B3A" : "#3E8B45", new Vector3(0, 2.1f * size, 0), new Vector3(2.2f, 2.8f, 2.2f) * size);
        }
    }
}
