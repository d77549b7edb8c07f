using Platform.Injection;
using Tarvo.BonusProgressGift;
using Tarvo.Meta.Core.Modules;

namespace Tarvo.Core.Utils.BonusProgressGift.Scripts;

public sealed partial class BonusProgressGiftModule
{
    /// <summary>Shows the bonus gift only with arguments and while a bonus level lies ahead of (or at) the completed one.</summary>
    public sealed class Validator : ModuleShowValidatorArgs<ShowArgs>
    {
        [Inject]
        private BonusLevelsController m_bonusLevelsController = null!;

        protected override bool CanShowArgs(ShowArgs? args) =>
            args != null && m_bonusLevelsController.GetBonusLevelProgress(args.CompletedLevel) != null;
    }
}
