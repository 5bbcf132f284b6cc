/*
 * Runs WebRequest against a real HTTP server on the loopback interface, with no outside network.
 * LoopbackServer picks a free port, accepts requests in Serve and answers them in Answer, where
 * the path decides between an echo, an error status, a delay, a large body or a picture. The tests
 * share one server through the class fixture, and most send through Done, which also checks that a
 * request finishes without a faulted task. Failures are therefore read from the request's flags
 * and Error text, not caught as exceptions.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zarvo.Platform.Tests;

/// <summary>A tiny HTTP server on the loopback interface; each path answers in its own way.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener = new();
    /// <summary>
    /// Cancelled on Dispose; it ends the accept loop and cuts short the /slow wait and the /big
    /// writes.
    /// </summary>
    readonly CancellationTokenSource stop = new();
    public string Root { get; }
    /// <summary>
    /// 3 * 2 * 4 = 24 bytes, and the largest, 23 * 10 = 230, still fits in a byte.
    /// </summary>
    public static readonly byte[] Picture = Png.Encode(new PngImage(3, 2, Enumerable.Range(0, 24).Select(i => (byte)(i * 10)).ToArray()));

    public LoopbackServer()
    {
        // Port 0 lets the system choose a free port, which HttpListener needs as a fixed number in
        // its prefix. The probe must stop before the listener can take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = "http://127.0.0.1:" + port + "/";
        listener.Prefixes.Add(Root);
        listener.Start();
        // Started only after listener.Start, because GetContextAsync fails on a listener that is
        // not running.
        _ = Task.Run(Serve);
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending call throw, which is how the loop normally
            // ends.
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a /slow answer does not hold up the next request.
            _ = Task.Run(() => Answer(context));
        }
    }

    async Task Answer(HttpListenerContext c)
    {
        var request = c.Request;
        var response = c.Response;
        try
        {
            switch (request.Url!.AbsolutePath)
            {
                case "/echo":
                    string body = await new StreamReader(request.InputStream).ReadToEndAsync();
                    // A missing content type or header is null and joins as empty text, so a bare
                    // GET gives "GET|||".
                    Write(response, 200, request.HttpMethod + "|" + request.ContentType + "|" + request.Headers["X-Game"] + "|" + body);
                    break;
                case "/missing":
                    Write(response, 404, "no such game");
                    break;
                case "/slow":
                    // Far longer than the 200 ms timeout used by the test, so that request gives
                    // up first.
                    await Task.Delay(3000, stop.Token);
                    Write(response, 200, "late");
                    break;
                case "/big":
                    response.StatusCode = 200;
                    var chunk = new byte[64 * 1024];
                    // Sends 40 * 65536 = 2,621,440 bytes without setting a content length.
                    for (int i = 0; i < 40; i++) await response.OutputStream.WriteAsync(chunk, stop.Token);
                    response.Close();
                    break;
                case "/g17/pic.png":
                    response.ContentType = "image/png";
                    response.OutputStream.Write(Picture);
                    response.Close();
                    break;
                default:
                    Write(response, 200, "hello");
                    break;
            }
        }
        catch (Exception)
        {
            // A client that timed out, aborted or hit its size limit can make the writes above
            // throw. The connection is dropped, and a failure of Abort is swallowed too, as nobody
            // awaits this task.
            try { response.Abort(); } catch (Exception) { }
        }
    }

    /// <summary>
    /// Status and headers have to be set before the first body byte, since writing sends them.
    /// Close completes the response, without which the client would keep waiting.
    /// </summary>
    static void Write(HttpListenerResponse response, int status, string text)
    {
        response.StatusCode = status;
        response.Headers["X-Server"] = "loopback";
        var bytes = Encoding.UTF8.GetBytes(text);
        response.OutputStream.Write(bytes);
        response.Close();
    }

    public void Dispose()
    {
        // Cancelling comes first, so waiting answers are released and the loop condition is
        // already false when Close breaks the accept call.
        stop.Cancel();
        listener.Close();
    }
}

public class WebRequestTests : IClassFixture<LoopbackServer>
{
    /// <summary>
    /// xUnit makes a new test object for each test but hands them all this one server. Tests of one
    /// class run one after another, which the change to the static MaxResponseBytes below relies
    /// on.
    /// </summary>
    readonly LoopbackServer server;

    public WebRequestTests(LoopbackServer server) => this.server = server;

    /// <summary>
    /// Sends the request and returns it finished. The wait is limited to 20 seconds, so a request
    /// that never completes fails the test instead of hanging the run.
    /// </summary>
    static async Task<WebRequest> Done(WebRequest request)
    {
        var task = request.Send();
        Assert.Same(task, request.Send());                       // one request, one task
        await task.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(task.IsCompletedSuccessfully);               // failures are flags, never a faulted task
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public async Task Get_reads_status_text_and_headers()
    {
        var r = await Done(WebRequest.Get(server.Root + "api/Game/Get"));
        Assert.False(r.IsError);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("hello", r.Text);
        // The server writes "X-Server"; finding it in lower case shows that the lookup ignores
        // case.
        Assert.Equal("loopback", r.ResponseHeaders["x-server"]);
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    public async Task Body_content_type_and_headers_are_sent(string method)
    {
        string url = server.Root + "echo";
        string json = "{\"Package\":\"com.example.game\",\"View\":true}";
        var r = method == "POST" ? WebRequest.Post(url, json) : WebRequest.Put(url, json);
        r.SetRequestHeader("X-Game", "zarvo");
        await Done(r);
        Assert.False(r.IsError, r.Error);
        Assert.Equal(method + "|application/json|zarvo|" + json, r.Text);
    }

    [Fact]
    public async Task Http_error_status_sets_the_flags_and_keeps_the_body()
    {
        var r = await Done(WebRequest.Get(server.Root + "missing"));
        Assert.True(r.IsError);
        Assert.True(r.IsHttpError);
        Assert.False(r.IsNetworkError);
        // An HTTP error still carries its status and body, unlike the network errors below, where
        // no usable response exists.
        Assert.Equal(404, r.StatusCode);
        Assert.Equal("no such game", r.Text);
        Assert.Contains("404", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Timeout_ends_the_request_as_a_network_error()
    {
        var r = WebRequest.Get(server.Root + "slow");
        r.Timeout = TimeSpan.FromMilliseconds(200);
        await Done(r);
        Assert.True(r.IsNetworkError);
        Assert.Equal("Request timeout", r.Error);
        // The status stays 0 because no response arrived within the timeout.
        Assert.Equal(0, r.StatusCode);
    }

    [Fact]
    public async Task Abort_ends_a_running_request()
    {
        var r = WebRequest.Get(server.Root + "slow");
        // Does not use Done, because Abort has to fall between sending and waiting. The await
        // would rethrow if the abort faulted the task.
        var task = r.Send();
        r.Abort();
        await task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(r.IsNetworkError);
        Assert.Equal("Request aborted", r.Error);
    }

    [Fact]
    public async Task Oversized_response_is_cut_off_with_an_error()
    {
        var r = await Done(WebRequest.Get(server.Root + "big"));
        Assert.False(r.IsError);
        Assert.Equal(40 * 64 * 1024, r.Data?.Length);
        // The cap is a setting; below the body's size the request fails instead of buffering it.
        long cap = WebRequest.MaxResponseBytes;
        // The cap is static, so it must be restored even when an assertion fails; otherwise later
        // requests would be cut at 100,000 bytes.
        try
        {
            WebRequest.MaxResponseBytes = 100_000;
            var cut = await Done(WebRequest.Get(server.Root + "big"));
            Assert.True(cut.IsNetworkError);
            Assert.Contains("larger than", cut.Error, StringComparison.Ordinal);
        }
        finally
        {
            WebRequest.MaxResponseBytes = cap;
        }
        // One request may take less than the cap, never more.
        var small = WebRequest.Get(server.Root + "big");
        small.MaxBytes = 1000;
        // The message names the request's own limit of 1000, which shows that the smaller of the
        // two limits applied.
        Assert.Equal("response larger than 1000 bytes", (await Done(small)).Error);
        var generous = WebRequest.Get(server.Root + "big");
        generous.MaxBytes = long.MaxValue;
        // The body fits the restored cap, as the first request showed, and the largest possible
        // MaxBytes must not upset the size check.
        Assert.False((await Done(generous)).IsError);
    }

    /// <summary>
    /// Besides foreign schemes, a relative path and an empty text are refused. Refusal still comes
    /// through Send as an error flag, not as an exception from Get.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/api/Game/Get")]
    [InlineData("")]
    public async Task Only_http_and_https_addresses_are_fetched(string url)
    {
        var r = await Done(WebRequest.Get(url));
        Assert.True(r.IsNetworkError);
        Assert.StartsWith("refused address", r.Error, StringComparison.Ordinal);
        Assert.Null(r.Data);
    }

    [Fact]
    public async Task Header_with_a_line_break_is_refused_not_sent()
    {
        var r = WebRequest.Get(server.Root + "echo");
        // Sent as it stands, the line break would begin a second header. The bad value is accepted
        // here and reported only after Send.
        r.SetRequestHeader("X-Game", "a\r\nX-Injected: 1");
        await Done(r);
        Assert.True(r.IsNetworkError);
        Assert.StartsWith("bad request header", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Closed_port_is_a_network_error()
    {
        // Takes a free port and releases it, so that nothing should be listening there when the
        // request is made.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var r = await Done(WebRequest.Get("http://127.0.0.1:" + port + "/"));
        Assert.True(r.IsNetworkError);
        // Only checks that some text is present, since the wording of a connection failure depends
        // on the system.
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public async Task Image_request_decodes_the_picture()
    {
        var r = await Done(WebRequest.GetImage(server.Root + "g17/pic.png"));
        Assert.False(r.IsError, r.Error);
        Assert.NotNull(r.Image);
        Assert.Equal((3, 2), (r.Image.Width, r.Image.Height));
        Assert.Equal(Png.Decode(LoopbackServer.Picture).Pixels, r.Image.Pixels);
        // Holds only while encoding is deterministic: the same pixels must give the same bytes.
        Assert.Equal(LoopbackServer.Picture, Png.Encode(r.Image));

        // The /echo reply is plain text with status 200, so the error must come from decoding and
        // not from the HTTP status.
        var notPicture = await Done(WebRequest.GetImage(server.Root + "echo"));
        Assert.True(notPicture.IsError);
        Assert.Null(notPicture.Image);
        Assert.StartsWith("image not decoded", notPicture.Error, StringComparison.Ordinal);
    }
}
