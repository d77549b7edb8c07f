using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// Which members of a record a save document holds, in document order: fields first, then properties, each in
/// declaration order with a class's own members before those of its base classes. Public fields, public properties
/// with a public getter (read-only ones too) and non-public members marked [JsonProperty] take part.
/// </summary>
internal sealed class SaveContractResolver : DefaultContractResolver
{
    private const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        var fields = new List<MemberInfo>();
        var properties = new List<MemberInfo>();
        for (var type = objectType; type != null && type != typeof(object); type = type.BaseType)
        {
            var declaredFields = type.GetFields(DECLARED);
            Array.Sort(declaredFields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declaredFields)
            {
                if (!field.IsDefined(typeof(CompilerGeneratedAttribute), false) &&
                    (field.IsPublic || field.IsDefined(typeof(JsonPropertyAttribute), true)))
                {
                    fields.Add(field);
                }
            }

            var declaredProperties = type.GetProperties(DECLARED);
            Array.Sort(declaredProperties, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var property in declaredProperties)
            {
                var getter = property.GetMethod;
                if (getter == null || property.GetIndexParameters().Length > 0)
                {
                    continue;
                }

                // An override is written once, where the base class declares it.
                if (getter.GetBaseDefinition().DeclaringType != type)
                {
                    continue;
                }

                if (getter.IsPublic || property.IsDefined(typeof(JsonPropertyAttribute), true))
                {
                    properties.Add(property);
                }
            }
        }

        fields.AddRange(properties);
        return fields;
    }
}
