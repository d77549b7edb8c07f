using Platform.Composition;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Core.Loading;
using Tarvo.Meta.Core.Utils;

namespace Tarvo.Meta.Core.Startup;

/// <summary>
/// The first scene: the loading camera with one canvas above everything, the backdrop the splash (shown from the first
/// frame) and the loading screen share, and the <see cref="LoadingController"/> with the start-up waiters it is given.
/// </summary>
public static class LoadingScene
{
    public const string NAME = "loading";

    /// <summary>Above every panel, HUD and message.</summary>
    public const int SORTING_ORDER = 1000;

    public static SceneDefinition Create(IReadOnlyList<Waiting> waiters, bool useSplash = true)
    {
        ArgumentNullException.ThrowIfNull(waiters);
        return new SceneDefinition(NAME, context => Build(context, waiters, useSplash));
    }

    private static void Build(SceneBuildContext context, IReadOnlyList<Waiting> waiters, bool useSplash)
    {
        var root = new GameObject("Loading", context.Root);
        var camera = new GameObject("Loading Camera", root.Transform).AddComponent<Camera>();
        camera.ClearColor = LoadingArt.Night;
        camera.SkyTopColor = LoadingArt.Night;
        camera.SkyBottomColor = LoadingArt.Night;

        // The title screen's garage car may be built while the loading screen is still up: it turns in a 3D frame of
        // its own, never in this camera's view.
        camera.CullingMask = ~(1 << Layers.UI3D_INDEX);

        // Under the camera's object, so closing the loading camera takes the canvas, backdrop and all, with it.
        var canvasObject = new GameObject("Loading Canvas", camera.Transform, new RectTransform());
        canvasObject.Layer = LayerMask.NameToLayer("UI");
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        LoadingArt.Backdrop(canvasObject.Transform);

        var loadingScreen = LoadingScreenBuilder.Build(canvasObject.Transform);
        var splash = SplashScreenBuilder.Build(canvasObject.Transform);
        if (!useSplash)
        {
            splash.GameObject.SetActive(false);
            loadingScreen.GameObject.SetActive(true);
        }

        var controller = root.AddComponent<LoadingController>();
        controller.Camera = camera;
        controller.UseCustomSplashScreen = useSplash;
        controller.SplashScreenController = splash;
        controller.LoadingScreenController = loadingScreen;
        controller.Waiters.AddRange(waiters);
    }
}
