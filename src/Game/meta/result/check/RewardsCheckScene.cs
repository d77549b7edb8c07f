/*
 * Builds a scene that holds a camera, a sun and a RewardsCheckController, which then drives the
 * run from its own Update. Build first makes sure the coins panel can be found, then adds the
 * objects under the context's root.
 */
using Platform.Composition;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.Utils;

namespace Tarvo.Meta.ResultScreen.Check;

/// <summary>The reward screens after make-believe races, pressed through as the autoplay does (--scene rewards-check).</summary>
public static class RewardsCheckScene
{
    public const string NAME = "rewards-check";

    public static SceneDefinition Definition { get; } = new(NAME, Build);

    private static void Build(SceneBuildContext context)
    {
        var root = context.Root;
        var assets = context.World.Assets;
        // Keeps a coins panel registered earlier, so building the scene again does not register
        // the key twice.
        if (!assets.TryGetLocation(UIPanels.CoinsPanel, out _))
        {
            assets.Register(UIPanels.CoinsPanel, nameof(UIPanels.CoinsPanel), CoinsPanelTemplate.Create);
        }

        var camera = new GameObject("Main Camera", root).AddComponent<Camera>();
        camera.SkyTopColor = Color.FromHex("#2B4C7E");
        camera.SkyBottomColor = Color.FromHex("#DCE8E6");
        camera.ClearColor = camera.SkyBottomColor;
        // Sets each layer bit except UI3D's, so this camera leaves that layer out.
        camera.CullingMask = ~(1 << Layers.UI3D_INDEX);
        var sun = new GameObject("Sun", root);
        sun.Transform.LocalRotation = MathUtil.Euler(40f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Ambient = Color.FromHex("#7C86A6");
        new GameObject("Rewards Check", root).AddComponent<RewardsCheckController>();
    }
}
