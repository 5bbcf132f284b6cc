/*
 * Runs a small HTTP server inside the test process, so a test can see what a client sent and
 * choose what it gets back. The constructor binds a port and starts Serve, which accepts requests
 * and hands each to its own Respond task. Respond records the request, waits if its path is held,
 * then sends the answer set for that path. The test's thread and the Respond tasks share the
 * request list and the answer table, each guarded by a lock on itself.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>
/// A stand-in server on a free loopback port that records every request exactly as it arrived
/// and answers each path with whatever the test set: a status and body, or an answer held back
/// until the test releases it. Stops when disposed.
/// </summary>
public sealed class RecordingServer : IDisposable
{
    public sealed record Received(string Method, string Path, Dictionary<string, string> Headers, byte[] Body)
    {
        public string Text => Encoding.UTF8.GetString(Body);
    }

    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    readonly List<Received> received = new();
    readonly Dictionary<string, (int Status, byte[] Body, string ContentType)> answers = new(StringComparer.Ordinal);
    /// <summary>
    /// One release for the server's whole life: once set, later requests for held paths pass
    /// straight through. Continuations run asynchronously, so Release returns without running the
    /// waiting responses on the caller's thread.
    /// </summary>
    readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string BaseUrl { get; }

    /// <summary>Paths whose answer waits for <see cref="Release"/> (or the end of the server).</summary>
    public HashSet<string> Held { get; } = new(StringComparer.Ordinal);

    public RecordingServer()
    {
        // A listener prefix here needs a definite port, so a socket bound to port 0 obtains a free
        // one from the system and is closed before the listener takes it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = "http://127.0.0.1:" + port;
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public void Answer(string path, int status, string body) =>
        Answer(path, status, Encoding.UTF8.GetBytes(body), "application/json; charset=utf-8");

    public void Answer(string path, int status, byte[] body, string contentType)
    {
        lock (answers) answers[path] = (status, body, contentType);
    }

    public void Release() => release.TrySetResult();

    public IReadOnlyList<Received> Requests
    {
        get { lock (received) return received.ToArray(); }
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending call throw, which is how the loop ends on
            // Dispose.
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a held answer does not keep other requests from being accepted.
            _ = Task.Run(() => Respond(context));
        }
    }

    async Task Respond(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            using var body = new MemoryStream();
            await request.InputStream.CopyToAsync(body);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (string? name in request.Headers.AllKeys)
                if (name != null) headers[name] = request.Headers[name] ?? "";
            // The query string is left out: a request for /a?x=1 is recorded, held and answered as
            // /a.
            string path = request.Url!.AbsolutePath;
            // Recorded before the wait, so a test can see a request whose answer is still held.
            lock (received) received.Add(new Received(request.HttpMethod, path, headers, body.ToArray()));
            if (Held.Contains(path)) await Task.WhenAny(release.Task, Task.Delay(Timeout.Infinite, stop.Token));
            (int Status, byte[] Body, string ContentType) answer;
            // Looked up after the wait, so an answer set while the request was held is the one
            // sent. A path without an answer gets a 404.
            lock (answers) answer = answers.TryGetValue(path, out var a) ? a : (404, Encoding.UTF8.GetBytes("no answer set"), "text/plain");
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = answer.ContentType;
            await context.Response.OutputStream.WriteAsync(answer.Body, stop.Token);
            context.Response.Close();
        }
        catch (Exception)
        {
            try { context.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        release.TrySetResult();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
    }
}
