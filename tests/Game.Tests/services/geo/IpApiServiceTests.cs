/*
 * Runs the geo lookup against a loopback server and checks the record it yields, both for good
 * answers and for failing ones. The first two tests go through Lookup, which turns the service's
 * callback into a task they can await. The last two drive the service through an IpApiWaiter
 * command instead, with Injected supplying the waiter's dependencies from a small container.
 */
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Tarvo.Meta.Core.Commands;
using Tarvo.Services.Settings;
using Tarvo.Services.Web.Tests;

namespace Tarvo.Services.Geo.Tests;

public sealed class IpApiServiceTests
{
    /// <summary>
    /// Matching is by exact upper-case code: "de" is kept as the country code but sets neither
    /// flag, while "GB" counts as Europe.
    /// </summary>
    [Theory]
    [InlineData("DE", true, false)]
    [InlineData("GB", true, false)]
    [InlineData("CN", false, true)]
    [InlineData("de", false, false)]
    [InlineData("US", false, false)]
    public async Task The_answer_says_whether_the_player_is_in_europe_or_china(string code, bool inEu, bool inCn)
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer($"{{\"country\":\"Somewhere\",\"cc\":\"{code}\",\"ip\":\"1.2.3.4\"}}"));

        var data = await Lookup(server.Url);

        Assert.True(data.IsInited);
        Assert.Equal(("Somewhere", code, inEu, inCn), (data.Country, data.CountryCode, data.InEu, data.InCn));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("array")]
    [InlineData("huge")]
    [InlineData("silent")]
    [InlineData("down")]
    public async Task A_failed_lookup_leaves_an_empty_record_and_one_warning(string server)
    {
        // The "down" case starts no server, so loopback stays null and the lookup goes to DownUrl
        // instead. The huge body far exceeds the 4096 bytes that Lookup allows.
        using var loopback = server == "down" ? null : LoopbackServer.Start(server switch
        {
            "garbage" => LoopbackServer.Answer("<html>nope"),
            "array" => LoopbackServer.Answer("[\"DE\"]"),
            "huge" => LoopbackServer.Huge(100L * 1024 * 1024, announceLength: false),
            _ => LoopbackServer.Silent(),
        });
        using var log = Log.Capture();

        // Only the silent server has to run into the timeout, so it alone gets a short one; the
        // other cases should fail well before 10 seconds.
        var data = await Lookup(loopback?.Url ?? LoopbackServer.DownUrl(), timeoutSeconds: server == "silent" ? 0.6f : 10f);

        Assert.False(data.IsInited || data.InEu || data.InCn);
        Assert.Equal("", data.CountryCode);
        Assert.Contains("Geo lookup at http://127.0.0.1:", Assert.Single(log.Warnings));
    }

    [Fact]
    public void Without_an_endpoint_the_waiter_completes_at_once_and_asks_nobody()
    {
        var service = new IpApiService(new GeoSettings { Url = "" });
        var waiter = Injected(new IpApiWaiter(), service);

        var command = waiter.GetWaiter()!;
        command.Execute();

        Assert.True(command.IsCompleted);
        Assert.False(service.HasInternet);
        Assert.False(service.GeoData.IsInited);
    }

    [Fact]
    public void The_waiter_joins_the_lookup_started_with_the_game_and_ends_with_it()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer("{\"country\":\"France\",\"cc\":\"FR\"}"));
        using var harness = new GameHarness();
        var service = new IpApiService(new GeoSettings { Url = server.Url, TimeoutSeconds = 15 }, harness.World);
        service.Prefetch();
        var command = Injected(new IpApiWaiter(), service).GetWaiter()!;

        command.Execute();
        Assert.True(harness.RunUntil(() => command.IsCompleted, 1_000_000));

        Assert.True(service.GeoData.InEu);
        // Prefetch and the waiter's command both want the data, so a single request shows that the
        // command joined the running lookup.
        Assert.Single(server.Requests);
    }

    private static Task<GeoData> Lookup(string url, float timeoutSeconds = 10f)
    {
        var service = new IpApiService(new GeoSettings { Url = url, TimeoutSeconds = timeoutSeconds, MaxBytes = 4096 });
        // Continuations run asynchronously so that the awaiting test does not resume inside the
        // service's callback. SetResult throws if called twice, so a repeated answer would not
        // pass unnoticed there.
        var answer = new TaskCompletionSource<GeoData>(TaskCreationOptions.RunContinuationsAsynchronously);
        service.GeoDataRequest(answer.SetResult);
        return answer.Task;
    }

    private static IpApiWaiter Injected(IpApiWaiter waiter, IpApiService service)
    {
        var container = new Container();
        container.BindFactory<Action<Action<bool>>?, ActionCommand, ActionCommand.Factory>();
        container.Bind<IpApiService>().FromInstance(service);
        container.Inject(waiter);
        return waiter;
    }
}
