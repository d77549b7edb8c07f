using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Modules;

/// <summary>The UI part of a module shown with arguments; its panel data carries the module and its arguments.</summary>
public abstract class ModuleUiWithArgs<TModule, TShowArgs> : ModuleUi<TModule>
    where TModule : ModuleWithArgs<TShowArgs>
    where TShowArgs : BaseModule.AbstractArgs
{
    public TShowArgs? Args => Module.Args;

    public override UIPanelData CreatePanelData() => new ModuleWithArgsUiPanelData<TModule, TShowArgs>(Module);
}
