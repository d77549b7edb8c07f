using Tarvo.Meta.Core.Commands;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// A loading step that names a module's data. It has no runnable: the start-up loader loads every data model
/// itself, so nothing calls <see cref="GetRunnable"/>.
/// </summary>
public sealed class LoadDataConfig
{
    private string m_moduleName = "";

    public string ModuleName
    {
        get => m_moduleName;
        set => m_moduleName = value ?? "";
    }

    /// <exception cref="MissingMethodException">Always: data models are loaded by the start-up loader.</exception>
    public ICommand GetRunnable(bool onStart) =>
        throw new MissingMethodException(nameof(LoadDataConfig), nameof(GetRunnable));
}
