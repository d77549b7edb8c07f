using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// How a document that was read fits its record: members the record has but the document lacks (they keep their
/// defaults), and members the document has but the record does not (they are not read). Paths as "Items[0].Id".
/// </summary>
public sealed class DocumentFit
{
    private readonly List<string> m_missing = new();
    private readonly List<string> m_extra = new();
    private readonly List<string> m_mismatched = new();
    private Func<Type, bool> m_converted = static _ => false;

    private DocumentFit()
    {
    }

    /// <summary>Members written by the game that the document lacks. A member that is empty by default is never counted, since empty members are left out.</summary>
    public IReadOnlyList<string> Missing => m_missing;

    /// <summary>Members of the document that the record does not have, or does not read.</summary>
    public IReadOnlyList<string> Extra => m_extra;

    public bool IsExact => m_missing.Count == 0 && m_extra.Count == 0;

    /// <summary>
    /// Read-only lists and records given something else (a number for "Items"): the reader skips those silently,
    /// so the document does not fit its record.
    /// </summary>
    internal IReadOnlyList<string> Mismatched => m_mismatched;

    internal static DocumentFit Check(JToken document, Type recordType, IContractResolver resolver, SaveTypeBinder types, Func<Type, bool> converted)
    {
        var fit = new DocumentFit { m_converted = converted };
        fit.Visit(document, recordType, resolver, types, "");
        return fit;
    }

    private void Visit(JToken token, Type declaredType, IContractResolver resolver, SaveTypeBinder types, string path)
    {
        switch (token)
        {
            case JObject obj:
                VisitObject(obj, declaredType, resolver, types, path);
                break;
            case JArray array when resolver.ResolveContract(declaredType) is JsonArrayContract { CollectionItemType: { } itemType }:
                for (int i = 0; i < array.Count; i++)
                {
                    Visit(array[i], itemType, resolver, types, $"{path}[{i}]");
                }

                break;
        }
    }

    private void VisitObject(JObject obj, Type declaredType, IContractResolver resolver, SaveTypeBinder types, string path)
    {
        var type = declaredType;
        if (obj.Property("$type")?.Value is JValue { Type: JTokenType.String } tag && types.TryGetType((string)tag!, out var tagged))
        {
            type = tagged;
        }

        var contract = resolver.ResolveContract(type);
        if (contract.Converter != null || m_converted(type) || contract is not JsonObjectContract objectContract)
        {
            return;
        }

        object? defaults = null;
        if (objectContract.DefaultCreator != null && !type.IsAbstract)
        {
            try
            {
                defaults = objectContract.DefaultCreator();
            }
            catch (MissingMethodException)
            {
                defaults = null;
            }
        }

        var present = new HashSet<JsonProperty>();
        foreach (var member in obj.Properties())
        {
            if (string.Equals(member.Name, "$type", StringComparison.Ordinal))
            {
                continue;
            }

            string memberPath = path.Length == 0 ? member.Name : path + "." + member.Name;
            var property = objectContract.Properties.GetClosestMatchProperty(member.Name);
            if (property == null || property.Ignored)
            {
                m_extra.Add(memberPath);
                continue;
            }

            present.Add(property);
            if (!property.Writable && property.PropertyType != null && member.Value.Type != JTokenType.Null &&
                !m_converted(property.PropertyType) && !FitsReadOnly(resolver.ResolveContract(property.PropertyType), member.Value))
            {
                m_mismatched.Add($"'{memberPath}' cannot hold {member.Value.Type.ToString().ToLowerInvariant()}");
                continue;
            }

            if (property.PropertyType != null)
            {
                Visit(member.Value, property.PropertyType, resolver, types, memberPath);
            }
        }

        if (defaults == null)
        {
            return;
        }

        foreach (var property in objectContract.Properties)
        {
            if (property.Ignored || !property.Readable || present.Contains(property) || property.ValueProvider == null)
            {
                continue;
            }

            // Empty members are left out of documents, so only a member with a value by default can be missing.
            if (property.ValueProvider.GetValue(defaults) != null)
            {
                m_missing.Add(path.Length == 0 ? property.PropertyName! : path + "." + property.PropertyName);
            }
        }

        (defaults as IDisposable)?.Dispose();
    }

    private static bool FitsReadOnly(JsonContract contract, JToken value) => contract switch
    {
        JsonArrayContract => value.Type == JTokenType.Array,
        JsonDictionaryContract or JsonObjectContract => value.Type == JTokenType.Object,
        _ => true,
    };
}
