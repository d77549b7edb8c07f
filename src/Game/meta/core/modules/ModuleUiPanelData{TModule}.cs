namespace Tarvo.Meta.Core.Modules;

/// <summary>Panel data that carries its module as the module's own class.</summary>
public class ModuleUiPanelData<TModule> : ModuleUiPanelData where TModule : Module
{
    public ModuleUiPanelData(TModule module)
        : base(module)
    {
        Module = module;
    }

    public TModule Module { get; }
}
