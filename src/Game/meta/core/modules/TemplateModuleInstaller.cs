using Platform.Composition;
using Platform.Injection;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// Sits on a module template's root: installs the instance's object container as a module container, the root being
/// its only root object.
/// </summary>
public sealed class TemplateModuleInstaller : ObjectInstaller
{
    public override void InstallBindings(Container container) => ModuleContainerInstaller.Install(container, [GameObject]);
}
