using Tarvo.Meta.Core.Assets;

namespace Tarvo.Meta.Core.Modules;

public sealed partial class LoadingModuleConfig
{
    /// <summary>A reference to a module template: a template whose root carries a <see cref="TemplateModuleInstaller"/>.</summary>
    public sealed class AssetReferenceModule : ComponentReference<TemplateModuleInstaller>
    {
        public AssetReferenceModule(string assetGuid)
            : base(assetGuid)
        {
        }
    }
}
