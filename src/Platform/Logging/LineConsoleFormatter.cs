/*
 * Renders a log entry as its level in brackets and its message; the console logger picks this
 * formatter when its options give NAME as the formatter name.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;

namespace Platform.Logging;

/// <summary>Writes each log line as "[level] message", one line, nothing else.</summary>
internal sealed class LineConsoleFormatter : ConsoleFormatter
{
    public const string NAME = "line";

    public LineConsoleFormatter()
        : base(NAME)
    {
    }

    public override void Write<TState>(in LogEntry<TState> logEntry, IExternalScopeProvider? scopeProvider, TextWriter textWriter)
    {
        // An exception shows only if the entry's own formatter puts it into the message; category
        // and scopes are not written.
        string message = logEntry.Formatter(logEntry.State, logEntry.Exception);
        // Trace and Debug also come out as info.
        string level = logEntry.LogLevel switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error or LogLevel.Critical => "error",
            _ => "info",
        };
        textWriter.Write('[');
        textWriter.Write(level);
        textWriter.Write("] ");
        textWriter.WriteLine(message);
    }
}
