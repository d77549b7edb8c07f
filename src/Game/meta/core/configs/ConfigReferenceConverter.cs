using Newtonsoft.Json;

namespace Tarvo.Meta.Core.Configs;

/// <summary>
/// A member that holds another config asset is written as that asset's name and read back as the loaded asset of
/// that name, so content files refer to each other by asset name ("giftConfig": "skin_red").
/// </summary>
internal sealed class ConfigReferenceConverter : JsonConverter
{
    private readonly IReadOnlyDictionary<string, object>? m_configs;

    /// <summary>A converter that writes names only.</summary>
    public ConfigReferenceConverter()
    {
    }

    /// <summary>A converter that reads names as the given configs.</summary>
    public ConfigReferenceConverter(IReadOnlyDictionary<string, object> configs)
    {
        m_configs = configs;
    }

    public override bool CanConvert(Type objectType) => typeof(IConfigAsset).IsAssignableFrom(objectType);

    public override bool CanRead => m_configs != null;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is IConfigAsset config)
        {
            writer.WriteValue(config.Name);
        }
        else
        {
            writer.WriteNull();
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonToken.String)
        {
            throw ConfigErrors.At(reader, $"expected the asset name of a {objectType.Name}, found {Describe(reader)}");
        }

        string name = (string)reader.Value!;
        if (m_configs == null || !m_configs.TryGetValue(name, out var config))
        {
            throw ConfigErrors.At(reader, $"there is no config asset named '{name}'");
        }

        if (!objectType.IsInstanceOfType(config))
        {
            throw ConfigErrors.At(reader, $"the config asset '{name}' is a {config.GetType().Name}, not a {objectType.Name}");
        }

        return config;
    }

    private static string Describe(JsonReader reader) => reader.TokenType switch
    {
        JsonToken.StartObject => "an object",
        JsonToken.StartArray => "an array",
        _ => $"{reader.TokenType.ToString().ToLowerInvariant()} {reader.Value}",
    };
}
