using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.Shop.Ui;

/// <summary>The shop module's UI part: opens the shop panel, with the module and its show arguments, while the module shows.</summary>
public sealed class ShopModuleUi : ModuleUiWithArgs<ShopModule, ShopModule.ShowArgs>
{
}
