using System.Collections.Concurrent;
using System.Reflection;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>Reads and writes the marked fields of a config by remote key.</summary>
public static class RemoteConfigExtensions
{
    private const BindingFlags DECLARED_INSTANCE_FIELDS =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, MarkedRemoteField[]> m_scans = new();

    /// <summary>Remote key to the JSON text of the field's current value.</summary>
    public static Dictionary<string, string> GetRemappedData(this RemoteConfig origin)
    {
        var fields = GetMarkedFields(origin.GetType());
        var data = new Dictionary<string, string>(fields.Count);
        for (var i = 0; i < fields.Count; i++)
        {
            data[fields[i].Name] = fields[i].GetJson(origin);
        }

        return data;
    }

    /// <summary>Sets every marked field whose remote key is fieldName to value, when its marker parses it.</summary>
    public static void SetJson(this RemoteConfig origin, string fieldName, string value)
    {
        var fields = GetMarkedFields(origin.GetType());
        for (var i = 0; i < fields.Count; i++)
        {
            if (string.Equals(fields[i].Name, fieldName, StringComparison.Ordinal))
            {
                fields[i].TrySet(origin, value);
            }
        }
    }

    /// <summary>
    /// The marked instance fields of a config type: all of its own, public or not, then those of its base
    /// classes that a derived class can see (private fields of a base class are left out). Scanned once per type.
    /// </summary>
    public static IReadOnlyList<MarkedRemoteField> GetMarkedFields(Type configType) =>
        m_scans.GetOrAdd(configType, Scan);

    private static MarkedRemoteField[] Scan(Type configType)
    {
        var found = new List<MarkedRemoteField>();
        for (var type = configType; type != null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(DECLARED_INSTANCE_FIELDS))
            {
                if (type != configType && field.IsPrivate)
                {
                    continue;
                }

                foreach (var marker in field.GetCustomAttributes<RemoteField>(inherit: true))
                {
                    found.Add(new MarkedRemoteField(field, marker));
                }
            }
        }

        return found.ToArray();
    }
}
