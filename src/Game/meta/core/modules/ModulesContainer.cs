using Platform.Logging;
using DiContainer = Platform.Injection.Container;

namespace Tarvo.Meta.Core.Modules;

/// <summary>The registry of loaded modules: their records in registration order, found by name, by module or by module container.</summary>
public sealed class ModulesContainer
{
    private readonly List<ModuleRecord> m_records = new();
    private readonly Dictionary<string, ModuleRecord> m_byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Module, ModuleRecord> m_byModule = new();
    private readonly Dictionary<DiContainer, Module> m_byContainer = new();

    public int ModuleContainersCount => m_records.Count;

    /// <summary>The records in registration order.</summary>
    public IReadOnlyList<ModuleRecord> Records => m_records;

    public void AddModuleFromContainer(DiContainer container, ModuleRecord record)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(record);
        // Two loads of one module started before either finished both register; the name keeps finding the first.
        if (!m_byName.TryAdd(record.Module.TypeName, record))
        {
            Log.Error($"Module '{record.Module.TypeName}' is registered twice; its name finds the first one");
        }

        m_records.Add(record);
        m_byModule.Add(record.Module, record);
        m_byContainer.Add(container, record.Module);
    }

    /// <summary>Takes the container's module out of the registry; false when it holds none.</summary>
    public bool RemoveContainer(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (!m_byContainer.Remove(container, out var module))
        {
            return false;
        }

        var record = m_byModule[module];
        m_byModule.Remove(module);
        m_records.Remove(record);
        if (m_byName.TryGetValue(module.TypeName, out var named) && named == record)
        {
            m_byName.Remove(module.TypeName);
            foreach (var other in m_records)
            {
                if (string.Equals(other.Module.TypeName, module.TypeName, StringComparison.Ordinal))
                {
                    m_byName.Add(module.TypeName, other);
                    break;
                }
            }
        }

        return true;
    }

    public Module? TryGetModule(string name) => m_byName.TryGetValue(name, out var record) ? record.Module : null;

    public ModuleRecord? TryGetContainer(string name) => m_byName.GetValueOrDefault(name);

    /// <exception cref="KeyNotFoundException">No module of that name is registered.</exception>
    public Module GetModule(string name) => TryGetModule(name) ?? throw NotFound.Error(typeof(Module).FullName!, name);

    /// <exception cref="KeyNotFoundException">No module of that name is registered.</exception>
    public ModuleRecord GetContainer(string name) => TryGetContainer(name) ?? throw NotFound.Error(typeof(ModuleRecord).FullName!, name);

    /// <exception cref="KeyNotFoundException">The module is not registered.</exception>
    public ModuleRecord GetContainer(Module module)
    {
        ArgumentNullException.ThrowIfNull(module);
        return m_byModule.GetValueOrDefault(module) ?? throw NotFound.Error(typeof(ModuleRecord).FullName!, module.TypeName);
    }

    /// <exception cref="KeyNotFoundException">The container holds no registered module.</exception>
    public Module GetModule(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        return m_byContainer.GetValueOrDefault(container) ?? throw NotFound.Error(typeof(Module).FullName!, container);
    }

    /// <summary>The module a container registered, or none.</summary>
    public Module? TryGetModule(DiContainer container) => m_byContainer.GetValueOrDefault(container);

    /// <summary>The container of a registered module (its module container), or none.</summary>
    public DiContainer? TryGetModuleContainer(Module module)
    {
        foreach (var (container, registered) in m_byContainer)
        {
            if (registered == module)
            {
                return container;
            }
        }

        return null;
    }

    /// <summary>The first registered module that is shown, or none.</summary>
    public Module? GetActiveModule()
    {
        for (int i = 0; i < m_records.Count; i++)
        {
            if (m_records[i].Module.IsShowed.CurrentValue)
            {
                return m_records[i].Module;
            }
        }

        return null;
    }

    /// <summary>The registered module parts that are a T, in registration order.</summary>
    public List<T> GetModulesRealisation<T>() where T : class
    {
        var found = new List<T>();
        for (int i = 0; i < m_records.Count; i++)
        {
            if (m_records[i].Module is T typed)
            {
                found.Add(typed);
            }
        }

        return found;
    }
}
