/*
 * Checks that the HTTP helper turns every outcome tested here into a status instead of an
 * exception, within a time limit and a size limit. A loopback server plays the good, broken,
 * oversized or slow endpoint, and the tests compare the status, the body and the problem text. Bad
 * content is not the helper's concern: it judges the transfer and leaves parsing to its callers.
 */
using System.Net;

namespace Tarvo.Services.Web.Tests;

public sealed class LimitedHttpTests
{
    /// <summary>
    /// 64 * 1024 is 65,536 bytes, and a body of exactly that size is still accepted.
    /// </summary>
    private const long LIMIT = 64 * 1024;
    private const long HUNDRED_MB = 100L * 1024 * 1024;
    // Long enough for a loaded machine to answer; short only where the answer is meant to run out of time.
    private static readonly TimeSpan m_timeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan m_shortTimeout = TimeSpan.FromSeconds(0.6);

    /// <summary>
    /// An announced length can be refused from the header alone, whereas a body sent in chunks
    /// shows its size only while it is being read. Both ways need a case.
    /// </summary>
    public static TheoryData<string, FetchStatus> Servers => new()
    {
        { "good", FetchStatus.Ok },
        { "garbage", FetchStatus.Ok },
        { "error", FetchStatus.HttpError },
        { "huge with length", FetchStatus.TooLarge },
        { "huge in chunks", FetchStatus.TooLarge },
        { "trickle", FetchStatus.TimedOut },
        { "silent", FetchStatus.TimedOut },
    };

    [Theory]
    [MemberData(nameof(Servers))]
    public async Task A_get_ends_within_its_limits_whatever_the_server_does(string server, FetchStatus expected)
    {
        using var loopback = LoopbackServer.Start(Behaviour(server));

        // Only cases meant to time out get the short limit. With it, a slow machine could turn the
        // other cases into TimedOut.
        var timeout = expected == FetchStatus.TimedOut ? m_shortTimeout : m_timeout;
        var result = await LimitedHttp.GetAsync(new Uri(loopback.Url + "config"), timeout, LIMIT);

        Assert.Equal(expected, result.Status);
        Assert.Equal(expected == FetchStatus.Ok, result.IsOk);
        if (result.IsOk)
        {
            Assert.Equal(server == "good" ? "{\"a\":\"1\"}" : "\u0001\u0002 not json <html>", result.Body);
        }
        else
        {
            // A failed fetch must explain itself and must not hand over a partly read body.
            Assert.False(string.IsNullOrWhiteSpace(result.Problem));
            Assert.Equal("", result.Body);
        }
    }

    [Fact]
    public async Task A_server_that_is_down_is_unreachable()
    {
        var result = await LimitedHttp.GetAsync(new Uri(LoopbackServer.DownUrl()), m_timeout, LIMIT);

        Assert.Equal(FetchStatus.Unreachable, result.Status);
        Assert.Contains("no connection", result.Problem);
    }

    [Fact]
    public async Task A_body_exactly_at_the_limit_is_read_and_one_byte_more_is_refused()
    {
        // Each x takes one byte in UTF-8, so 65,536 characters make exactly 65,536 bytes.
        string atLimit = new('x', (int)LIMIT);
        using (var exact = LoopbackServer.Start(LoopbackServer.Answer(atLimit)))
        {
            Assert.Equal(atLimit, (await LimitedHttp.GetAsync(new Uri(exact.Url), m_timeout, LIMIT)).Body);
        }

        // No length is announced, so the one extra byte can be found only by counting what
        // arrives.
        using var over = LoopbackServer.Start(LoopbackServer.Huge(LIMIT + 1, announceLength: false));
        Assert.Equal(FetchStatus.TooLarge, (await LimitedHttp.GetAsync(new Uri(over.Url), m_timeout, LIMIT)).Status);
    }

    [Theory]
    [InlineData(200, FetchStatus.Ok)]
    [InlineData(204, FetchStatus.Ok)]
    [InlineData(503, FetchStatus.HttpError)]
    public async Task A_post_is_ok_only_for_a_2xx_answer_and_carries_its_body_and_headers(int status, FetchStatus expected)
    {
        // The handler answers with a bare status and no body, so the result depends on the status
        // code alone.
        using var loopback = LoopbackServer.Start(async (context, _) =>
        {
            context.Response.StatusCode = status;
            context.Response.Close();
            await Task.CompletedTask;
        });

        var result = await LimitedHttp.PostAsync(new Uri(loopback.Url + "events"), "line 1\nline 2\n", "application/x-ndjson", m_timeout, new Dictionary<string, string> { ["X-Batch-Id"] = "facebook:0" });

        Assert.Equal(expected, result.Status);
        var request = Assert.Single(loopback.Requests);
        // The line breaks must arrive unchanged, including the last one, because this content type
        // separates its records by them.
        Assert.Equal(("POST", "/events", "line 1\nline 2\n"), (request.Method, request.Path, request.Body));
        Assert.Equal("facebook:0", request.Headers["X-Batch-Id"]);
    }

    [Fact]
    public async Task A_post_to_a_silent_server_times_out()
    {
        using var loopback = LoopbackServer.Start(LoopbackServer.Silent());

        var result = await LimitedHttp.PostAsync(new Uri(loopback.Url), "x", "text/plain", m_shortTimeout);

        Assert.Equal(FetchStatus.TimedOut, result.Status);
    }

    /// <summary>
    /// Trickle pauses for just 20 ms at a time, far less than the 0.6 s limit, yet has to end as
    /// TimedOut. The limit must therefore cover the whole transfer, not the gap between two reads.
    /// Names without an arm of their own fall through to the silent server.
    /// </summary>
    private static Func<HttpListenerContext, CancellationToken, Task> Behaviour(string server) => server switch
    {
        "good" => LoopbackServer.Answer("{\"a\":\"1\"}"),
        "garbage" => LoopbackServer.Answer("\u0001\u0002 not json <html>"),
        "error" => LoopbackServer.Answer("oops", 500),
        "huge with length" => LoopbackServer.Huge(HUNDRED_MB, announceLength: true),
        "huge in chunks" => LoopbackServer.Huge(HUNDRED_MB, announceLength: false),
        "trickle" => LoopbackServer.Trickle(new string('a', 200), TimeSpan.FromMilliseconds(20)),
        _ => LoopbackServer.Silent(),
    };
}
