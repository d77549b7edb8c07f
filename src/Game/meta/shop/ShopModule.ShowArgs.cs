using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.Shop;

public sealed partial class ShopModule
{
    /// <summary>How the shop is opened: the tab it starts on and what runs when the player closes it.</summary>
    public sealed class ShowArgs : BaseModule.AbstractArgs
    {
        /// <summary>Invoked by the panel when the player closes the shop; the module hides itself on it.</summary>
        public Action? OnShopWindowClosed { get; set; }

        /// <summary>The index of the tab selected when the shop opens.</summary>
        public int StartTab { get; set; }
    }
}
