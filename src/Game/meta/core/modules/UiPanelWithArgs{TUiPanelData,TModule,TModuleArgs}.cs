namespace Tarvo.Meta.Core.Modules;

/// <summary>A panel of a module shown with arguments, with panel data of its own class; <see cref="Args"/> come from the data.</summary>
public abstract class UiPanelWithArgs<TUiPanelData, TModule, TModuleArgs> : ModuleUiPanel<TUiPanelData, TModule>
    where TUiPanelData : ModuleWithArgsUiPanelData<TModule, TModuleArgs>
    where TModule : ModuleWithArgs<TModuleArgs>
    where TModuleArgs : BaseModule.AbstractArgs
{
    public TModuleArgs? Args => Data?.Args;
}
