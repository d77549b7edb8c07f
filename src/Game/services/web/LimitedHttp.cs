/*
 * Sends GET and POST requests through one shared client and turns timeouts, connection failures,
 * non-2xx statuses and oversized answers into a FetchResult. Each call links the caller's token to
 * a timer, and that combined token governs sending and, for a GET, reading the body. When the
 * caller's own token is cancelled, the OperationCanceledException goes through to the caller
 * instead of becoming a result.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Tarvo.Services.Web;

/// <summary>
/// Requests with a time limit and, for answers, a size limit: whatever the server does (garbage, a huge body, a
/// trickle, silence), the call ends within the limit with a <see cref="FetchResult"/> and never throws for the
/// server's sake. Runs on the thread pool; callers hand the result to the game loop.
/// </summary>
public static class LimitedHttp
{
    private const int BUFFER_BYTES = 16 * 1024;

    /// <summary>
    /// Shared by all calls so that connections are pooled and reused; nothing specific to one
    /// request may be set on it.
    /// </summary>
    private static readonly HttpClient m_client = CreateClient();

    /// <summary>GET <paramref name="url"/>; the body is read as UTF-8 up to <paramref name="maxBytes"/>.</summary>
    public static async Task<FetchResult> GetAsync(Uri url, TimeSpan timeout, long maxBytes, IReadOnlyDictionary<string, string>? headers = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(url);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        // The clock starts before sending and is not reset, so a server that trickles its body
        // uses up the same allowance. A zero timeout cancels at once; a negative one other than
        // Timeout.InfiniteTimeSpan throws here, outside the try.
        limit.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            if (headers != null)
            {
                foreach (var pair in headers)
                {
                    // Values are not parsed, so an unusual one does not throw; a name that request
                    // headers refuse, such as Content-Type, is skipped.
                    request.Headers.TryAddWithoutValidation(pair.Key, pair.Value);
                }
            }

            // Returning once the headers are in keeps the client from buffering the whole body
            // before the size checks below can run.
            using var response = await m_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return FetchResult.Failed(FetchStatus.HttpError, "the server answered " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
            }

            // A declared length allows refusal before any body is read. It is absent for chunked
            // answers, so the loop below counts the bytes as well.
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
            {
                return TooLarge(maxBytes);
            }

            using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var kept = new MemoryStream();
            var buffer = new byte[BUFFER_BYTES];
            int read;
            while ((read = await body.ReadAsync(buffer, limit.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before storing, so no more than maxBytes are kept; exactly maxBytes is
                // accepted. With a limit of 20000, a first read of 16384 fits, and a second of
                // 4000 would make 20384 and ends the call.
                if (kept.Length + read > maxBytes)
                {
                    return TooLarge(maxBytes);
                }

                kept.Write(buffer, 0, read);
            }

            // GetBuffer avoids a copy but may be longer than what was written, hence the explicit
            // length. Invalid UTF-8 becomes replacement characters rather than an exception.
            return FetchResult.Ok(Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length));
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return TimedOutAfter(timeout);
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException)
        {
            return FetchResult.Failed(FetchStatus.Unreachable, "no connection (" + FirstLine(exception) + ")");
        }
    }

    /// <summary>POST <paramref name="body"/>; ok only for a 2xx answer within the limit. The answer is not read.</summary>
    public static async Task<FetchResult> PostAsync(Uri url, string body, string mediaType, TimeSpan timeout, IReadOnlyDictionary<string, string>? headers = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(url);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(body, Encoding.UTF8, mediaType) };
            if (headers != null)
            {
                foreach (var pair in headers)
                {
                    request.Headers.TryAddWithoutValidation(pair.Key, pair.Value);
                }
            }

            // Only the headers are awaited; disposing the response lets go of the unread answer.
            using var response = await m_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? FetchResult.Ok("")
                : FetchResult.Failed(FetchStatus.HttpError, "the server answered " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return TimedOutAfter(timeout);
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException)
        {
            return FetchResult.Failed(FetchStatus.Unreachable, "no connection (" + FirstLine(exception) + ")");
        }
    }

    /// <summary>
    /// With redirects off, a 3xx answer reaches the callers as HttpError.
    /// </summary>
    private static HttpClient CreateClient()
    {
        // No proxy from the environment: the endpoints are ours, and a loopback address must stay on the machine.
        var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The client's own default timeout would cut off longer limits, so the linked token in
        // each call does the timing.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static FetchResult TooLarge(long maxBytes) =>
        FetchResult.Failed(FetchStatus.TooLarge, "the answer is longer than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");

    /// <summary>
    /// Shows at most one decimal: 2.5 seconds gives "2.5 s", 10 gives "10 s".
    /// </summary>
    private static FetchResult TimedOutAfter(TimeSpan timeout) =>
        FetchResult.Failed(FetchStatus.TimedOut, "no answer within " + timeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s");

    private static string FirstLine(Exception exception)
    {
        // The inner exception, when there is one, usually names the socket-level cause; cutting at
        // the first line break keeps the problem text to one line.
        var inner = exception.InnerException?.Message ?? exception.Message;
        int end = inner.IndexOfAny(['\r', '\n']);
        return end < 0 ? inner : inner[..end];
    }
}
