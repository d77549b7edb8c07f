/*
 * Defines the scene whose build step puts the module on a root object and its UI part on a child,
 * then points that part at the panel's asset key.
 */
using Platform.Composition;
using Platform.Objects;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Core.Utils.BonusProgressGift.Scripts;

/// <summary>The bonus-progress gift's module scene: the module and its UI part, with the panel's template registered.</summary>
public static class BonusProgressGiftScene
{
    public const string NAME = "bonus_progress_gift";

    public static SceneDefinition Definition { get; } = new(NAME, Build);

    private static void Build(SceneBuildContext context)
    {
        // Registered before the UI part refers to the key, so the key already leads to the
        // code-built template.
        BonusProgressGiftPanelTemplate.Register(context.World.Assets);
        var root = new GameObject(BonusProgressGiftModule.MODULE_NAME, context.Root);
        root.AddComponent<BonusProgressGiftModule>();
        var ui = new GameObject("Bonus Progress Gift UI", root.Transform).AddComponent<BonusProgressGiftUi>();
        ui.StartPanelRef = new DependedUiBase.PanelAssetReference(UIPanels.BonusProgressGiftPanel);
    }
}
