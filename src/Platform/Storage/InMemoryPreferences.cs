namespace Platform.Storage;

/// <summary>Preferences that live only as long as the object: for tests and for runs that must not touch the disk.</summary>
public sealed class InMemoryPreferences : IPreferences
{
    private readonly Dictionary<string, string> m_strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_strings.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        m_strings[key] = value;
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_ints[key] = value;
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_strings.ContainsKey(key) || m_ints.ContainsKey(key);
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_strings.Remove(key);
        m_ints.Remove(key);
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        m_strings.Clear();
        m_ints.Clear();
    }

    /// <inheritdoc/>
    public void Save()
    {
    }

    /// <summary>Nothing to group: memory never sees half of a change.</summary>
    public IDisposable BeginTransaction() => NoScope.Instance;

    /// <summary>Memory always takes the write.</summary>
    public PreferencesStatus Status => PreferencesStatus.Ok;

    /// <summary>Never raised: memory always takes the write.</summary>
    public event Action<PreferencesStatus>? StatusChanged
    {
        add { }
        remove { }
    }

    private sealed class NoScope : IDisposable
    {
        public static readonly NoScope Instance = new();

        public void Dispose()
        {
        }
    }
}
