/*
 * Converts R3 reactive properties to and from JSON, passing the value inside through the same
 * serializer as the record around it. SaveDocumentFormat registers the converter with its
 * serializer, where CanConvert picks the types and WriteJson writes them. SaveDocumentReader uses
 * CanConvert as its test for reactive members and sets their values itself, while ReadJson serves
 * reads that go through the serializer.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;
using R3;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// Writes a reactive property as {"Value": v, "HasValue": true}. Reading fills the property that is already there
/// (its observers hear the new value) and only makes a new one for an empty member; "HasValue" is ignored.
/// </summary>
public sealed class ReactivePropertyConverter : JsonConverter
{
    private const string VALUE = "Value";
    private const string HAS_VALUE = "HasValue";

    /// <summary>
    /// Keyed by the closed type and shared by all converter instances, so the reflection lookup for
    /// a reactive int is kept after its first use.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, PropertyInfo> m_valueProperties = new();

    /// <summary>
    /// The generic definition must match exactly, so a class derived from ReactiveProperty is not
    /// converted here.
    /// </summary>
    public override bool CanConvert(Type objectType) =>
        objectType.IsGenericType && objectType.GetGenericTypeDefinition() == typeof(ReactiveProperty<>);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }

        var type = value.GetType();
        writer.WriteStartObject();
        writer.WritePropertyName(VALUE);
        // Passing the declared value type lets the serializer add a "$type" tag when the value's
        // own class differs from it.
        serializer.Serialize(writer, ValueProperty(type).GetValue(value), type.GetGenericArguments()[0]);
        writer.WritePropertyName(HAS_VALUE);
        writer.WriteValue(true);
        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return existingValue;
        }

        if (reader.TokenType != JsonToken.StartObject)
        {
            throw new JsonSerializationException($"Expected an object with \"{VALUE}\" at '{reader.Path}', found {reader.TokenType}");
        }

        var valueType = objectType.GetGenericArguments()[0];
        bool found = false;
        object? read = null;
        // Each turn consumes one name and its whole value, so the next Read lands on a name or the
        // closing brace. If "Value" occurs twice, the later one is kept.
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            string name = (string)reader.Value!;
            if (!reader.Read())
            {
                break;
            }

            if (string.Equals(name, VALUE, StringComparison.Ordinal))
            {
                read = serializer.Deserialize(reader, valueType);
                found = true;
            }
            else
            {
                reader.Skip();
            }
        }

        if (reader.TokenType != JsonToken.EndObject)
        {
            throw new JsonSerializationException($"Unexpected end of the reactive value at '{reader.Path}'");
        }

        // An int has no empty state, so a null result is refused before the cell is touched; int?
        // and string let it through.
        if (found && read == null && valueType.IsValueType && Nullable.GetUnderlyingType(valueType) == null)
        {
            throw new JsonSerializationException($"The reactive value at '{reader.Path}' cannot be empty");
        }

        if (existingValue != null)
        {
            if (found)
            {
                ValueProperty(objectType).SetValue(existingValue, read);
            }

            return existingValue;
        }

        var created = Activator.CreateInstance(objectType)!;
        if (found)
        {
            ValueProperty(objectType).SetValue(created, read);
        }

        return created;
    }

    private static PropertyInfo ValueProperty(Type type) =>
        m_valueProperties.GetOrAdd(type, static t => t.GetProperty(VALUE, BindingFlags.Public | BindingFlags.Instance)!);
}
