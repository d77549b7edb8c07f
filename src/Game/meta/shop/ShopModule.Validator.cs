using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.Shop;

public sealed partial class ShopModule
{
    /// <summary>The shop may always be opened.</summary>
    public sealed class Validator : ModuleShowValidator
    {
        public override bool CanShow(BaseModule.AbstractArgs? args = null) => true;
    }
}
