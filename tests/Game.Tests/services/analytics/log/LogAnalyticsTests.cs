/*
 * Checks that LogAnalytics writes each event as one information line, and when the parameter
 * fillers change it. Log capture is opened before the events are sent, and whole lines are
 * compared, so the order of parameters counts as well as their values.
 */
using Microsoft.Extensions.Logging;
using Platform.Logging;

namespace Tarvo.Services.Analytics.Log.Tests;

public sealed class LogAnalyticsTests
{
    [Fact]
    public void An_event_is_one_info_line_in_its_text_form()
    {
        var analytics = new LogAnalytics();
        using var cap = Platform.Logging.Log.Capture();

        analytics.CustomEvent(new AnalyticsEvent("level_start").AddParameter("level", 3).AddParameter("mode", "race"));
        analytics.CustomEvent("app_open");

        Assert.Equal(
            new[] { new LogEntry(LogLevel.Information, "level_start (\"level\": \"3\", \"mode\": \"race\")"), new LogEntry(LogLevel.Information, "app_open ()") },
            cap.Entries);
    }

    [Theory]
    [InlineData(true, "shop_open (\"source\": \"menu\", \"level\": \"9\", \"session\": \"2\")")]
    [InlineData(false, "shop_open (\"source\": \"menu\", \"level\": \"1\")")]
    public void Default_parameters_pass_through_the_fillers_in_order_only_when_asked(bool trackDefaultParams, string line)
    {
        var analytics = new LogAnalytics();
        // With defaults on, level goes from 1 to 5 here and to 9 in the next filler, so the last
        // filler wins. Level keeps its place behind source because it is only replaced, while
        // session is new and goes to the end. With defaults off neither filler runs, and level
        // stays 1.
        analytics.ParametersFiller.Add(p =>
        {
            var filled = p ?? new Dictionary<string, object>();
            filled["session"] = 2;
            filled["level"] = 5;
            return filled;
        });
        analytics.ParametersFiller.Add(p =>
        {
            var filled = p ?? new Dictionary<string, object>();
            filled["level"] = 9;
            return filled;
        });
        using var cap = Platform.Logging.Log.Capture();

        analytics.CustomEvent("shop_open", new Dictionary<string, object> { ["source"] = "menu", ["level"] = 1 }, AnalyticsType.All, trackDefaultParams);

        Assert.Equal(new[] { line }, cap.Entries.Select(e => e.Message));
    }
}
