using Platform.Injection;
using Tarvo.Meta.Core.Modules;
using Tarvo.Services.Analytics;

namespace Tarvo.Meta.GameCore;

public sealed partial class GameCoreModule
{
    /// <summary>
    /// The game core's project-wide bindings: the game-core data model, the state relay (one instance under its own
    /// type and all its interfaces) and the install and retention events (counted once the module starts).
    /// </summary>
    public sealed class Installer : ScriptableModuleInstaller
    {
        public override void InstallBindings(Container container)
        {
            base.InstallBindings(container);
            BindData<DataModel>();
            container.BindInterfacesAndSelfTo<StateManagerProxy>().AsSingle();
            // Made when the module is injected, once the saved data is open: the module starts and ends it.
            container.Bind<UAEventsController>().AsSingle();
        }
    }
}
