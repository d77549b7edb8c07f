using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarvo.Services.Analytics.Sinks;

/// <summary>
/// One JSON-lines file per network ("facebook.jsonl", ...) in the data folder's analytics folder. Each record is one
/// line, handed to the system as soon as it is written, so a killed game keeps every event it made. The files are
/// also the upload queue (<see cref="AnalyticsUploader"/>). A folder that cannot be written costs the events, never
/// the game: one warning line says so.
/// </summary>
public sealed class JsonLinesFileSink : IAnalyticsSink, IDisposable
{
    public const string EXTENSION = ".jsonl";

    private static readonly byte[] m_newLine = [(byte)'\n'];

    private readonly string m_folder;
    private readonly Dictionary<string, FileStream> m_files = new(StringComparer.Ordinal);

    public JsonLinesFileSink(string folder)
    {
        m_folder = folder ?? throw new ArgumentNullException(nameof(folder));
    }

    /// <summary>Raised after a record is written (the uploader wakes on it).</summary>
    public event Action? Written;

    public string Folder => m_folder;

    /// <summary>The file of a network's records.</summary>
    public static string FileOf(string folder, string network) => Path.Combine(folder, network + EXTENSION);

    /// <summary>Makes the network's file exist (empty until its first event), so every network has one.</summary>
    public void Prepare(string network)
    {
        try
        {
            Open(network);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Platform.Logging.Log.WarningOnce($"Analytics events cannot be written to {m_folder} ({exception.Message}); the game goes on without them");
        }
    }

    public void Write(string network, JObject record)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(record);
        byte[] line = Encoding.UTF8.GetBytes(record.ToString(Formatting.None) + "\n");
        try
        {
            var file = Open(network);
            file.Write(line);
            file.Flush();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Platform.Logging.Log.WarningOnce($"Analytics events cannot be written to {m_folder} ({exception.Message}); the game goes on without them");
            if (m_files.Remove(network, out var broken))
            {
                broken.Dispose();
            }

            return;
        }

        Written?.Invoke();
    }

    public void Dispose()
    {
        foreach (var file in m_files.Values)
        {
            file.Dispose();
        }

        m_files.Clear();
    }

    private FileStream Open(string network)
    {
        if (m_files.TryGetValue(network, out var open))
        {
            return open;
        }

        Directory.CreateDirectory(m_folder);
        var file = new FileStream(FileOf(m_folder, network), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length > 0 && LastByte(FileOf(m_folder, network)) != '\n')
        {
            // A kill mid-line left a torn record: end it, so the next record starts on a line of its own.
            file.Write(m_newLine);
        }

        m_files[network] = file;
        return file;
    }

    private static int LastByte(string path)
    {
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        reader.Seek(-1, SeekOrigin.End);
        return reader.ReadByte();
    }
}
