/*
 * Lets content JSON hold a clip as a bare string; the key's form is not checked here but in
 * AudioDatabase.FromJson.
 */
using Newtonsoft.Json;

namespace Tarvo.Services.Audio;

/// <summary>Reads and writes a clip reference as its key string.</summary>
internal sealed class AssetReferenceAudioClipConverter : JsonConverter<AssetReferenceAudioClip>
{
    public override AssetReferenceAudioClip ReadJson(JsonReader reader, Type objectType, AssetReferenceAudioClip? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // A JSON null is refused as well, and AudioDatabase.FromJson turns this exception into an
        // InvalidDataException.
        if (reader.TokenType != JsonToken.String)
        {
            throw new JsonSerializationException($"Path '{reader.Path}': an audio clip is written as its asset key string");
        }

        return new AssetReferenceAudioClip((string)reader.Value!);
    }

    public override void WriteJson(JsonWriter writer, AssetReferenceAudioClip? value, JsonSerializer serializer) => writer.WriteValue(value?.AssetGuid);
}
