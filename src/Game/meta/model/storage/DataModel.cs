using Platform.Injection;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// A persistable model bound in the project container: it saves and loads itself through the command factories
/// the container injects. Code that changes a model calls <see cref="Save"/> right after the change.
/// </summary>
public abstract class DataModel : IPersistence
{
    [Inject]
    private SaveDataCommand.Factory? m_saveDataCommandFactory = null;

    [Inject]
    private LoadDataCommand.Factory? m_loadDataCommandFactory = null;

    public bool JustCreate { get; set; }

    public abstract object Persistence { get; set; }

    /// <summary>Writes the record now; the save is complete when the call returns.</summary>
    public SaveDataCommand Save()
    {
        var command = SaveFactory.Create(this);
        command.Execute();
        return command;
    }

    /// <summary>Reads the stored record (writing the defaults first when there is none).</summary>
    public LoadDataCommand Load()
    {
        var command = GetLoader();
        command.Execute();
        return command;
    }

    /// <summary>A load command for this model, not yet executed (the start-up loader runs one per model).</summary>
    public LoadDataCommand GetLoader() => LoadFactory.Create(this);

    private SaveDataCommand.Factory SaveFactory =>
        m_saveDataCommandFactory ?? throw new InvalidOperationException(NotInjected());

    private LoadDataCommand.Factory LoadFactory =>
        m_loadDataCommandFactory ?? throw new InvalidOperationException(NotInjected());

    private string NotInjected() =>
        $"{GetType().Name} has no command factories: bind it in a container and let the container inject it";
}
