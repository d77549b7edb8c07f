using Platform.Objects;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.Gifts.Ui;

public sealed partial class GiftsPanel
{
    /// <summary>A gift box with what shows its reward: the item's model frame and where coins fly from.</summary>
    public sealed class GiftItem
    {
        public GiftBox? Box { get; set; }

        public GiftAnimatorEventListener? EventListener => Box?.Listener;

        public UI3DObject? Reward3DObject { get; set; }

        /// <summary>Where a coins gift's coins start their flight.</summary>
        public Transform? CoinsStart { get; set; }

        public Transform? Transform => Box?.Transform;
    }
}
