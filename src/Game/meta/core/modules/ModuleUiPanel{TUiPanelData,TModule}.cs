using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Modules;

/// <summary>A panel of a module, with panel data of its own class; <see cref="Module"/> comes from the data.</summary>
public abstract class ModuleUiPanel<TUiPanelData, TModule> : UiPanel<TUiPanelData>
    where TUiPanelData : ModuleUiPanelData<TModule>
    where TModule : Module
{
    /// <summary>The module of the current data, or none before the panel is initialized with data.</summary>
    public TModule? Module => Data?.Module;
}
