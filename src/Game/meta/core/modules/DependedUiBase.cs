using Platform.Assets;
using Platform.Injection;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// The optional UI part of a module: shows one panel (its start panel) while it is shown, through the panel manager,
/// with the panel data of <see cref="CreatePanelData"/>; the panel is made in the module container, so it is injected
/// with the module's services.
/// </summary>
public abstract partial class DependedUiBase : BaseModule
{
    [Inject]
    public UIManager UiManager { get; private set; } = null!;

    /// <summary>The panel shown while this part is shown; none (or a key of the wrong form) shows none.</summary>
    public PanelAssetReference? StartPanelRef { get; set; }

    public override Type BaseClass => typeof(DependedUiBase);

    /// <summary>The data the start panel is shown with.</summary>
    public virtual UIPanelData CreatePanelData() => new();

    protected override void OnShow()
    {
        base.OnShow();
        if (HasStartPanel)
        {
            UiManager.ShowPanel(StartPanelRef!.AssetGuid, CreatePanelData(), Container, null, false);
        }
    }

    protected override void OnHide()
    {
        base.OnHide();
        if (HasStartPanel)
        {
            UiManager.HidePanel(StartPanelRef!.AssetGuid);
        }
    }

    protected override void OnBindingInherited(Binding<object> binding)
    {
    }

    private bool HasStartPanel => StartPanelRef != null && AssetKey.IsValid(StartPanelRef.AssetGuid);
}
