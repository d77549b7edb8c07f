using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Platform.Injection;

namespace Tarvo.Meta.Core.Configs;

/// <summary>
/// The JSON members of config classes and the records inside them: every instance field, public or private,
/// declared by the class or a base class, except [JsonIgnore] and [Inject] fields and the hidden fields behind
/// auto-properties. The key is the field name without its "m_" prefix, first letter in lower case
/// (m_giftsResourcesPathes → "giftsResourcesPathes", CanEquip → "canEquip"), or the name given by [JsonProperty].
/// Engine and framework types keep their usual JSON form.
/// </summary>
internal sealed class ConfigContractResolver : DefaultContractResolver
{
    private const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly m_engineAssembly = typeof(Container).Assembly;

    public static string KeyOf(string fieldName)
    {
        string name = fieldName.StartsWith("m_", StringComparison.Ordinal) ? fieldName[2..] : fieldName;
        return name.Length == 0 ? fieldName : char.ToLowerInvariant(name[0]) + name[1..];
    }

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        if (!FollowsConvention(objectType))
        {
            return base.GetSerializableMembers(objectType);
        }

        var members = new List<MemberInfo>();
        for (var type = objectType; type != null && type != typeof(object); type = type.BaseType)
        {
            var fields = type.GetFields(DECLARED);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
            {
                if (!field.IsDefined(typeof(CompilerGeneratedAttribute), false) &&
                    !field.IsDefined(typeof(JsonIgnoreAttribute), true) &&
                    !field.IsDefined(typeof(InjectAttribute), true))
                {
                    members.Add(field);
                }
            }
        }

        return members;
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        if (member is FieldInfo field && FollowsConvention(field.DeclaringType!))
        {
            var named = field.GetCustomAttribute<JsonPropertyAttribute>(true);
            property.PropertyName = named?.PropertyName ?? KeyOf(field.Name);
            property.Readable = true;
            property.Writable = !field.IsInitOnly;
            property.Ignored = false;
        }

        return property;
    }

    private static bool FollowsConvention(Type type)
    {
        var assembly = type.Assembly;
        if (assembly == m_engineAssembly || assembly == typeof(object).Assembly || assembly == typeof(JsonConvert).Assembly)
        {
            return false;
        }

        string name = assembly.GetName().Name ?? "";
        return !(name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal) ||
                 string.Equals(name, "R3", StringComparison.Ordinal));
    }
}
