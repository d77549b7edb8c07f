using R3;
using Tarvo.Meta.Core.Commands;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// Loads one model: reads its document when there is one; otherwise writes the model's defaults first and reads
/// them back, so every model leaves loading with <see cref="IPersistence.JustCreate"/> telling whether this launch
/// created it. Completes with the load's result.
/// </summary>
public sealed class LoadDataCommand : AbstractCommand
{
    private readonly IStorage m_storage;
    private readonly IPersistence m_persistence;
    private readonly SaveDataCommand.Factory m_saveFactory;
    private string m_key = "";

    public LoadDataCommand(IStorage storage, IPersistence persistence, SaveDataCommand.Factory saveFactory)
    {
        m_storage = storage;
        m_persistence = persistence;
        m_saveFactory = saveFactory;
    }

    public override void Execute()
    {
        m_key = m_persistence.GetDefaultSaveKey();
        m_storage.HasProperty(m_key).Take(1).Subscribe(this, static (hasDocument, command) => command.OnHasDocument(hasDocument));
    }

    public override string ToString() => $"{nameof(LoadDataCommand)}({m_persistence})";

    private void OnHasDocument(bool hasDocument)
    {
        if (hasDocument)
        {
            LoadDocument(justCreated: false);
            return;
        }

        var save = m_saveFactory.Create(m_persistence);
        save.Completed += OnDefaultsSaved;
        save.Execute();
    }

    private void OnDefaultsSaved(ICommand command, bool result)
    {
        command.Completed -= OnDefaultsSaved;
        if (result)
        {
            LoadDocument(justCreated: true);
        }
        else
        {
            OnCompleted(false);
        }
    }

    private void LoadDocument(bool justCreated)
    {
        m_storage.Load(m_persistence, m_key).Take(1).Subscribe((this, justCreated), static (result, state) =>
        {
            state.Item1.m_persistence.JustCreate = state.justCreated;
            state.Item1.OnCompleted(result);
        });
    }

    /// <summary>Creates load commands for a model.</summary>
    public sealed class Factory : Platform.Injection.Factory<IPersistence, LoadDataCommand>
    {
    }
}
