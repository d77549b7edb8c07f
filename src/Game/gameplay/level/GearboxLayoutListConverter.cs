using Newtonsoft.Json;

/// <summary>
/// A level names its gearbox layouts by their content/gearbox names ("gearbox_h5"); each name is read as that layout
/// (each file once per converter) and written back as its name.
/// </summary>
public sealed class GearboxLayoutListConverter : JsonConverter<List<GearboxConfig>>
{
    private readonly Dictionary<string, GearboxConfig> m_loaded = new(StringComparer.Ordinal);

    public override List<GearboxConfig> ReadJson(JsonReader reader, Type objectType, List<GearboxConfig>? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType != JsonToken.StartArray)
        {
            throw new JsonSerializationException($"expected a list of gearbox layout names, found {reader.TokenType}");
        }

        var layouts = new List<GearboxConfig>();
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            if (reader.TokenType != JsonToken.String)
            {
                throw new JsonSerializationException($"expected the name of a gearbox layout, found {reader.TokenType}");
            }

            string name = (string)reader.Value!;
            if (!m_loaded.TryGetValue(name, out var layout))
            {
                if (GearboxLayouts.FindFile(name) is not { } file)
                {
                    throw new JsonSerializationException($"there is no gearbox layout '{name}' in content/{GearboxLayouts.FOLDER}");
                }

                layout = GearboxConfig.LoadFile(file);
                m_loaded.Add(name, layout);
            }

            layouts.Add(layout);
        }

        return layouts;
    }

    public override void WriteJson(JsonWriter writer, List<GearboxConfig>? value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        foreach (var layout in value ?? [])
        {
            writer.WriteValue(layout.Name);
        }

        writer.WriteEndArray();
    }
}
