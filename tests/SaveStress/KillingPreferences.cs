using System.Diagnostics;
using Platform.Storage;

namespace SaveStress;

/// <summary>
/// The game's preferences, with the process killing itself (SIGKILL) just before its N-th commit: the N-th write made
/// outside a transaction, or the end of the N-th outermost transaction. Whatever the game did before that point and
/// not yet committed is what a kill at that moment loses.
/// </summary>
public sealed class KillingPreferences : IPreferences
{
    private readonly IPreferences m_inner;
    private readonly int m_killAt;
    private int m_commits;
    private int m_depth;

    public KillingPreferences(IPreferences inner, int killAt)
    {
        m_inner = inner;
        m_killAt = killAt;
    }

    public PreferencesStatus Status => m_inner.Status;

    public event Action<PreferencesStatus>? StatusChanged
    {
        add => m_inner.StatusChanged += value;
        remove => m_inner.StatusChanged -= value;
    }

    public string GetString(string key, string defaultValue = "") => m_inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        BeforeWrite();
        m_inner.SetString(key, value);
    }

    public int GetInt(string key, int defaultValue = 0) => m_inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        BeforeWrite();
        m_inner.SetInt(key, value);
    }

    public bool HasKey(string key) => m_inner.HasKey(key);

    public void DeleteKey(string key)
    {
        BeforeWrite();
        m_inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        BeforeWrite();
        m_inner.DeleteAll();
    }

    public void Save() => m_inner.Save();

    public IDisposable BeginTransaction()
    {
        m_depth++;
        return new Scope(this, m_inner.BeginTransaction());
    }

    private void BeforeWrite()
    {
        if (m_depth == 0)
        {
            BeforeCommit();
        }
    }

    private void BeforeCommit()
    {
        if (++m_commits == m_killAt)
        {
            Console.Out.Flush();
            Process.GetCurrentProcess().Kill();
        }
    }

    private sealed class Scope(KillingPreferences owner, IDisposable inner) : IDisposable
    {
        private bool m_ended;

        public void Dispose()
        {
            if (m_ended)
            {
                return;
            }

            m_ended = true;
            if (--owner.m_depth == 0)
            {
                owner.BeforeCommit();
            }

            inner.Dispose();
        }
    }
}
