/*
 * Follows analytics records from the network managers through JSON lines files to an HTTP
 * endpoint. JsonLinesFileSink appends to one file per network, and AnalyticsUploader reads the
 * same folder and posts what has not been sent yet. Tests usually write through a dispatcher,
 * close the sink, run the uploader and compare the ids in the files with those the RecordingServer
 * received. The folder is the only link between sink and uploader, apart from the wake-up signal
 * in the worker test.
 */
using Newtonsoft.Json.Linq;
using Tarvo.Services.Analytics.Networks;
using Tarvo.Services.Analytics.Tests;
using Tarvo.Services.Settings;
using Tarvo.Services.Web.Tests;
using GameLog = Platform.Logging.Log;

namespace Tarvo.Services.Analytics.Sinks.Tests;

public sealed class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// The unique name is on the parent folder, so Dispose removes the parent and everything in it.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-analytics-" + Guid.NewGuid().ToString("N"), "analytics");
    /// <summary>
    /// Batches of 3 are small enough that the handful of events in a test needs several requests.
    /// </summary>
    private readonly AnalyticsSettings m_settings = new() { BatchSize = 3, SendSeconds = 0.05f, TimeoutSeconds = 10f, FlushOnExitSeconds = 10f };

    public void Dispose()
    {
        var root = Path.GetDirectoryName(m_folder)!;
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Each_network_has_its_own_file_with_one_json_line_per_event()
    {
        // The sink is closed before its files are listed and read.
        using (var sink = new JsonLinesFileSink(m_folder))
        {
            var dispatcher = Dispatcher(sink);
            dispatcher.CustomEvent("game_start_level", new Dictionary<string, object> { ["level"] = 1 }, AnalyticsType.All);
            dispatcher.CustomEvent("bi_install", null, AnalyticsType.Default, trackDefaultParams: false);
        }

        var files = Directory.GetFiles(m_folder).Select(Path.GetFileName).Order();
        Assert.Equal(new[] { "amplitude.jsonl", "appmetrica.jsonl", "appsflyer.jsonl", "facebook.jsonl", "firebase.jsonl" }, files);
        var amplitude = Lines("amplitude");
        Assert.Equal(new[] { "game_start_level", "bi_install" }, amplitude.Select(l => (string)l["event_type"]!));
        // Firebase has one line because bi_install goes out with the Default mask, which leaves
        // Firebase out.
        Assert.Single(Lines("firebase"));
        // Facebook's file starts with a start-up record, which has activateApp instead of
        // logAppEvent, hence the fallback.
        Assert.Equal(new[] { "fb", "game_start_level", "bi_install" }, Lines("facebook").Select(l => (string?)l["logAppEvent"] ?? (string)l["activateApp"]!));
    }

    [Fact]
    public async Task A_line_torn_by_a_kill_is_closed_before_the_next_record_and_never_sent()
    {
        Directory.CreateDirectory(m_folder);
        // The second line stops in the middle of a key and has no line break, as when the process
        // dies while writing.
        File.WriteAllText(Path.Combine(m_folder, "appmetrica.jsonl"), "{\"id\":\"a1\",\"reportEvent\":\"x\"}\n{\"id\":\"a2\",\"repo");
        using (var sink = new JsonLinesFileSink(m_folder))
        {
            new AppMetricaAnalyticsManager(sink, new FixedClock()).CustomEvent("after_restart", null);
        }

        var lines = File.ReadAllLines(Path.Combine(m_folder, "appmetrica.jsonl"));
        // The lines are a1, the torn a2 and the new record. Without a line break added first, the
        // new record would be glued to the torn text and there would be only two.
        Assert.Equal(3, lines.Length);
        Assert.Equal("after_restart", (string)JObject.Parse(lines[2])["reportEvent"]!);

        using var server = new RecordingServer();
        using var uploader = new AnalyticsUploader(m_folder, new Uri(server.Url), m_settings);
        // The torn line must neither fail the send nor hold up the record after it.
        Assert.True(await uploader.SendPendingAsync());
        Assert.Equal(new[] { "a1", (string)JObject.Parse(lines[2])["id"]! }, server.Ids);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_the_events_with_one_warning_and_never_the_game()
    {
        string blocker = Path.GetDirectoryName(m_folder)!;
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        // A file now has the name of the parent folder, so the analytics folder cannot be created
        // under it.
        File.WriteAllText(blocker, "a file where the data folder should be");
        try
        {
            using var log = GameLog.Capture();
            using var sink = new JsonLinesFileSink(m_folder);
            var manager = new AppMetricaAnalyticsManager(sink, new FixedClock());

            manager.CustomEvent("one", null);
            manager.CustomEvent("two", null);

            // Two events fail, but only the first failure may warn.
            Assert.Contains("Analytics events cannot be written to", Assert.Single(log.Warnings));
        }
        finally
        {
            // Dispose would leave this file behind, because it looks for a directory of that name.
            File.Delete(blocker);
        }
    }

    [Fact]
    public async Task Queued_events_go_out_in_batches_each_once_and_a_new_uploader_sends_only_what_is_new()
    {
        using var server = new RecordingServer();
        using (var sink = new JsonLinesFileSink(m_folder))
        {
            Events(Dispatcher(sink), "first", 4);
        }

        using (var uploader = new AnalyticsUploader(m_folder, new Uri(server.Url), m_settings))
        {
            Assert.True(await uploader.SendPendingAsync());
            // Nothing is left to send now; that still counts as success and must not post anything
            // again.
            Assert.True(await uploader.SendPendingAsync());
        }

        using (var sink = new JsonLinesFileSink(m_folder))
        {
            Events(Dispatcher(sink), "second", 2);
        }

        // This uploader shares no memory with the first, so what was already sent has to be known
        // from outside the object.
        using (var uploader = new AnalyticsUploader(m_folder, new Uri(server.Url), m_settings))
        {
            Assert.True(await uploader.SendPendingAsync());
        }

        // Both sides are sorted, since the order in which the networks' files are sent does not
        // matter here.
        Assert.Equal(AllIds(), server.Ids.Order());
        Assert.Equal(server.Ids.Count, server.Ids.Distinct().Count());
        Assert.All(server.Server.Requests, r => Assert.True(r.Body.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= m_settings.BatchSize));
        Assert.All(server.Server.Requests, r => Assert.Matches("^[a-z]+:[0-9]+$", r.Headers[AnalyticsUploader.BATCH_HEADER]));
    }

    public static TheoryData<string> Outages => new() { "down", "error", "silent" };

    [Theory]
    [MemberData(nameof(Outages))]
    public async Task Events_made_while_the_server_is_out_stay_queued_and_go_out_once_it_is_back(string outage)
    {
        string url;
        using (var sink = new JsonLinesFileSink(m_folder))
        {
            Events(Dispatcher(sink), "offline", 3);
        }

        // The short timeout keeps the silent server from holding up each attempt for the ten
        // seconds of the shared settings.
        var settings = new AnalyticsSettings { BatchSize = 3, SendSeconds = 0.05f, TimeoutSeconds = 0.5f, FlushOnExitSeconds = 1f };
        // With "down" there is no server object at all: using accepts null, and the URL comes from
        // DownUrl instead.
        using (var broken = outage == "down" ? null : new RecordingServer(outage == "error" ? LoopbackServer.Answer("", 500) : LoopbackServer.Silent()))
        {
            url = broken?.Url ?? LoopbackServer.DownUrl();
            using var log = GameLog.Capture();
            using var uploader = new AnalyticsUploader(m_folder, new Uri(url), settings);
            Assert.False(await uploader.SendPendingAsync());
            // The second attempt fails as well, but the whole outage may log only one warning.
            Assert.False(await uploader.SendPendingAsync());
            Assert.Contains("stay queued", Assert.Single(log.Warnings));
        }

        using var server = new RecordingServer();
        // A new uploader with a working server must find all the records that failed before,
        // start-up record included.
        using (var uploader = new AnalyticsUploader(m_folder, new Uri(server.Url), m_settings))
        {
            Assert.True(await uploader.SendPendingAsync());
        }

        Assert.Equal(AllIds(), server.Ids.Order());
    }

    [Fact]
    public void The_worker_sends_what_is_written_while_it_runs_and_the_rest_when_it_stops()
    {
        using var server = new RecordingServer();
        // Disposal runs in reverse order: the uploader stops first and sends the rest, then the
        // sink closes. The server was declared earlier and outlives both, so it can still take
        // that last send.
        using (var sink = new JsonLinesFileSink(m_folder))
        using (var uploader = new AnalyticsUploader(m_folder, new Uri(server.Url), m_settings))
        {
            // Wake is connected before any event is written, so that no write goes unannounced.
            sink.Written += uploader.Wake;
            uploader.Start();
            Events(Dispatcher(sink), "live", 5);
        }

        Assert.Equal(AllIds(), server.Ids.Order());
    }

    /// <summary>
    /// Registers all five networks without fillers. This also writes Facebook's start-up record, so
    /// each call adds one record besides the events.
    /// </summary>
    private TarvoAdsAnalytics Dispatcher(JsonLinesFileSink sink)
    {
        var dispatcher = new TarvoAdsAnalytics();
        var clock = new FixedClock();
        dispatcher.RegisterAnalyticsManager(new FacebookAnalyticsManager(sink, clock, "fb"));
        dispatcher.RegisterAnalyticsManager(new AppMetricaAnalyticsManager(sink, clock));
        dispatcher.RegisterAnalyticsManager(new FirebaseAnalyticsManager(sink, clock, () => true));
        dispatcher.RegisterAnalyticsManager(new AppsflyerAnalyticsManager(sink, clock, "app"));
        dispatcher.RegisterAnalyticsManager(new AmplitudeAnalyticsManager(sink, clock, "", ""));
        return dispatcher;
    }

    private static void Events(TarvoAdsAnalytics dispatcher, string prefix, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Masks alternate, so that two events are enough to reach all networks. Four events
            // give 3 + 2 + 3 + 2 = 10 event records.
            dispatcher.CustomEvent(prefix + "_" + i, null, i % 2 == 0 ? AnalyticsType.Default : AnalyticsType.UA);
        }
    }

    private List<JObject> Lines(string network) =>
        File.ReadAllLines(Path.Combine(m_folder, network + ".jsonl")).Select(JObject.Parse).ToList();

    /// <summary>
    /// Parses every line in every file, so it suits only tests whose files have no torn lines.
    /// </summary>
    private IEnumerable<string> AllIds() =>
        Directory.GetFiles(m_folder, "*.jsonl").SelectMany(File.ReadAllLines).Select(l => (string)JObject.Parse(l)["id"]!).Order();
}
