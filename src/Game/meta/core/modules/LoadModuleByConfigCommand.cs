using Platform.Injection;
using Tarvo.Meta.Core.Commands;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// Loads a module as its config says: its template when the config names a valid one, else its scenes in order. At
/// start-up (<c>onStart</c>) a module not marked to load on start completes at once, successfully, loading nothing.
/// </summary>
public sealed class LoadModuleByConfigCommand : AbstractCommand
{
    private readonly LoadingModuleConfig m_config;
    private readonly bool m_onStart;

    [Inject]
    private MacroCommandsFactory m_sequenceFactory = null!;

    [Inject]
    private LoadModuleSceneCommand.Factory m_moduleSceneCommandFactory = null!;

    [Inject]
    private LoadModuleTemplateCommand.Factory m_moduleTemplateCommandFactory = null!;

    public LoadModuleByConfigCommand(LoadingModuleConfig config, bool onStart = false)
    {
        m_config = config;
        m_onStart = onStart;
    }

    public LoadingModuleConfig Config => m_config;

    public override void Execute()
    {
        if (m_onStart && !m_config.LoadOnStart)
        {
            OnCompleted(true);
            return;
        }

        var sequence = m_sequenceFactory.Create(MacroCommandType.Sequence)!;
        if (m_config.IsAssetRefValid)
        {
            sequence.Add(m_moduleTemplateCommandFactory.Create(m_config.ModuleTemplateInstallerRef!));
        }
        else
        {
            foreach (var scene in m_config.Scenes)
            {
                sequence.Add(m_moduleSceneCommandFactory.Create(scene));
            }
        }

        sequence.Completed += (_, result) => OnCompleted(result);
        sequence.Execute();
    }

    public override string ToString() => $"{GetType().FullName} ({m_config.Name})";

    public sealed class Factory : Factory<LoadingModuleConfig, bool, LoadModuleByConfigCommand>
    {
    }
}
