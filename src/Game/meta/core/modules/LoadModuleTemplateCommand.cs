using Platform.Assets;
using Platform.Injection;
using Platform.Logging;
using Tarvo.Meta.Core.Commands;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// Loads a module template and instantiates it in a child container of the project container, where its
/// <see cref="TemplateModuleInstaller"/> installs the module container. The instance lives under the modules' holder in
/// the persistent scene, so it outlives scene changes until its module is unloaded. A load that fails never completes.
/// </summary>
public sealed class LoadModuleTemplateCommand : AbstractCommand
{
    private readonly LoadingModuleConfig.AssetReferenceModule m_moduleRef;
    private readonly Container m_projectContainer;
    private readonly ModulesController m_controller;

    public LoadModuleTemplateCommand(LoadingModuleConfig.AssetReferenceModule moduleRef, Container projectContainer, ModulesController controller)
    {
        m_moduleRef = moduleRef;
        m_projectContainer = projectContainer;
        m_controller = controller;
    }

    public override void Execute()
    {
        var load = m_moduleRef.InstantiateAsync(m_projectContainer, m_controller.Loader.ModulesRoot);
        load.Completed += operation =>
        {
            if (operation.Status != AssetStatus.Succeeded)
            {
                Log.Error($"Module template '{m_moduleRef.AssetGuid}' did not load: {operation.Error?.Message}");
                return;
            }

            OnCompleted(true);
        };
    }

    public override string ToString() => $"{GetType().FullName} ({m_moduleRef.AssetGuid})";

    public sealed class Factory : Factory<LoadingModuleConfig.AssetReferenceModule, LoadModuleTemplateCommand>
    {
    }
}
