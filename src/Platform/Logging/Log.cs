using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Platform.Logging;

/// <summary>
/// The one place code writes log lines. Lines go to the configured logger factory (console by default)
/// and to every capture open on the current async flow, so parallel tests each see only their own lines.
/// </summary>
public static class Log
{
    private static ILoggerFactory? m_factory;
    private static ILogger m_logger = CreateDefaultLogger();
    private static readonly AsyncLocal<LogCapture?> m_capture = new();

    /// <summary>Routes lines to loggers made by the given factory (the app sets this once at start).</summary>
    public static void UseFactory(ILoggerFactory factory) => m_logger = factory.CreateLogger("Game");

    /// <summary>Writes out every line still queued (the console writes on a thread of its own) and stops the console.</summary>
    public static void Flush()
    {
        m_factory?.Dispose();
        m_factory = null;
        m_logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    }

    /// <summary>Writes lines nowhere but to captures (tests and benchmarks stay quiet).</summary>
    public static void Silence() => m_logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(System.Exception exception) => Write(LogLevel.Error, exception.ToString());

    /// <summary>Starts capturing the lines written on this async flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(m_capture.Value, c => m_capture.Value = c);
        m_capture.Value = capture;
        return capture;
    }

    private static void Write(LogLevel level, string message)
    {
        var capture = m_capture.Value;
        while (capture != null)
        {
            capture.Add(level, message);
            capture = capture.Outer;
        }
#pragma warning disable CA2254 // the texts are fixed messages, not templates
        m_logger.Log(level, message);
#pragma warning restore CA2254
    }

    private static ILogger CreateDefaultLogger()
    {
        // Log lines go to standard error, so standard output stays for what a run reports (its JSON summary).
        var factory = LoggerFactory.Create(builder => builder
            .AddConsole(options =>
            {
                options.LogToStandardErrorThreshold = LogLevel.Trace;
                options.FormatterName = LineConsoleFormatter.NAME;
            })
            .AddConsoleFormatter<LineConsoleFormatter, ConsoleFormatterOptions>()
            .SetMinimumLevel(LogLevel.Information));
        m_factory = factory;
        return factory.CreateLogger("Game");
    }
}
