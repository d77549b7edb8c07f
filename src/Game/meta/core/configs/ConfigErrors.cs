using Newtonsoft.Json;

namespace Tarvo.Meta.Core.Configs;

/// <summary>Errors about content that carry the place they were found, like the JSON library's own.</summary>
internal static class ConfigErrors
{
    public static JsonSerializationException At(JsonReader reader, string message)
    {
        var line = reader as IJsonLineInfo;
        return new JsonSerializationException(message, reader.Path, line?.LineNumber ?? 0, line?.LinePosition ?? 0, null);
    }

    public static JsonSerializationException At(IJsonLineInfo? place, string path, string message) =>
        new(message, path, place?.LineNumber ?? 0, place?.LinePosition ?? 0, null);
}
