/*
 * Holds the table that GetSoundByName searches, and reads it from JSON in a strict or a lenient
 * way. FromJson, and Load through it, throws at the first bad field. Read parses the list itself
 * and passes each entry through FromJson as a database of one, so both ways apply the same checks.
 * It logs what fails and keeps the good entries in file order.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Logging;
using Platform.Assets;

namespace Tarvo.Services.Audio;

/// <summary>The config asset of every sound: name, clip, volume and channel. Read from its content file.</summary>
public sealed class AudioDatabase : IAudioDatabase
{
    /// <summary>
    /// A missing or null list already fails while deserializing, as a JsonException.
    /// </summary>
    [JsonProperty(Required = Required.Always)]
    public AudioConfig[] audioClips = Array.Empty<AudioConfig>();

    /// <summary>
    /// Scans in file order, so the first of two entries with the same name wins; duplicates are not
    /// refused on reading. An unknown name gives null.
    /// </summary>
    public AudioConfig? GetSoundByName(string soundName)
    {
        for (int i = 0; i < audioClips.Length; i++)
        {
            if (string.Equals(audioClips[i].audioClipName, soundName, StringComparison.Ordinal))
            {
                return audioClips[i];
            }
        }

        return null;
    }

    /// <summary>Reads and checks a database; bad content throws <see cref="InvalidDataException"/> naming the field.</summary>
    public static AudioDatabase FromJson(string json, string contentName = "AudioDatabase")
    {
        AudioDatabase? database;
        try
        {
            // An unknown field is an error, so a misspelt "volume" is reported instead of quietly
            // leaving the default of 1.
            database = JsonConvert.DeserializeObject<AudioDatabase>(json, new JsonSerializerSettings
            {
                MissingMemberHandling = MissingMemberHandling.Error,
                Culture = CultureInfo.InvariantCulture,
            });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{contentName}: {e.Message}", e);
        }

        // Empty text or a bare JSON null deserializes to null without an exception, so it has to
        // be caught here.
        if (database?.audioClips == null)
        {
            throw new InvalidDataException($"{contentName}: audioClips: missing");
        }

        for (int i = 0; i < database.audioClips.Length; i++)
        {
            var entry = database.audioClips[i] ?? throw new InvalidDataException($"{contentName}: audioClips[{i}]: missing");
            string at = $"{contentName}: audioClips[{i}]";
            if (string.IsNullOrEmpty(entry.audioClipName))
            {
                throw new InvalidDataException($"{at}.audioClipName: empty");
            }

            if (entry.audioClip == null || !AssetKey.IsValid(entry.audioClip.AssetGuid))
            {
                throw new InvalidDataException($"{at}.audioClip: '{entry.audioClip?.AssetGuid}' is not a 32-hex-digit asset key");
            }

            // Written as a negated range so that NaN, for which both comparisons are false, is
            // refused too.
            if (!(entry.volume >= 0f && entry.volume <= 1f))
            {
                throw new InvalidDataException($"{at}.volume: {entry.volume.ToString(CultureInfo.InvariantCulture)} is outside 0..1");
            }

            // An explicit null in the JSON overwrites the field's default, so it is turned back
            // into the empty name.
            entry.audioSourceName ??= "";
        }

        return database;
    }

    /// <summary>Reads the database from a content file.</summary>
    public static AudioDatabase Load(string path) => FromJson(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>
    /// Reads the database as the game plays it: a file that cannot be read gives an empty database (every sound stays
    /// silent), an entry that is broken or names a clip not in <paramref name="knownClips"/> is left out (that sound
    /// stays silent). Each is said in one error line naming <paramref name="displayName"/> and the entry.
    /// </summary>
    public static AudioDatabase Read(string path, string displayName, IReadOnlySet<string>? knownClips = null)
    {
        // Stands outside the try: a null path throws to the caller instead of becoming a logged,
        // silent database.
        ArgumentNullException.ThrowIfNull(path);
        JArray entries;
        try
        {
            var root = JToken.Parse(File.ReadAllText(path));
            // A wrong shape throws inside the try, so it ends in the same error line and empty
            // database as an unreadable file.
            entries = root is JObject { } file && file.Property("audioClips")?.Value is JArray list
                ? list
                : throw new InvalidDataException("audioClips: missing (the file needs an object with an \"audioClips\" list)");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            string where = exception is JsonReaderException { LineNumber: > 0 } reader
                ? $" (line {reader.LineNumber.ToString(CultureInfo.InvariantCulture)}, position {reader.LinePosition.ToString(CultureInfo.InvariantCulture)})"
                : "";
            // The reader's message ends with its own path, line and position; that tail is cut
            // because the line and position are already in the text above.
            string reason = OneLine(exception is JsonReaderException ? exception.Message.Split(" Path '", 2)[0] : exception.Message);
            Log.Error($"Config file '{displayName}'{where}: {reason}; every sound stays silent.");
            return new AudioDatabase();
        }

        var good = new List<AudioConfig>();
        for (int i = 0; i < entries.Count; i++)
        {
            string at = $"audioClips[{i.ToString(CultureInfo.InvariantCulture)}]";
            // Taken from the raw JSON, since a broken entry may never become an AudioConfig to ask
            // for its name.
            string sound = (entries[i] as JObject)?.Value<string>("audioClipName") is { Length: > 0 } name ? $"the sound '{name}'" : "that sound";
            try
            {
                // Each entry is read and checked alone, so one bad entry leaves the others playing.
                var single = FromJson(new JObject { ["audioClips"] = new JArray(entries[i].DeepClone()) }.ToString(Formatting.None), displayName);
                var entry = single.audioClips[0];
                // Without a set of known clips this check is skipped, and a well-formed key is
                // enough.
                if (knownClips != null && !knownClips.Contains(entry.audioClip.AssetGuid))
                {
                    throw new InvalidDataException($"{at}.audioClip: there is no clip '{entry.audioClip.AssetGuid}'");
                }

                good.Add(entry);
            }
            catch (InvalidDataException exception)
            {
                // FromJson sees every entry as index 0, so the real index is put back: for entry 3
                // of "a.json", "a.json: audioClips[0].volume: 2 is outside 0..1" becomes
                // "audioClips[3].volume: 2 is outside 0..1".
                string reason = OneLine(exception.Message).Replace($"{displayName}: audioClips[0]", at, StringComparison.Ordinal);
                // Deserializer messages carry only the display name in front, with no entry, so
                // the entry's index takes its place.
                if (reason.StartsWith(displayName + ": ", StringComparison.Ordinal))
                {
                    reason = $"{at}: {reason[(displayName.Length + 2)..]}";
                }

                // The first ": " parts field from reason: "audioClips[3].volume" and "2 is outside
                // 0..1" in the example above.
                int split = reason.IndexOf(": ", StringComparison.Ordinal);
                string field = split > 0 ? reason[..split] : at;
                string what = split > 0 ? reason[(split + 2)..] : reason;
                Log.Error($"Config file '{displayName}' field '{field}': {what.Split(" Path '", 2)[0].TrimEnd('.')}; {sound} stays silent.");
            }
        }

        return new AudioDatabase { audioClips = good.ToArray() };
    }

    /// <summary>
    /// Keeps a message to one log line and drops its final full stops, since the callers add their
    /// own punctuation.
    /// </summary>
    private static string OneLine(string text) =>
        string.Join(" ", text.Replace("\0", "the end of the file", StringComparison.Ordinal).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).TrimEnd('.');
}
