/*
 * Pins how an AnalyticsEvent reads as text and which integer each AnalyticsType mask has.
 */
using Tarvo.Meta.Core.Utils.Tests;

namespace Tarvo.Services.Analytics.Tests;

public class AnalyticsEventTests
{
    [Fact]
    public void The_text_lists_every_parameter_in_quotes_after_the_name()
    {
        // The second skin_id replaces the value of the first but keeps its place, so two
        // parameters remain and skin_id is still listed first.
        var analyticsEvent = new AnalyticsEvent("game_get_item")
            .AddParameter("skin_id", "skin_red")
            .AddParameter("price", 1.5)
            .AddParameter("skin_id", "car_roadster");

        // German culture would write 1.5 as "1,5"; the expected "1.5" shows that the text ignores
        // the current culture.
        using (new CultureScope("de-DE"))
        {
            Assert.Equal("game_get_item (\"skin_id\": \"car_roadster\", \"price\": \"1.5\")", analyticsEvent.ToString());
        }

        Assert.Equal(2, analyticsEvent.Parameters!.Count);
    }

    [Fact]
    public void An_event_without_parameters_reads_as_its_name_and_empty_parentheses()
    {
        Assert.Equal("level_start ()", new AnalyticsEvent("level_start").ToString());
        Assert.Empty(new AnalyticsEvent("level_start").Parameters!);
    }

    [Fact]
    public void Network_masks_keep_the_values_the_dispatcher_routes_by()
    {
        // Combined masks are sums of network bits: UA is 4 + 8 = 12 and Default is 1 + 2 + 16 =
        // 19.
        Assert.Equal(
            new[] { 1, 2, 4, 8, 16, 12, 19, 31, 19, 19 },
            new[]
            {
                AnalyticsType.Facebook, AnalyticsType.AppMetrica, AnalyticsType.Firebase, AnalyticsType.Appsflyer, AnalyticsType.Amplitude,
                AnalyticsType.UA, AnalyticsType.Default, AnalyticsType.All, AnalyticsType.EventPreset, AnalyticsType.CommonBIEvents,
            }.Select(t => (int)t));
    }
}
