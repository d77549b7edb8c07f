using Platform.Logging;
using Platform.Storage;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

/// <summary>
/// In-memory preferences that write a journal line to the log for every write and for the start and the end of the
/// outermost transaction scope, so a test reads, in the log's own order, what reached the store as one change and
/// what was reported around it.
/// </summary>
internal sealed class JournalingPreferences : IPreferences
{
    public const string PREFIX = "journal: ";

    private readonly InMemoryPreferences m_inner = new();
    private int m_depth;

    public PreferencesStatus Status => PreferencesStatus.Ok;

    public event Action<PreferencesStatus>? StatusChanged
    {
        add { }
        remove { }
    }

    public string GetString(string key, string defaultValue = "") => m_inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Note("write " + key);
        m_inner.SetString(key, value);
    }

    public int GetInt(string key, int defaultValue = 0) => m_inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Note("write " + key);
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
        if (m_depth++ == 0)
        {
            Note("begin");
        }

        return new Scope(this);
    }

    private static void Note(string what) => Log.Info(PREFIX + what);

    private sealed class Scope(JournalingPreferences owner) : IDisposable
    {
        private bool m_ended;

        public void Dispose()
        {
            if (!m_ended && --owner.m_depth == 0)
            {
                Note("commit");
            }

            m_ended = true;
        }
    }
}
