namespace Tarvo.Meta.Core.Modules;

/// <summary>A UI part that depends on the module's view and follows the module's shown state.</summary>
public abstract class ViewUi<TView, TModule> : DependedUi<TView, ModuleViewBase>
    where TView : ModuleView<TModule>
    where TModule : Module
{
    public TView View => DependObject;

    public TModule Module => View.Module;

    protected override void OnInit()
    {
        base.OnInit();
        Subscribe(Module.IsShowed, ModuleUiMirror.Follow(this));
    }
}
