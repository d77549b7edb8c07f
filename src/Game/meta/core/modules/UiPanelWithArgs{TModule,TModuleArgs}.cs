namespace Tarvo.Meta.Core.Modules;

/// <summary>A panel of a module shown with arguments by its <see cref="ModuleUiWithArgs{TModule, TShowArgs}"/>.</summary>
public abstract class UiPanelWithArgs<TModule, TModuleArgs>
    : UiPanelWithArgs<ModuleWithArgsUiPanelData<TModule, TModuleArgs>, TModule, TModuleArgs>
    where TModule : ModuleWithArgs<TModuleArgs>
    where TModuleArgs : BaseModule.AbstractArgs
{
}
