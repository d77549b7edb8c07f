using Newtonsoft.Json;
using Platform.Logging;
using Tarvo.Meta.Core.Configs;

/// <summary>
/// A level names its gearbox layouts by their content/gearbox names ("gearbox_h5"); each name is read as that layout
/// from the content folder being read (each file once) and written back as its name. A layout file that cannot be
/// used is reported once and left out: the levels naming it show the plain H pattern for that number of gears.
/// </summary>
public sealed class GearboxLayoutListConverter : JsonConverter<List<GearboxConfig>>
{
    // By full path, so two content folders read in one process never share a layout; null marks a broken file.
    private readonly Dictionary<string, GearboxConfig?> m_loaded = new(StringComparer.Ordinal);
    private readonly Lock m_gate = new();

    public override List<GearboxConfig> ReadJson(JsonReader reader, Type objectType, List<GearboxConfig>? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType != JsonToken.StartArray)
        {
            throw new JsonSerializationException($"expected a list of gearbox layout names, found {reader.TokenType}");
        }

        string? contentRoot = ConfigJson.ContentRootOf(serializer);
        var layouts = new List<GearboxConfig>();
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            if (reader.TokenType != JsonToken.String)
            {
                throw new JsonSerializationException($"expected the name of a gearbox layout, found {reader.TokenType}");
            }

            string name = (string)reader.Value!;
            string file = (contentRoot != null ? GearboxLayouts.FindFile(name, contentRoot) : GearboxLayouts.FindFile(name))
                ?? throw new JsonSerializationException($"there is no gearbox layout '{name}' in content/{GearboxLayouts.FOLDER}");
            if (Load(file) is { } layout)
            {
                layouts.Add(layout);
            }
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

    private GearboxConfig? Load(string file)
    {
        string path = Path.GetFullPath(file);
        lock (m_gate)
        {
            if (m_loaded.TryGetValue(path, out var known))
            {
                return known;
            }

            GearboxConfig? layout = null;
            try
            {
                layout = GearboxConfig.LoadFile(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
            {
                string reason = string.Join(" ", exception.Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).TrimEnd('.');
                Log.ErrorOnce($"Gearbox layout file '{GearboxLayouts.FOLDER}/{Path.GetFileName(path)}': {reason}; the levels naming it show the plain H pattern instead.");
            }

            m_loaded.Add(path, layout);
            return layout;
        }
    }
}
