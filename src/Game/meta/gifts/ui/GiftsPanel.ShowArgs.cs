using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.Gifts.Ui;

public sealed partial class GiftsPanel
{
    /// <summary>The gifts panel's data: the gifts module it plays.</summary>
    public sealed class ShowArgs : ModuleUiPanelData<GiftsModule>
    {
        public ShowArgs(GiftsModule module)
            : base(module)
        {
        }
    }
}
