/*
 * Turns each event sent by name into one line of text and appends it to a list, so tests can
 * assert on order, names and parameters.
 */
using Tarvo.Services.Analytics;

namespace Game.Tests.Meta.Rewards;

/// <summary>Analytics that keep every event with its parameters, as "gift_show index=2".</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<Func<Dictionary<string, object>?, Dictionary<string, object>>> ParametersFiller { get; } = new();

    public List<string> Events { get; } = new();

    /// <summary>
    /// The space after the name keeps one event from matching a longer one: "gift" finds "gift" and
    /// "gift index=2" but not "gift_show index=2".
    /// </summary>
    public List<string> Named(string name) => Events.Where(e => e == name || e.StartsWith(name + " ", StringComparison.Ordinal)).ToList();

    public void CustomEvent(string eventName, Dictionary<string, object>? parameters = null, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
        // Invariant formatting keeps numbers the same in any system culture, so 0.5 is recorded
        // with a point, not a comma.
        var text = parameters == null || parameters.Count == 0
            ? eventName
            : eventName + " " + string.Join(" ", parameters.Select(p => FormattableString.Invariant($"{p.Key}={p.Value}")));
        Events.Add(text);
    }

    public void CustomEvent(AnalyticsEvent analyticsEvent, AnalyticsType analyticsType = AnalyticsType.Default, bool trackDefaultParams = true)
    {
    }
}
