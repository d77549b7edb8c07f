using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Platform.Logging;

/// <summary>
/// The one place code writes log lines. Lines go to the configured logger factory (console by default)
/// and to every capture open on the current async flow, so parallel tests each see only their own lines.
/// An exception is written as one line (its type, message and where it was thrown), once per run; its whole text,
/// stack included, goes to the <see cref="DetailsFile"/> when one is set, never to the console.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> m_capture = new();
    private static readonly HashSet<string> m_said = new(StringComparer.Ordinal);
    private static readonly Lock m_gate = new();
    private static ILoggerFactory? m_factory;
    private static readonly Lock m_loggerGate = new();

    // Made when the first line is written: the console logger takes a while to start, and a game's first line is
    // seldom on the way to its first frame.
    private static ILogger? m_logger;
    private static string? m_detailsFile;
    private static bool m_detailsStarted;

    /// <summary>
    /// The file the whole text of logged exceptions is written to (started afresh by the first one written in this
    /// run); none keeps them out of files. Writing it never fails the caller.
    /// </summary>
    public static string? DetailsFile
    {
        get => m_detailsFile;
        set
        {
            lock (m_gate)
            {
                m_detailsFile = value;
                m_detailsStarted = false;
            }
        }
    }

    /// <summary>
    /// Starts the console logger now, on the calling thread, unless lines already have a logger: it takes a while to
    /// start, and a program can have a thread of its own do it while it gets going, so its first line need not wait.
    /// </summary>
    public static void Prepare() => _ = Logger;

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

    public static void Info(string message) => Write(LogLevel.Information, message, once: false);

    public static void Warning(string message) => Write(LogLevel.Warning, message, once: false);

    public static void Error(string message) => Write(LogLevel.Error, message, once: false);

    /// <summary>A warning that is written the first time only: a problem met again and again is said once a run.</summary>
    public static void WarningOnce(string message) => Write(LogLevel.Warning, message, once: true);

    /// <summary>An error that is written the first time only: a problem met again and again is said once a run.</summary>
    public static void ErrorOnce(string message) => Write(LogLevel.Error, message, once: true);

    /// <summary>One error line for the exception, the first time that exception is thrown at that place this run.</summary>
    public static void Exception(System.Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string line = Describe(exception);
        if (Write(LogLevel.Error, line, once: true))
        {
            WriteDetails(exception);
        }
    }

    /// <summary>The one-line form of an exception: "Type: message (in Class.Method)".</summary>
    public static string Describe(System.Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string message = string.Join(" ", exception.Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        string line = $"{exception.GetType().Name}: {message}";
        var method = exception.StackTrace != null ? new StackTrace(exception, false).GetFrame(0)?.GetMethod() : null;
        return method == null ? line : $"{line} (in {method.DeclaringType?.Name ?? "?"}.{method.Name})";
    }

    /// <summary>Starts capturing the lines written on this async flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(m_capture.Value, c => m_capture.Value = c);
        m_capture.Value = capture;
        return capture;
    }

    // True when the line went out to the log (not only to captures).
    private static bool Write(LogLevel level, string message, bool once)
    {
        var capture = m_capture.Value;
        while (capture != null)
        {
            capture.Add(level, message, once);
            capture = capture.Outer;
        }

        if (once)
        {
            lock (m_gate)
            {
                if (!m_said.Add(message))
                {
                    return false;
                }
            }
        }
#pragma warning disable CA2254 // the texts are fixed messages, not templates
        Logger.Log(level, message);
#pragma warning restore CA2254
        return true;
    }

    private static void WriteDetails(System.Exception exception)
    {
        lock (m_gate)
        {
            if (m_detailsFile == null)
            {
                return;
            }

            try
            {
                using var writer = new StreamWriter(m_detailsFile, append: m_detailsStarted);
                writer.WriteLine(exception.ToString());
                writer.WriteLine();
                m_detailsStarted = true;
            }
            catch (System.Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The details are a help, not a must: the console line has been written.
                m_detailsFile = null;
            }
        }
    }

    private static ILogger Logger
    {
        get
        {
            if (Volatile.Read(ref m_logger) is { } logger)
            {
                return logger;
            }

            lock (m_loggerGate)
            {
                if (Volatile.Read(ref m_logger) is { } made)
                {
                    return made;
                }

                var factory = CreateDefaultFactory();
                var created = factory.CreateLogger("Game");

                // A logger set meanwhile (a test's factory, silence) wins over the default one.
                if (Interlocked.CompareExchange(ref m_logger, created, null) is { } other)
                {
                    factory.Dispose();
                    return other;
                }

                m_factory = factory;
                return created;
            }
        }
    }

    private static ILoggerFactory CreateDefaultFactory() =>
        // Log lines go to standard error, so standard output stays for what a run reports (its JSON summary).
        LoggerFactory.Create(builder => builder
            .AddConsole(options =>
            {
                options.LogToStandardErrorThreshold = LogLevel.Trace;
                options.FormatterName = LineConsoleFormatter.NAME;
            })
            .AddConsoleFormatter<LineConsoleFormatter, ConsoleFormatterOptions>()
            .SetMinimumLevel(LogLevel.Information));
}
