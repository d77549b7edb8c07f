using Platform.Composition;
using Platform.Objects;
using Tarvo.Meta.Gifts.Ui;

namespace Tarvo.Meta.Gifts;

/// <summary>The gifts module's scene: the module and its UI part; the gifts panel and the gifts' UI models are registered with it.</summary>
public static class GiftsScene
{
    public const string NAME = "gifts";

    public static SceneDefinition Definition { get; } = new(NAME, Build);

    private static void Build(SceneBuildContext context)
    {
        GiftsPanelTemplate.Register(context.World.Assets);
        GiftModels.Register(context.World.Assets);
        var root = new GameObject(GiftsModule.MODULE_NAME, context.Root);
        root.AddComponent<GiftsModule>();
        var ui = new GameObject("Gifts UI", root.Transform).AddComponent<GiftsModuleUi>();
        ui.StartPanelRef = new Tarvo.Meta.Core.Modules.DependedUiBase.PanelAssetReference(Tarvo.Meta.Core.UI.UIPanels.GiftsPanel);
    }
}
