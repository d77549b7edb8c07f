using Tarvo.Meta.Core.Modules;

namespace Tarvo.Core.Utils.BonusProgressGift.Scripts;

/// <summary>The bonus-progress gift's UI part: opens its panel, with the module's arguments, while the module shows.</summary>
public sealed class BonusProgressGiftUi : ModuleUiWithArgs<BonusProgressGiftModule, BonusProgressGiftModule.ShowArgs>
{
}
