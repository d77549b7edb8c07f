using System.Globalization;
using Newtonsoft.Json;
using Platform.Assets;

namespace Tarvo.Services.Audio;

/// <summary>The config asset of every sound: name, clip, volume and channel. Read from its content file.</summary>
public sealed class AudioDatabase : IAudioDatabase
{
    [JsonProperty(Required = Required.Always)]
    public AudioConfig[] audioClips = Array.Empty<AudioConfig>();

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

            if (!(entry.volume >= 0f && entry.volume <= 1f))
            {
                throw new InvalidDataException($"{at}.volume: {entry.volume.ToString(CultureInfo.InvariantCulture)} is outside 0..1");
            }

            entry.audioSourceName ??= "";
        }

        return database;
    }

    /// <summary>Reads the database from a content file.</summary>
    public static AudioDatabase Load(string path) => FromJson(File.ReadAllText(path), Path.GetFileName(path));
}
