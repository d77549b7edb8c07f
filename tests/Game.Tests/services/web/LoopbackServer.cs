/*
 * Runs an HttpListener on a free loopback port so that transport tests talk to a real socket.
 * Start binds the port and the constructor launches AcceptLoop, which gives each request to Handle
 * on a task of its own. Handle reads the body, records the request, then runs Override or, when
 * that is null, the handler given to Start. Answer, Huge, Trickle and Silent only build such
 * handlers. Dispose cancels the token the handlers receive and waits for them. The lists of
 * requests and of tasks are used from several threads, so each is locked on itself.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarvo.Services.Web.Tests;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the transport tests, answering every request with one behaviour: a body,
/// garbage, a huge body, a trickle, or nothing at all. Requests and their bodies are recorded.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener m_listener;
    private readonly Func<HttpListenerContext, CancellationToken, Task> m_handler;
    /// <summary>
    /// Its token goes to the handlers, so cancelling it in Dispose is what frees one that would
    /// otherwise wait forever.
    /// </summary>
    private readonly CancellationTokenSource m_stop = new();
    private readonly List<Task> m_handling = new();
    private readonly List<(string Method, string Path, string Body, Dictionary<string, string> Headers)> m_requests = new();

    private LoopbackServer(HttpListener listener, string url, Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        m_listener = listener;
        m_handler = handler;
        Url = url;
        // Runs on the pool from here on, so the fields above must already be set and the listener
        // already started, as Start ensures.
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The server's root address, ending in "/".</summary>
    public string Url { get; }

    /// <summary>Every request received so far.</summary>
    public IReadOnlyList<(string Method, string Path, string Body, Dictionary<string, string> Headers)> Requests
    {
        get
        {
            // A copy is returned, so a test can enumerate it while further requests are being
            // recorded.
            lock (m_requests)
            {
                return m_requests.ToArray();
            }
        }
    }

    /// <summary>Replaced behaviour for later requests (a server that comes back, say).</summary>
    public Func<HttpListenerContext, CancellationToken, Task>? Override { get; set; }

    public static LoopbackServer Start(Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        // FreePort lets go of the port before the listener takes it, so another process can grab
        // it in between. Failures at attempts 0 to 4 retry with a new port and listener; a sixth
        // failure reaches the caller.
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            string url = $"http://127.0.0.1:{port}/";
            var listener = new HttpListener();
            listener.Prefixes.Add(url);
            try
            {
                listener.Start();
                return new LoopbackServer(listener, url, handler);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
    }

    /// <summary>An address where nothing listens: the server is down.</summary>
    public static string DownUrl() => $"http://127.0.0.1:{FreePort()}/";

    public static Func<HttpListenerContext, CancellationToken, Task> Answer(string body, int status = 200) => async (context, _) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        // The length counts encoded bytes, not characters: "é" is one character but two bytes in
        // UTF-8.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    };

    /// <summary>A body of <paramref name="bytes"/> bytes, with its length announced or sent in chunks.</summary>
    public static Func<HttpListenerContext, CancellationToken, Task> Huge(long bytes, bool announceLength) => async (context, stop) =>
    {
        if (announceLength)
        {
            context.Response.ContentLength64 = bytes;
        }
        else
        {
            // No length is sent in this mode, so the client can learn the size only by reading.
            context.Response.SendChunked = true;
        }

        var chunk = Encoding.ASCII.GetBytes(new string('{', 64 * 1024));
        try
        {
            // The last write is cut to what remains. For 100000 bytes the writes are 65536 and
            // 34464, after which sent is 131072 and the loop ends.
            for (long sent = 0; sent < bytes && !stop.IsCancellationRequested; sent += chunk.Length)
            {
                await context.Response.OutputStream.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, bytes - sent)), stop);
            }

            context.Response.Close();
        }
        catch (Exception exception) when (exception is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client hung up once it had read enough: that is the point.
            context.Response.Abort();
        }
    };

    /// <summary>The body one byte at a time, <paramref name="pause"/> apart.</summary>
    public static Func<HttpListenerContext, CancellationToken, Task> Trickle(string body, TimeSpan pause) => async (context, stop) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.ContentLength64 = bytes.Length;
        try
        {
            foreach (var b in bytes)
            {
                await context.Response.OutputStream.WriteAsync(new[] { b }, stop);
                // Without the flush the bytes could be buffered and arrive together. The pause
                // also follows the last byte, so 10 bytes at 100 ms take about a second.
                await context.Response.OutputStream.FlushAsync(stop);
                await Task.Delay(pause, stop);
            }

            context.Response.Close();
        }
        catch (Exception exception) when (exception is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            context.Response.Abort();
        }
    };

    /// <summary>Takes the request and never answers.</summary>
    public static Func<HttpListenerContext, CancellationToken, Task> Silent() => async (context, stop) =>
    {
        try
        {
            // Ends only through the token, that is when the server is disposed; the connection is
            // then dropped without a response.
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
            context.Response.Abort();
        }
    };

    public void Dispose()
    {
        // Cancelling first releases the waiting handlers; closing the listener then makes the
        // pending GetContextAsync throw, which ends AcceptLoop.
        m_stop.Cancel();
        m_listener.Close();
        Task[] handling;
        lock (m_handling)
        {
            handling = m_handling.ToArray();
        }

        // The empty continuation completes normally even if a handler failed or was cancelled, so
        // waiting here does not throw from Dispose. The token source is disposed only afterwards,
        // because handlers use its token.
        Task.WhenAll(handling).ContinueWith(static _ => { }, TaskScheduler.Default).GetAwaiter().GetResult();
        m_stop.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 asks the system to pick an unused port, which is free again once the probe stops.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_listener.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Handled on a separate task so that a slow or silent answer does not hold up the next
            // request.
            var task = Task.Run(() => Handle(context));
            lock (m_handling)
            {
                m_handling.Add(task);
            }
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        string body;
        using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
        {
            body = await reader.ReadToEndAsync();
        }

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string? key in context.Request.Headers.AllKeys)
        {
            if (key != null)
            {
                headers[key] = context.Request.Headers[key] ?? "";
            }
        }

        // Recorded before the handler runs, so a client that has its answer finds its request in
        // the list, and one that is never answered is listed too.
        lock (m_requests)
        {
            m_requests.Add((context.Request.HttpMethod, context.Request.Url?.AbsolutePath ?? "", body, headers));
        }

        try
        {
            await (Override ?? m_handler)(context, m_stop.Token);
        }
        catch (Exception exception) when (exception is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away; nothing to answer.
        }
    }
}
