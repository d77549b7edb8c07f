using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Platform.Injection;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// A JSON creation converter that makes the requested class through the container (so the object gets its
/// services), then fills it from the JSON. Gives null when the container gives nothing. Save documents do not use it.
/// </summary>
public sealed class CustomConverter<T> : CustomCreationConverter<T> where T : class
{
    private readonly Container m_container;

    public CustomConverter(Container container)
    {
        m_container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <exception cref="InvalidCastException">The container gives an object that is not a <typeparamref name="T"/>.</exception>
    public override T Create(Type objectType)
    {
        object? created = m_container.Resolve(objectType);
        if (created == null)
        {
            return null!;
        }

        return created as T ?? throw new InvalidCastException($"The container made a {created.GetType().Name} for {objectType.Name}, not a {typeof(T).Name}");
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        var created = Create(objectType);
        if (created == null)
        {
            reader.Skip();
            return null;
        }

        serializer.Populate(reader, created);
        return created;
    }
}
