using Platform.Storage;

namespace Game.Tests.Meta.Shop;

/// <summary>
/// In-memory preferences that keep the writes of a transaction aside until its outermost scope ends, as the real
/// store does, and that can die at the n-th write of a transaction: the write throws, what the transaction held is
/// lost, and the store keeps only what was committed before. A write outside a transaction lands at once.
/// </summary>
internal sealed class KillingPreferences : IPreferences
{
    private readonly InMemoryPreferences m_inner = new();
    private readonly Dictionary<string, (string? Text, int? Number)> m_pending = new();
    private int m_depth;
    private int m_writesInTransaction;

    /// <summary>The write of a transaction (from 1) at which the process dies; 0 never.</summary>
    public int KillAtWrite { get; set; }

    /// <summary>The committed store, as a new launch would find it.</summary>
    public InMemoryPreferences Survivor => m_inner;

    public PreferencesStatus Status => PreferencesStatus.Ok;

    public event Action<PreferencesStatus>? StatusChanged
    {
        add { }
        remove { }
    }

    public string GetString(string key, string defaultValue = "") =>
        m_pending.TryGetValue(key, out var value) && value.Text != null ? value.Text : m_inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        if (Write(key, (value, null)))
        {
            m_inner.SetString(key, value);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        m_pending.TryGetValue(key, out var value) && value.Number != null ? value.Number.Value : m_inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (Write(key, (null, value)))
        {
            m_inner.SetInt(key, value);
        }
    }

    public bool HasKey(string key) => m_pending.ContainsKey(key) || m_inner.HasKey(key);

    public void DeleteKey(string key) => m_inner.DeleteKey(key);

    public void DeleteAll() => m_inner.DeleteAll();

    public void Save()
    {
    }

    public IDisposable BeginTransaction()
    {
        if (m_depth++ == 0)
        {
            m_writesInTransaction = 0;
        }

        return new Scope(this);
    }

    // True when the write lands now (outside a transaction).
    private bool Write(string key, (string? Text, int? Number) value)
    {
        if (m_depth == 0)
        {
            return true;
        }

        if (++m_writesInTransaction == KillAtWrite)
        {
            m_pending.Clear();
            throw new IOException("killed while saving");
        }

        m_pending[key] = value;
        return false;
    }

    private void End()
    {
        if (--m_depth > 0)
        {
            return;
        }

        foreach (var (key, value) in m_pending)
        {
            if (value.Text != null)
            {
                m_inner.SetString(key, value.Text);
            }
            else
            {
                m_inner.SetInt(key, value.Number!.Value);
            }
        }

        m_pending.Clear();
    }

    private sealed class Scope(KillingPreferences owner) : IDisposable
    {
        private bool m_done;

        public void Dispose()
        {
            if (!m_done)
            {
                m_done = true;
                owner.End();
            }
        }
    }
}
