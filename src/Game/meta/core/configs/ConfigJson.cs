using System.Globalization;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Tarvo.Meta.Core.Configs;

/// <summary>
/// The JSON form of config assets. Members are the instance fields of the config class (private ones too; not
/// [JsonIgnore] or [Inject] fields); a field's key is its name without "m_", first letter in lower case
/// ("m_id" → "id", "CanEquip" → "canEquip"). Configs inside a config are written as their asset names.
/// Enumerations are read from their names or numbers.
/// </summary>
public static class ConfigJson
{
    private static readonly IContractResolver m_resolver = new ConfigContractResolver();
    private static readonly JsonSerializer m_writer = JsonSerializer.Create(CreateSettings(new ConfigReferenceConverter()));

    /// <summary>The JSON key of a config field.</summary>
    public static string KeyOf(string fieldName) => ConfigContractResolver.KeyOf(fieldName);

    /// <summary>The config's members as one line of JSON (its text form); configs it holds appear by name.</summary>
    public static string Serialize(object config)
    {
        ArgumentNullException.ThrowIfNull(config);
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            // The root is written member by member: the name-only form is for configs held inside it.
            if (m_resolver.ResolveContract(config.GetType()) is JsonObjectContract contract)
            {
                writer.WriteStartObject();
                foreach (var property in contract.Properties)
                {
                    if (property.Ignored || !property.Readable || property.ValueProvider == null)
                    {
                        continue;
                    }

                    writer.WritePropertyName(property.PropertyName!);
                    m_writer.Serialize(writer, property.ValueProvider.GetValue(config), property.PropertyType);
                }

                writer.WriteEndObject();
            }
            else
            {
                m_writer.Serialize(writer, config);
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// The reader of content files, resolving config names through <paramref name="configs"/>; converters of files
    /// that configs name find the content folder as the serializer's context (<see cref="ContentRootOf"/>).
    /// </summary>
    internal static JsonSerializer CreateReader(IReadOnlyDictionary<string, object> configs, string? contentRoot = null)
    {
        var settings = CreateSettings(new ConfigReferenceConverter(configs));
#pragma warning disable SYSLIB0050 // Newtonsoft.Json hands this context to its converters; no formatter is involved
        settings.Context = new StreamingContext(StreamingContextStates.File, contentRoot);
#pragma warning restore SYSLIB0050
        return JsonSerializer.Create(settings);
    }

    /// <summary>The content folder a reader of content files works in, or none.</summary>
    public static string? ContentRootOf(JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        return serializer.Context.Context as string;
    }

    internal static IContractResolver Resolver => m_resolver;

    private static JsonSerializerSettings CreateSettings(JsonConverter references) => new()
    {
        ContractResolver = m_resolver,
        Converters = { references, new StrictValueConverter() },
        // Content names no classes and holds no references: "$type", "$ref" and the like are plain unknown fields.
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Error,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        NullValueHandling = NullValueHandling.Include,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        Culture = CultureInfo.InvariantCulture,
        MaxDepth = 64,
    };
}
