using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// The UI part of a module: follows its module's shown state, so the panel is asked for after the module's
/// <c>OnShow</c> and asked to hide before the module's <c>OnHide</c>. The panel gets the module in its data.
/// </summary>
public abstract class ModuleUi<TModule> : DependedUi<TModule, Module> where TModule : Module
{
    public TModule Module => DependObject;

    public override UIPanelData CreatePanelData() => new ModuleUiPanelData<TModule>(Module);

    protected override void OnInit()
    {
        base.OnInit();
        Subscribe(Module.IsShowed, ModuleUiMirror.Follow(this));
    }
}
