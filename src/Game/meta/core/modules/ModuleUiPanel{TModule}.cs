namespace Tarvo.Meta.Core.Modules;

/// <summary>A panel of a module shown by its <see cref="ModuleUi{TModule}"/>.</summary>
public abstract class ModuleUiPanel<TModule> : ModuleUiPanel<ModuleUiPanelData<TModule>, TModule> where TModule : Module
{
}
