using Platform.Composition;
using Platform.Objects;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Shop.Ui;

namespace Tarvo.Meta.Shop;

/// <summary>The shop module's scene: the module and its UI part; the shop panel is registered with it.</summary>
public static class ShopScene
{
    public const string NAME = "shop";

    public static SceneDefinition Definition { get; } = new(NAME, Build);

    private static void Build(SceneBuildContext context)
    {
        ShopPanelTemplate.Register(context.World.Assets);
        var root = new GameObject(ShopModule.MODULE_NAME, context.Root);
        root.AddComponent<ShopModule>();
        var ui = new GameObject("Shop UI", root.Transform).AddComponent<ShopModuleUi>();
        ui.StartPanelRef = new DependedUiBase.PanelAssetReference(UIPanels.ShopPanel);
    }
}
