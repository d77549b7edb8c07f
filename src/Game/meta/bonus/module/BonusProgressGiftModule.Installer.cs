using Platform.Injection;
using Tarvo.BonusProgressGift;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Gifts.Signals;

namespace Tarvo.Core.Utils.BonusProgressGift.Scripts;

public sealed partial class BonusProgressGiftModule
{
    /// <summary>Binds the bonus-level arithmetic for everyone (the result panel's bar reads it too).</summary>
    public sealed class Installer : ScriptableModuleInstaller
    {
        public override void InstallBindings(Container container)
        {
            base.InstallBindings(container);
            container.Bind<BonusLevelsController>().AsSingle();
            container.DeclareSignal<GiftGrantedSignal>();
        }
    }
}
