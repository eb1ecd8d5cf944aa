/*
 * Serves scripted replies over a real loopback socket, so HTTP client code can be tested end to
 * end. The constructor binds a free port and starts an accept loop, which hands each request to
 * its own task, so a delayed reply does not hold up the others. Each handler records its request,
 * asks Answer for a reply and writes it. Dispose cancels pending delays and closes the listener,
 * which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ParkLine.Tests.Shared;

/// <summary>
/// A real HTTP server on 127.0.0.1 (never another interface) for tests: each request is answered by
/// <see cref="Answer"/>, and every request is recorded.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Delay is waited out before anything is sent, which lets a test provoke a client timeout; the
    /// default of zero sends at once.
    /// </summary>
    public sealed record Reply(int Status, byte[] Body, Dictionary<string, string>? Headers = null, TimeSpan Delay = default)
    {
        public static Reply Text(string body, int status = 200, Dictionary<string, string>? headers = null) => new(status, Encoding.UTF8.GetBytes(body), headers);
    }

    /// <summary>
    /// Path leaves out the query string, IfNoneMatch is null when the header is absent, and At is
    /// the UTC time handling began.
    /// </summary>
    public sealed record Request(string Path, string? IfNoneMatch, DateTimeOffset At);

    private readonly HttpListener listener;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Concurrent, because handlers add from pool threads while the test reads.
    /// </summary>
    private readonly ConcurrentQueue<Request> requests = new();
    private readonly Task loop;

    public LocalHttpServer(Func<Request, Reply> answer)
    {
        Answer = answer;
        for (int attempt = 0; ; attempt++)
        {
            // Another process can take the port between the probe and Start, so a failed start
            // tries a new one. After ten retries the exception reaches the caller.
            int port = FreePort();
            var l = new HttpListener();
            l.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                l.Start();
                listener = l;
                Port = port;
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                l.Close();
            }
        }
        // Started last, since the loop reads the listener field set above.
        loop = Task.Run(ServeAsync);
    }

    /// <summary>
    /// Can be swapped between requests to change the behaviour mid-test. Overlapping requests call
    /// it concurrently, so shared state inside it needs care.
    /// </summary>
    public Func<Request, Reply> Answer { get; set; }

    public int Port { get; }

    /// <summary>
    /// Leading slashes are trimmed, so "a" and "/a" give the same address.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    /// <summary>
    /// A snapshot in arrival order; later requests do not appear in it.
    /// </summary>
    public IReadOnlyList<Request> Requests => requests.ToArray();

    public int RequestCount => requests.Count;

    private static int FreePort()
    {
        // Port 0 asks the system for an unused port, which is read back and released for the real
        // listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }
            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        var request = new Request(context.Request.Url?.AbsolutePath ?? "/", context.Request.Headers["If-None-Match"], DateTimeOffset.UtcNow);
        // Recorded before answering, so requests that time out or are aborted still count.
        requests.Enqueue(request);
        try
        {
            var reply = Answer(request);
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, stop.Token).ConfigureAwait(false);
            context.Response.StatusCode = reply.Status;
            if (reply.Headers is not null)
            {
                foreach (var (k, v) in reply.Headers) context.Response.Headers[k] = v;
            }
            // A 304 reply must carry no body, so any given one is dropped.
            if (reply.Status != 304 && reply.Body.Length > 0)
            {
                context.Response.ContentLength64 = reply.Body.Length;
                await context.Response.OutputStream.WriteAsync(reply.Body, stop.Token).ConfigureAwait(false);
            }
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException or InvalidOperationException)
        {
            // The client went away (a timeout) or the server is stopping.
            try
            {
                context.Response.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        // Cancelled first, so handlers waiting in a delay end promptly.
        stop.Cancel();
        // Close alone: on Linux, Stop and then Close each release the port's endpoint, and the second release
        // looks the endpoint up by port again, binding it anew, which fails once a test beside us holds that port.
        listener.Close();
        try
        {
            // Bounded, so a stuck loop cannot hang the test run. Handlers are not waited for.
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
