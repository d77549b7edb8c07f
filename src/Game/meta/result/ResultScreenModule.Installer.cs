using Platform.Injection;
using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.ResultScreen;

public partial class ResultScreenModule
{
    /// <summary>Binds the result screen's data model (loaded at start-up with the others) and the pilot the autoplay presses the reward screens with.</summary>
    public sealed class Installer : ScriptableModuleInstaller
    {
        public override void InstallBindings(Container container)
        {
            base.InstallBindings(container);
            BindData<ResultScreenData>();
            container.Bind<RewardScreensPilot>().AsSingle();
        }
    }
}
