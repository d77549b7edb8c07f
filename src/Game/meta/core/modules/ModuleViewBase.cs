using Platform.Injection;

namespace Tarvo.Meta.Core.Modules;

/// <summary>The optional view part of a module: what the module shows in the world, beside its logic.</summary>
public abstract class ModuleViewBase : BaseModule
{
    /// <summary>The module of the same container.</summary>
    [Inject]
    public Module BaseModule { get; private set; } = null!;

    public override Type BaseClass => typeof(ModuleViewBase);

    protected override void OnBindingInherited(Binding<object> binding)
    {
    }
}
