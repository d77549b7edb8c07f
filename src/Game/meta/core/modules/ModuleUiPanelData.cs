using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Modules;

/// <summary>Panel data that carries the module the panel belongs to.</summary>
public class ModuleUiPanelData : UIPanelData
{
    public ModuleUiPanelData(Module module)
    {
        ModuleBase = module ?? throw new ArgumentNullException(nameof(module));
    }

    public Module ModuleBase { get; }

    public override string ToString() => $"{GetType().Name} of {ModuleBase.TypeName}";
}
