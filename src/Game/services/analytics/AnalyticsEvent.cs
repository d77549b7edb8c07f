using System.Globalization;
using System.Text;

namespace Tarvo.Services.Analytics;

/// <summary>An analytics event: a name and its parameters. <see cref="AddParameter"/> chains.</summary>
public struct AnalyticsEvent
{
    private readonly string m_name;
    private Dictionary<string, object>? m_parameters;

    public AnalyticsEvent(string name)
    {
        m_name = name;
        m_parameters = new Dictionary<string, object>();
    }

    public readonly string Name => m_name;

    public readonly Dictionary<string, object>? Parameters => m_parameters;

    /// <summary>Sets the parameter, replacing one of the same name, and gives the event back.</summary>
    public AnalyticsEvent AddParameter(string name, object value)
    {
        ArgumentNullException.ThrowIfNull(name);
        m_parameters ??= new Dictionary<string, object>();
        m_parameters[name] = value;
        return this;
    }

    /// <summary>The name, then the parameters in parentheses: <c>level_start ("level": "3", "mode": "race")</c>.</summary>
    public override readonly string ToString()
    {
        var text = new StringBuilder(m_name).Append(" (");
        if (m_parameters is { Count: > 0 })
        {
            foreach (var pair in m_parameters)
            {
                text.AppendFormat(CultureInfo.InvariantCulture, "\"{0}\": \"{1}\", ", pair.Key, pair.Value);
            }

            text.Length -= 2;
        }

        return text.Append(')').ToString();
    }
}
