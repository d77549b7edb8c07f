using Newtonsoft.Json;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>
/// Plain JSON for remote values. A serializer of our own, because a process-wide JsonConvert.DefaultSettings
/// (type tags for the save documents, say) must not leak into the texts exchanged with the service.
/// </summary>
internal static class RemoteJson
{
    private static readonly JsonSerializer m_serializer = CreateSerializer();

    public static string Write(object? value)
    {
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        m_serializer.Serialize(writer, value);
        return writer.ToString();
    }

    /// <summary>The object read from text, or null for an empty or "null" text; throws JsonException on bad JSON.</summary>
    public static object? Read(string? text, Type type)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        using var reader = new JsonTextReader(new StringReader(text));
        return m_serializer.Deserialize(reader, type);
    }

    private static JsonSerializer CreateSerializer()
    {
        var serializer = JsonSerializer.Create();
        // As JsonConvert does: trailing text after the value is an error, not ignored.
        serializer.CheckAdditionalContent = true;
        return serializer;
    }
}
