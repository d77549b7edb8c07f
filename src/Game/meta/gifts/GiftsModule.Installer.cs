using Platform.Injection;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Gifts.Signals;

namespace Tarvo.Meta.Gifts;

public sealed partial class GiftsModule
{
    /// <summary>The gifts' signals, the equip command, the gifts data model and the list of what the reward screens granted.</summary>
    public sealed class Installer : ScriptableModuleInstaller
    {
        public override void InstallBindings(Container container)
        {
            base.InstallBindings(container);
            container.DeclareSignal<EquipItemSignal>();
            container.DeclareSignal<GiftGrantedSignal>();
            container.BindFactory<string?, string?, EquipItemCommand, EquipItemCommand.Factory>();
            BindData<DataModel>();
            container.BindInterfacesAndSelfTo<GrantedItems>().AsSingle();
        }
    }
}
