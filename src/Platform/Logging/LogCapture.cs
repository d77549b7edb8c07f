using Microsoft.Extensions.Logging;

namespace Platform.Logging;

/// <summary>Lines logged while the capture was open on its async flow; tests read them.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> m_entries = new();
    private readonly HashSet<string> m_said = new(StringComparer.Ordinal);
    private readonly Action<LogCapture?> m_restore;

    internal LogCapture(LogCapture? outer, Action<LogCapture?> restore)
    {
        Outer = outer;
        m_restore = restore;
    }

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogEntry> Entries => m_entries;

    public IEnumerable<string> Errors => m_entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => m_entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    // A line said once is kept once per capture too, so each test sees what one run would print.
    internal void Add(LogLevel level, string message, bool once)
    {
        lock (m_entries)
        {
            if (!once || m_said.Add(message))
            {
                m_entries.Add(new LogEntry(level, message));
            }
        }
    }

    public void Dispose() => m_restore(Outer);
}
