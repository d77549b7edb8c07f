using Newtonsoft.Json;
using Platform.Logging;
using Tarvo.Services.Analytics;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>
/// Reports the remote configuration's outcome: "remote_config_applied", "remote_config_received" (values were
/// rejected) or "remote_config_timeout", and the rejected values as one error line in lower case.
/// </summary>
public sealed class FirebaseEventsHandler : IDisposable
{
    public const string ISSUE_PREFIX = "[remote_config_issue]: ";

    private readonly FirebaseManager m_manager;
    private readonly IAnalytics m_analytics;
    private readonly string m_applicationVersion;
    private readonly List<AffectedParameter> m_issues = new();

    public FirebaseEventsHandler(FirebaseManager manager, IAnalytics analytics, string applicationVersion)
    {
        m_manager = manager ?? throw new ArgumentNullException(nameof(manager));
        m_analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        m_applicationVersion = applicationVersion ?? "";
        m_manager.EventOnConfigIssue += OnIssue;
        m_manager.EventOnConfigUpdated += OnUpdated;
    }

    /// <summary>Every value rejected since the start (the list is never cleared).</summary>
    public IReadOnlyList<AffectedParameter> Issues => m_issues;

    /// <summary>The logged line of an issue list: the prefix, then the report's JSON, all in lower case.</summary>
    public static string IssueLine(string applicationVersion, IReadOnlyList<AffectedParameter> issues)
    {
        var report = new RemoteConfigIssue { applicationVersion = applicationVersion, affectedParameters = issues.ToList() };
        return (ISSUE_PREFIX + JsonConvert.SerializeObject(report, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None })).ToLowerInvariant();
    }

    public void Dispose()
    {
        m_manager.EventOnConfigIssue -= OnIssue;
        m_manager.EventOnConfigUpdated -= OnUpdated;
    }

    private void OnIssue(Dictionary<string, string> issue)
    {
        m_issues.Add(new AffectedParameter
        {
            ParameterName = issue["parameter_name"],
            ReceivedValue = issue["received_value"],
            AppliedValue = issue["applied_value"],
        });
    }

    private void OnUpdated(bool isTimeOut)
    {
        var issues = m_issues;
        if (isTimeOut)
        {
            Send("remote_config_timeout");
            Log.Error(IssueLine(m_applicationVersion, issues));
        }
        else if (issues.Count == 0)
        {
            Send("remote_config_applied");
        }
        else
        {
            Send("remote_config_received");
            Log.Error(IssueLine(m_applicationVersion, issues));
        }
    }

    private void Send(string eventName) => m_analytics.CustomEvent(eventName, null, AnalyticsType.AppMetrica, trackDefaultParams: true);
}
