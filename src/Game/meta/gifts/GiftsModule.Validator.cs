using Platform.Injection;
using Tarvo.Meta.Core.Modules;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Tarvo.Meta.Gifts;

public sealed partial class GiftsModule
{
    /// <summary>Lets the gifts show only after a level that gives gifts.</summary>
    public sealed class Validator : ModuleShowValidator
    {
        [Inject]
        private User m_user = null!;

        [Inject]
        private GiftsConfig m_giftsConfig = null!;

        public override bool CanShow(BaseModule.AbstractArgs? args = null) => m_giftsConfig.HasGifts(m_user.Data.CurrentLevelNumber);
    }
}
