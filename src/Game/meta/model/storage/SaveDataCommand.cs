using Tarvo.Meta.Core.Commands;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>Writes one model's record under its save key and completes at once.</summary>
public sealed class SaveDataCommand : AbstractCommand
{
    private readonly IStorage m_storage;
    private readonly IPersistence m_persistence;

    public SaveDataCommand(IStorage storage, IPersistence persistence)
    {
        m_storage = storage;
        m_persistence = persistence;
    }

    /// <summary>Always completes with success: a write that fails is logged by the storage, not reported.</summary>
    public override void Execute()
    {
        m_storage.Save(m_persistence, m_persistence.GetDefaultSaveKey());
        OnCompleted(true);
    }

    public override string ToString() => $"{nameof(SaveDataCommand)}({m_persistence})";

    /// <summary>Creates save commands for a model.</summary>
    public sealed class Factory : Platform.Injection.Factory<IPersistence, SaveDataCommand>
    {
    }
}
