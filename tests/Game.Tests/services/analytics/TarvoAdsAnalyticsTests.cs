/*
 * Checks how the dispatcher fans an event out to the network managers and what record each of them
 * writes. The constructor registers five managers on one in-memory sink and adds two parameter
 * fillers; a test then sends an event and reads the sink. xUnit makes a new instance for each test
 * case, so registrations, fillers and records do not leak between cases. The proxy and the dummy
 * are tested at the end on objects of their own.
 */
using Newtonsoft.Json.Linq;
using GameLog = Platform.Logging.Log;
using Tarvo.Services.Analytics.Networks;

namespace Tarvo.Services.Analytics.Tests;

public sealed class TarvoAdsAnalyticsTests
{
    private readonly MemorySink m_sink = new();
    private readonly TarvoAdsAnalytics m_dispatcher = new();
    /// <summary>
    /// The Firebase manager reads this through a lambda, so a test can change it after
    /// registration.
    /// </summary>
    private bool m_firebaseReady = true;

    public TarvoAdsAnalyticsTests()
    {
        var clock = new FixedClock();
        // The order of these registrations is the order in which the networks get an event, and
        // the expected strings and log lines below rely on it.
        m_dispatcher.RegisterAnalyticsManager(new FacebookAnalyticsManager(m_sink, clock, "fb-app"));
        m_dispatcher.RegisterAnalyticsManager(new AppMetricaAnalyticsManager(m_sink, clock));
        m_dispatcher.RegisterAnalyticsManager(new FirebaseAnalyticsManager(m_sink, clock, () => m_firebaseReady));
        m_dispatcher.RegisterAnalyticsManager(new AppsflyerAnalyticsManager(m_sink, clock, "com.tarvo.redline"));
        m_dispatcher.RegisterAnalyticsManager(new AmplitudeAnalyticsManager(m_sink, clock, "https://amplitude.example", "key"));
        // This filler has to come first: it turns null into a dictionary, and the next one writes
        // into its argument without a null check.
        m_dispatcher.ParametersFiller.Add(parameters => parameters ?? new());
        m_dispatcher.ParametersFiller.Add(parameters =>
        {
            parameters!["coins"] = 120.0;
            parameters["level_number"] = 4;
            return parameters;
        });
    }

    [Theory]
    [InlineData(AnalyticsType.Default, "facebook|appmetrica|amplitude")]
    [InlineData(AnalyticsType.UA, "firebase|appsflyer")]
    [InlineData(AnalyticsType.Appsflyer, "appsflyer")]
    [InlineData(AnalyticsType.AppMetrica, "appmetrica")]
    [InlineData(AnalyticsType.All, "facebook|appmetrica|firebase|appsflyer|amplitude")]
    [InlineData((AnalyticsType)0, "")]
    public void An_event_reaches_exactly_the_networks_of_its_mask_in_registration_order(AnalyticsType mask, string networks)
    {
        // A network gets the event when its bit is in the mask: UA is 4 + 8, so only Firebase and
        // Appsflyer write a record, and a mask of 0 reaches none.
        m_dispatcher.CustomEvent("game_start_level", null, mask);

        Assert.Equal(networks, string.Join("|", m_sink.Events.Select(e => e.Network)));
    }

    [Fact]
    public void Default_parameters_replace_the_callers_own_and_leave_the_callers_dictionary_alone()
    {
        // The fillers set coins to 120 and add level_number, yet this dictionary must still hold
        // two entries with coins at 5, so the dispatcher has to fill another one.
        var own = new Dictionary<string, object> { ["coins"] = 5, ["item"] = "MaxSpeed" };

        m_dispatcher.CustomEvent("game_upgrade_item", own, AnalyticsType.AppMetrica);

        var parameters = (JObject)m_sink.Events.Single().Record["parameters"]!;
        Assert.Equal(JObject.Parse("{\"coins\":120.0,\"item\":\"MaxSpeed\",\"level_number\":4}"), parameters, JToken.EqualityComparer);
        Assert.Equal(2, own.Count);
        Assert.Equal(5, own["coins"]);
    }

    [Fact]
    public void Without_default_parameters_an_event_carries_only_its_own()
    {
        m_dispatcher.CustomEvent("x", null, AnalyticsType.UA, trackDefaultParams: false);

        // Firebase and Appsflyer keep their parameters under different keys. Assert.All also
        // passes on an empty list, so the count below proves that both records exist.
        Assert.All(m_sink.Events, e => Assert.Empty((JObject)e.Record[e.Network == "firebase" ? "parameters" : "eventValues"]!));
        Assert.Equal(2, m_sink.Events.Count());
    }

    [Fact]
    public void Each_network_gets_the_event_in_its_own_form()
    {
        // A number and a null show the difference between networks: Firebase and Appsflyer turn
        // values into the texts "-1" and "NULL", while the other three keep a JSON number and
        // null.
        m_dispatcher.CustomEvent(new AnalyticsEvent("ad_rewarded_fail").AddParameter("fail_reason", -1).AddParameter("note", null!), AnalyticsType.All, trackDefaultParams: false);

        // ToDictionary throws on a repeated key, so this step also fails if a network writes the
        // event twice.
        var forms = m_sink.Events.ToDictionary(e => e.Network, e => Strip(e.Record));
        Assert.Equal(JObject.Parse("{\"logAppEvent\":\"ad_rewarded_fail\",\"valueToSum\":0.0,\"parameters\":{\"fail_reason\":-1,\"note\":null}}"), forms["facebook"], JToken.EqualityComparer);
        Assert.Equal(JObject.Parse("{\"reportEvent\":\"ad_rewarded_fail\",\"parameters\":{\"fail_reason\":-1,\"note\":null}}"), forms["appmetrica"], JToken.EqualityComparer);
        Assert.Equal(JObject.Parse("{\"logEvent\":\"ad_rewarded_fail\",\"parameters\":{\"fail_reason\":\"-1\",\"note\":\"NULL\"}}"), forms["firebase"], JToken.EqualityComparer);
        Assert.Equal(JObject.Parse("{\"trackRichEvent\":\"ad_rewarded_fail\",\"appId\":\"com.tarvo.redline\",\"eventValues\":{\"fail_reason\":\"-1\",\"note\":\"NULL\"}}"), forms["appsflyer"], JToken.EqualityComparer);
        Assert.Equal(JObject.Parse("{\"event_type\":\"ad_rewarded_fail\",\"event_properties\":{\"fail_reason\":-1,\"note\":null}}"), forms["amplitude"], JToken.EqualityComparer);
    }

    [Fact]
    public void Every_record_carries_its_own_id_the_utc_time_and_its_network()
    {
        m_dispatcher.CustomEvent("gift_show", null, AnalyticsType.All);

        var records = m_sink.Events.Select(e => e.Record).ToList();
        // One event makes five records with five ids: the id belongs to the record, not to the
        // event.
        Assert.Equal(5, records.Select(r => (string)r["id"]!).Distinct().Count());
        // The clock's 250 milliseconds must show up as .250, and the Z marks UTC.
        Assert.All(records, r => Assert.Equal("2026-12-25T10:30:00.250Z", (string)r["time"]!));
        Assert.Equal(m_sink.Events.Select(e => e.Network), records.Select(r => (string)r["network"]!));
    }

    [Fact]
    public void Firebase_drops_events_until_the_remote_configuration_is_ready()
    {
        m_firebaseReady = false;
        // An event sent before Firebase is ready is lost rather than held back, so only the later
        // one is found below.
        m_dispatcher.CustomEvent("early", null, AnalyticsType.Firebase);
        m_firebaseReady = true;
        m_dispatcher.CustomEvent("late", null, AnalyticsType.Firebase);

        Assert.Equal("late", (string)m_sink.Events.Single().Record["logEvent"]!);
    }

    [Fact]
    public void Each_forwarded_event_is_one_log_line_per_network_in_its_text_form()
    {
        using var log = GameLog.Capture();

        // Default parameters are off, which keeps the coins and level of the fillers out of the
        // expected text.
        m_dispatcher.CustomEvent("gift_collect", new Dictionary<string, object> { ["gift"] = "box" }, AnalyticsType.Facebook | AnalyticsType.Amplitude, trackDefaultParams: false);

        Assert.Equal(
            new[] { "[event_facebook] gift_collect (\"gift\": \"box\")", "[event_amplitude] gift_collect (\"gift\": \"box\")" },
            log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void An_unregistered_manager_gets_nothing_more()
    {
        // Unregistering takes the manager instance, which is looked up here by its network type.
        var appMetrica = m_dispatcher.Managers.Single(m => m.AnalyticsType == AnalyticsType.AppMetrica);
        m_dispatcher.UnregisterAnalyticsManager(appMetrica);

        m_dispatcher.CustomEvent("x", null, AnalyticsType.AppMetrica);

        Assert.Empty(m_sink.Events);
    }

    [Fact]
    public void The_proxy_forwards_to_the_dispatcher_and_puts_its_filler_first()
    {
        var dispatcher = new TarvoAdsAnalytics();
        var sink = new MemorySink();
        dispatcher.RegisterAnalyticsManager(new AppMetricaAnalyticsManager(sink, new FixedClock()));
        // Capture starts before the proxy is made, so that a line logged during its construction
        // counts too.
        using var log = GameLog.Capture();

        var proxy = new TarvoAnalyticsProxy(dispatcher);
        // The event below has no parameters and this filler would throw on null, so a filler ahead
        // of it must already have made the dictionary.
        proxy.ParametersFiller.Add(parameters =>
        {
            parameters!["session_id"] = 3;
            return parameters;
        });
        proxy.CustomEvent("game_open_shop");

        // Both share one list, so a filler added through the proxy also works for events sent
        // straight to the dispatcher.
        Assert.Same(dispatcher.ParametersFiller, proxy.ParametersFiller);
        Assert.Equal(3, (int)sink.Events.Single().Record["parameters"]!["session_id"]!);
        Assert.Contains("TarvoAnalyticsProxy", log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_dummy_drops_every_event_and_keeps_its_own_fillers()
    {
        var dummy = new TarvoAnalitycsDummy();
        // Counts filler runs; it must stay 0 after both overloads, although the second call asks
        // for all networks.
        int called = 0;
        dummy.ParametersFiller.Add(parameters =>
        {
            called++;
            return parameters ?? new();
        });

        dummy.CustomEvent("x");
        dummy.CustomEvent(new AnalyticsEvent("y"), AnalyticsType.All);

        Assert.Equal(0, called);
        Assert.Single(dummy.ParametersFiller);
    }

    /// <summary>
    /// Removes the fields that all networks have in common, leaving the network's own form to
    /// compare. It works on a deep clone, so the record in the sink stays whole.
    /// </summary>
    private static JObject Strip(JObject record)
    {
        var copy = (JObject)record.DeepClone();
        copy.Remove("id");
        copy.Remove("time");
        copy.Remove("network");
        return copy;
    }
}
