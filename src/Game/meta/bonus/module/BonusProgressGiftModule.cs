using Tarvo.Meta.Core.Modules;

namespace Tarvo.Core.Utils.BonusProgressGift.Scripts;

/// <summary>The bonus-progress gift: after a level, the bar towards the next bonus gift, and on a bonus level the gift's offer.</summary>
public sealed partial class BonusProgressGiftModule : ModuleWithArgs<BonusProgressGiftModule.ShowArgs>
{
    public const string MODULE_NAME = nameof(BonusProgressGiftModule);
}
