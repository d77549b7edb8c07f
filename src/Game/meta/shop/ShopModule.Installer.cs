using Platform.Injection;
using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.Shop;

public sealed partial class ShopModule
{
    /// <summary>Binds the shop data model as one of the game's saved models.</summary>
    public sealed class Installer : ScriptableModuleInstaller
    {
        public override void InstallBindings(Container container)
        {
            base.InstallBindings(container);
            BindData<DataModel>();
        }
    }
}
