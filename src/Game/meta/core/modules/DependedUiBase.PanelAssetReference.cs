using Tarvo.Meta.Core.Assets;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Modules;

public abstract partial class DependedUiBase
{
    /// <summary>A reference to a panel template: a template whose root carries a <see cref="UIPanel"/>.</summary>
    public sealed class PanelAssetReference : ComponentReference<UIPanel>
    {
        public PanelAssetReference(string assetGuid)
            : base(assetGuid)
        {
        }
    }
}
