using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Services.Analytics.Sinks;

namespace Tarvo.Services.Analytics.Networks;

/// <summary>
/// A network manager that writes its events to a sink. Every record carries a unique "id" (so a receiver can tell a
/// repeated delivery), the UTC "time" and the "network", then the fields of the network's own form.
/// </summary>
public abstract class NetworkAnalyticsManager : AnalyticsManager
{
    /// <summary>The text a null parameter value becomes for the networks that take strings only.</summary>
    public const string NULL_TEXT = "NULL";

    private static readonly JsonSerializer m_plain = JsonSerializer.Create(new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None });

    private readonly IAnalyticsSink m_sink;
    private readonly IClock m_clock;

    protected NetworkAnalyticsManager(IAnalyticsSink sink, IClock clock)
    {
        m_sink = sink ?? throw new ArgumentNullException(nameof(sink));
        m_clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>The parameters as they are: numbers stay numbers, null stays null.</summary>
    protected static JObject Unchanged(Dictionary<string, object>? parameters)
    {
        var result = new JObject();
        if (parameters == null)
        {
            return result;
        }

        foreach (var pair in parameters)
        {
            result[pair.Key] = ToToken(pair.Value);
        }

        return result;
    }

    /// <summary>The parameters as texts: each value's text form, "NULL" for a null.</summary>
    protected static JObject AsTexts(Dictionary<string, object>? parameters)
    {
        var result = new JObject();
        if (parameters == null)
        {
            return result;
        }

        foreach (var pair in parameters)
        {
            result[pair.Key] = pair.Value is null ? NULL_TEXT : Convert.ToString(pair.Value, CultureInfo.InvariantCulture) ?? NULL_TEXT;
        }

        return result;
    }

    /// <summary>Writes the record with its id, time and network in front of the given fields.</summary>
    protected void Write(JObject fields)
    {
        var record = new JObject
        {
            ["id"] = Guid.NewGuid().ToString("N"),
            ["time"] = m_clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["network"] = NetworkName,
        };
        foreach (var property in fields.Properties())
        {
            record[property.Name] = property.Value;
        }

        m_sink.Write(NetworkName, record);
    }

    private static JToken ToToken(object? value)
    {
        if (value is null)
        {
            return JValue.CreateNull();
        }

        try
        {
            return value is string or bool or int or long or float or double or decimal ? new JValue(value) : JToken.FromObject(value, m_plain);
        }
        catch (JsonException)
        {
            return Convert.ToString(value, CultureInfo.InvariantCulture) ?? NULL_TEXT;
        }
    }
}
