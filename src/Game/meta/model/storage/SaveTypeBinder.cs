using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// The classes a save document may name in a "$type" tag, each with its fixed tag text. A tag outside the list is
/// refused, whatever class it names, so a document can never make the game create an object of its choosing; a
/// class outside the list cannot be written either, so the game never writes a tag it could not read back.
/// </summary>
public sealed class SaveTypeBinder : ISerializationBinder
{
    private readonly Dictionary<string, Type> m_byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> m_byType = new();

    /// <summary>The tags known so far, in no particular order.</summary>
    public IReadOnlyCollection<string> Tags => m_byTag.Keys;

    /// <summary>
    /// Allows <typeparamref name="T"/> under <paramref name="tag"/>: the class name, a comma, a space and the
    /// assembly name, as the documents spell it ("Model.Item.Currency.CoinsCurrency, Tarvo.Modules").
    /// </summary>
    public SaveTypeBinder Allow<T>(string tag) where T : class, new() => Allow(tag, typeof(T));

    /// <summary>Allows <paramref name="type"/> under <paramref name="tag"/>.</summary>
    public SaveTypeBinder Allow(string tag, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        SplitTag(tag, out _, out _);
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new ArgumentException($"{type.Name} cannot be created from a document: it needs a public parameterless constructor", nameof(type));
        }

        if (m_byTag.TryGetValue(tag, out var known) && known != type)
        {
            throw new InvalidOperationException($"The save tag '{tag}' already stands for {known.Name}");
        }

        if (m_byType.TryGetValue(type, out var knownTag) && !string.Equals(knownTag, tag, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"{type.Name} is already saved as '{knownTag}'");
        }

        m_byTag[tag] = type;
        m_byType[type] = tag;
        return this;
    }

    /// <summary>The tag of an allowed class.</summary>
    public bool TryGetTag(Type type, out string tag) => m_byType.TryGetValue(type, out tag!);

    /// <summary>The class of an allowed tag.</summary>
    public bool TryGetType(string tag, out Type type) => m_byTag.TryGetValue(tag, out type!);

    Type ISerializationBinder.BindToType(string? assemblyName, string typeName)
    {
        string tag = assemblyName == null ? typeName : typeName + ", " + assemblyName;
        if (m_byTag.TryGetValue(tag, out var type))
        {
            return type;
        }

        throw new JsonSerializationException($"'{tag}' is not a type that save documents may name");
    }

    void ISerializationBinder.BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (!m_byType.TryGetValue(serializedType, out var tag))
        {
            throw new JsonSerializationException(
                $"{serializedType.FullName} has no save tag: add it to the save types before storing it in a save document");
        }

        SplitTag(tag, out typeName, out assemblyName);
    }

    private static void SplitTag(string tag, out string typeName, out string assemblyName)
    {
        ArgumentNullException.ThrowIfNull(tag);
        int comma = tag.IndexOf(", ", StringComparison.Ordinal);
        if (comma <= 0 || comma + 2 >= tag.Length || tag.IndexOf(',', comma + 1) >= 0)
        {
            throw new ArgumentException($"The save tag '{tag}' is not 'Class.Name, Assembly'", nameof(tag));
        }

        typeName = tag[..comma];
        assemblyName = tag[(comma + 2)..];
    }
}
