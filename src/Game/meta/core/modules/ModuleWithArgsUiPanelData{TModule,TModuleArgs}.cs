namespace Tarvo.Meta.Core.Modules;

/// <summary>Panel data of a module shown with arguments: <see cref="Args"/> are the module's current ones.</summary>
public class ModuleWithArgsUiPanelData<TModule, TModuleArgs> : ModuleUiPanelData<TModule>
    where TModule : ModuleWithArgs<TModuleArgs>
    where TModuleArgs : BaseModule.AbstractArgs
{
    public ModuleWithArgsUiPanelData(TModule module)
        : base(module)
    {
    }

    public TModuleArgs? Args => Module.Args;
}
