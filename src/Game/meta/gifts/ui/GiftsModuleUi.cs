using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Gifts.Ui;

/// <summary>The gifts module's UI part: opens the gifts panel, with the module in its data, while the module shows.</summary>
public sealed class GiftsModuleUi : ModuleUi<GiftsModule>
{
    public override UIPanelData CreatePanelData() => new GiftsPanel.ShowArgs(Module);
}
