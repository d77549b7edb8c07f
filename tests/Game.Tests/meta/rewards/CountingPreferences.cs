/*
 * Wraps an in-memory store and records the keys written to it, grouped by transaction. A write
 * outside a transaction is recorded at once; inside one, keys gather in a pending list until the
 * outermost scope is disposed and they become a single entry. Values themselves go to the inner
 * store straight away, so reads inside a transaction already see them.
 */
using Platform.Storage;

namespace Game.Tests.Meta.Rewards;

/// <summary>
/// In-memory preferences that keep, for every change that reaches the store (a transaction, or a write outside one),
/// the keys it wrote joined by "+", so a test sees what the player's one change was stored as.
/// </summary>
internal sealed class CountingPreferences : IPreferences
{
    private readonly InMemoryPreferences m_inner = new();
    private readonly List<string> m_pending = new();
    /// <summary>
    /// Counts the open scopes. Pending keys are recorded only when it is back to zero, so nested
    /// transactions come out as one change.
    /// </summary>
    private int m_depth;

    public List<string> Changes { get; } = new();

    public PreferencesStatus Status => PreferencesStatus.Ok;

    public event Action<PreferencesStatus>? StatusChanged
    {
        add { }
        remove { }
    }

    public string GetString(string key, string defaultValue = "") => m_inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Written(key);
        m_inner.SetString(key, value);
    }

    public int GetInt(string key, int defaultValue = 0) => m_inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Written(key);
        m_inner.SetInt(key, value);
    }

    public bool HasKey(string key) => m_inner.HasKey(key);

    public void DeleteKey(string key) => m_inner.DeleteKey(key);

    public void DeleteAll() => m_inner.DeleteAll();

    public void Save()
    {
    }

    public IDisposable BeginTransaction()
    {
        m_depth++;
        return new Scope(this);
    }

    private void Written(string key)
    {
        if (m_depth == 0)
        {
            Changes.Add(key);
        }
        else if (!m_pending.Contains(key))
        {
            // A key written twice in one transaction is kept once, at its first position: A, B, A
            // is recorded as "A+B".
            m_pending.Add(key);
        }
    }

    private void End()
    {
        // The depth drops even when nothing was written, but an empty transaction adds no entry.
        if (--m_depth == 0 && m_pending.Count > 0)
        {
            Changes.Add(string.Join("+", m_pending));
            m_pending.Clear();
        }
    }

    private sealed class Scope(CountingPreferences owner) : IDisposable
    {
        /// <summary>
        /// Makes a second Dispose harmless; without it the depth would be lowered twice for one
        /// scope.
        /// </summary>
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
