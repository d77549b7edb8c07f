using Platform.Objects;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Core.Utils.BonusProgressGift.Scripts;

public sealed partial class BonusProgressGiftModule
{
    /// <summary>What the level flow hands the bonus-progress gift after a bonus level.</summary>
    public sealed class ShowArgs : BaseModule.AbstractArgs
    {
        /// <summary>The completed level's 0-based index (raised by one when extra progress is bought).</summary>
        public int CompletedLevel { get; set; }

        /// <summary>The offered gift's 3D model; none offers it without one.</summary>
        public Template? GiftTemplate { get; set; }

        /// <summary>How the model is framed; none frames it plainly.</summary>
        public IItemView? GiftView { get; set; }

        /// <summary>Runs whenever the panel closes.</summary>
        public Action? CloseCallback { get; set; }

        /// <summary>Runs with <see cref="CompletedLevel"/> once the gift has been granted and saved.</summary>
        public Action<int>? ClaimRewardCallback { get; set; }

        /// <summary>Runs when extra progress has been bought with a video.</summary>
        public Action? AddRvProgress { get; set; }
    }
}
