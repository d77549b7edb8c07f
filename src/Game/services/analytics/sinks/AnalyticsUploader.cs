using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tarvo.Services.Settings;
using Tarvo.Services.Web;

namespace Tarvo.Services.Analytics.Sinks;

/// <summary>
/// Sends the records of the analytics files to the analytics endpoint in batches of JSON lines, on a worker thread.
/// The files are the queue: a cursor file remembers, per network, how far the server has taken them, and moves only
/// after the server has answered 2xx, so events made offline, or before a kill, go out later and a batch that was
/// taken is not sent again. The one window left is a kill between the server's answer and the cursor's move: then
/// that batch comes again, with the same "id" in every record and the same batch header, for the server to drop.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const string CURSOR_FILE = "upload-cursor.json";
    public const string BATCH_HEADER = "X-Batch-Id";
    public const string MEDIA_TYPE = "application/x-ndjson";

    /// <summary>The most bytes read from a file for one batch.</summary>
    private const int MAX_BATCH_BYTES = 1024 * 1024;

    private const float MAX_BACKOFF_SECONDS = 60f;

    private static readonly JsonSerializerSettings m_plain = new() { TypeNameHandling = TypeNameHandling.None };

    private readonly string m_folder;
    private readonly Uri m_url;
    private readonly AnalyticsSettings m_settings;
    private readonly CancellationTokenSource m_stop = new();
    private readonly SemaphoreSlim m_wake = new(0);
    private readonly Dictionary<string, long> m_cursor;
    private Task? m_loop;
    private bool m_disposed;
    private bool m_lastSendFailed;
    private string m_lastProblem = "";

    public AnalyticsUploader(string folder, Uri url, AnalyticsSettings settings)
    {
        m_folder = folder ?? throw new ArgumentNullException(nameof(folder));
        m_url = url ?? throw new ArgumentNullException(nameof(url));
        m_settings = settings ?? throw new ArgumentNullException(nameof(settings));
        m_cursor = ReadCursor();
    }

    /// <summary>Records taken by the server in this process.</summary>
    public int Sent { get; private set; }

    /// <summary>Starts the worker (once).</summary>
    public void Start() => m_loop ??= Task.Run(Loop);

    /// <summary>Asks for a send soon (new records were written).</summary>
    public void Wake()
    {
        if (!m_disposed && m_wake.CurrentCount == 0)
        {
            m_wake.Release();
        }
    }

    /// <summary>
    /// Sends what is queued now, on the caller's task; true when all went out. <paramref name="cancel"/> stops it between
    /// batches only: a POST under way is never cut off, since the server may have taken it already.
    /// </summary>
    public async Task<bool> SendPendingAsync(CancellationToken cancel = default)
    {
        if (!Directory.Exists(m_folder))
        {
            return true;
        }

        var files = Directory.GetFiles(m_folder, "*" + JsonLinesFileSink.EXTENSION);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            while (!cancel.IsCancellationRequested)
            {
                string network = Path.GetFileNameWithoutExtension(file);
                var batch = ReadBatch(file, network);
                if (batch.Lines.Count == 0)
                {
                    if (batch.End != Offset(network))
                    {
                        Advance(network, batch.End);
                    }

                    break;
                }

                var headers = new Dictionary<string, string> { [BATCH_HEADER] = network + ":" + Offset(network).ToString(CultureInfo.InvariantCulture) };
                var result = await LimitedHttp.PostAsync(m_url, string.Join("\n", batch.Lines) + "\n", MEDIA_TYPE, TimeSpan.FromSeconds(m_settings.TimeoutSeconds), headers, CancellationToken.None).ConfigureAwait(false);
                if (!result.IsOk)
                {
                    Say(result.Problem);
                    return false;
                }

                Advance(network, batch.End);
                Sent += batch.Lines.Count;
                m_lastProblem = "";
            }
        }

        return !cancel.IsCancellationRequested;
    }

    /// <summary>Stops the worker and gives the last records a short time to go out; what is left stays queued.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        m_stop.Cancel();
        try
        {
            m_loop?.ContinueWith(static _ => { }, TaskScheduler.Default).GetAwaiter().GetResult();
            if (m_lastSendFailed)
            {
                // The server was not taking events: the run ends without waiting for it again.
                return;
            }

            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(m_settings.FlushOnExitSeconds));
            Task.Run(() => SendPendingAsync(limit.Token)).ContinueWith(static _ => { }, TaskScheduler.Default).GetAwaiter().GetResult();
        }
        finally
        {
            m_stop.Dispose();
            m_wake.Dispose();
        }
    }

    private async Task Loop()
    {
        float wait = m_settings.SendSeconds;
        while (!m_stop.IsCancellationRequested)
        {
            bool ok;
            try
            {
                ok = await SendPendingAsync(m_stop.Token).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Say(exception.Message);
                ok = false;
            }

            m_lastSendFailed = !ok && !m_stop.IsCancellationRequested;

            // Failures back off, up to a minute; a success goes back to the usual pace.
            wait = ok ? m_settings.SendSeconds : Math.Min(MAX_BACKOFF_SECONDS, wait * 2f);
            try
            {
                await m_wake.WaitAsync(TimeSpan.FromSeconds(wait), m_stop.Token).ConfigureAwait(false);
                if (ok)
                {
                    // Gather what a burst of events adds before sending it.
                    await Task.Delay(TimeSpan.FromSeconds(Math.Min(0.25f, m_settings.SendSeconds)), m_stop.Token).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private long Offset(string network) => m_cursor.TryGetValue(network, out var offset) ? offset : 0;

    private (List<string> Lines, long End) ReadBatch(string file, string network)
    {
        var lines = new List<string>();
        long start = Offset(network);
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (start > stream.Length)
        {
            // The file was replaced by a shorter one: it is new, and all of it is still to go.
            start = 0;
            m_cursor[network] = 0;
        }

        stream.Seek(start, SeekOrigin.Begin);
        var buffer = new byte[(int)Math.Min(MAX_BATCH_BYTES, stream.Length - start)];
        int read = 0;
        while (read < buffer.Length)
        {
            int got = stream.Read(buffer, read, buffer.Length - read);
            if (got == 0)
            {
                break;
            }

            read += got;
        }

        long end = start;
        int lineStart = 0;
        for (int i = 0; i < read && lines.Count < m_settings.BatchSize; i++)
        {
            if (buffer[i] != (byte)'\n')
            {
                continue;
            }

            string line = Encoding.UTF8.GetString(buffer, lineStart, i - lineStart);
            lineStart = i + 1;
            end = start + lineStart;
            if (IsRecord(line))
            {
                lines.Add(line);
            }
        }

        return (lines, end);
    }

    private static bool IsRecord(string line)
    {
        // A record torn by a kill is not an event: it is passed over.
        try
        {
            return line.Length > 0 && JToken.Parse(line) is JObject;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Advance(string network, long end)
    {
        m_cursor[network] = end;
        string path = Path.Combine(m_folder, CURSOR_FILE);
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonConvert.SerializeObject(m_cursor, m_plain));
        // The rename replaces the cursor whole, so a kill leaves the old one or the new one.
        File.Move(temporary, path, overwrite: true);
    }

    private Dictionary<string, long> ReadCursor()
    {
        string path = Path.Combine(m_folder, CURSOR_FILE);
        try
        {
            if (File.Exists(path))
            {
                return JsonConvert.DeserializeObject<Dictionary<string, long>>(File.ReadAllText(path), m_plain) ?? new();
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            Platform.Logging.Log.Warning($"The analytics upload cursor {path} cannot be read ({exception.Message}); every queued event is sent again");
        }

        return new Dictionary<string, long>(StringComparer.Ordinal);
    }

    private void Say(string problem)
    {
        // One line per kind of trouble, not one per retry.
        if (problem != m_lastProblem)
        {
            m_lastProblem = problem;
            Platform.Logging.Log.Warning($"Analytics upload to {m_url.GetLeftPart(UriPartial.Authority)} failed: {problem}; the events stay queued and are sent later");
        }
    }
}
