namespace Tarvo.Meta.Core.Modules;

/// <summary>A view of a module shown with arguments: <see cref="Args"/> are the module's.</summary>
public abstract class ModuleViewWithArgs<TModule, TShowArgs> : ModuleView<TModule>
    where TModule : ModuleWithArgs<TShowArgs>
    where TShowArgs : BaseModule.AbstractArgs
{
    public TShowArgs? Args => Module.Args;
}
