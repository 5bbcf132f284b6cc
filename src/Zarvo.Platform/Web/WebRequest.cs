using System.Net.Http.Headers;
using System.Text;

namespace Zarvo.Platform;

/// <summary>
/// One HTTP request a routine can wait on: build it, call <see cref="Send"/> and wait on the task it
/// returns (the task never faults), then read the status, error flags and response. Only http and
/// https addresses are fetched. Every request has a timeout (default 30 s) and a cap on the
/// response size. Image requests decode the response as PNG into <see cref="Image"/>.
/// <code>
/// var request = WebRequest.Post(url, json);
/// yield return Wait.For(request.Send());
/// if (request.IsError) ... else use request.Text
/// </code>
/// </summary>
public sealed class WebRequest : IDisposable
{
    static readonly object clientGate = new();
    static HttpClient? client;
    static HttpMessageHandler? handler;

    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Largest response body kept; a longer one ends the request with an error.</summary>
    public static long MaxResponseBytes { get; set; } = 32 * 1024 * 1024;

    /// <summary>Replaces the transport (tests); null restores the normal one.</summary>
    public static HttpMessageHandler? Handler
    {
        set
        {
            lock (clientGate)
            {
                client?.Dispose();
                client = null;
                handler = value;
            }
        }
    }

    static HttpClient Client
    {
        get
        {
            lock (clientGate)
            {
                return client ??= handler != null
                    ? new HttpClient(handler, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan }
                    : new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
                        { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
            }
        }
    }

    readonly List<KeyValuePair<string, string?>> headers = new();
    readonly CancellationTokenSource abort = new();
    readonly bool wantsImage;
    Task? task;
    volatile bool done;

    public string Method { get; }
    public string Url { get; }
    public byte[]? Body { get; set; }
    public string? ContentType { get; set; }
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Largest body this request keeps (never more than <see cref="MaxResponseBytes"/>); a longer one ends it with an error.</summary>
    public long MaxBytes { get; set; } = long.MaxValue;

    long Limit => Math.Min(MaxBytes, MaxResponseBytes);

    public bool IsDone => done;

    /// <summary>HTTP status code; 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>No response: refused address, connection failure, timeout, abort.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>A response arrived with a status outside 200-299.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>Anything went wrong, including an image that did not decode.</summary>
    public bool IsError => IsNetworkError || IsHttpError || imageError;

    /// <summary>What went wrong; null while nothing has.</summary>
    public string? Error { get; private set; }

    /// <summary>The response body; null when none arrived.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>The response as UTF-8 text ("" when there is none).</summary>
    public string Text => Data == null ? "" : Encoding.UTF8.GetString(Data);

    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    /// <summary>The decoded picture of an image request, or null.</summary>
    public PngImage? Image { get; private set; }

    bool imageError;

    WebRequest(string method, string? url, bool wantsImage = false)
    {
        Method = method;
        Url = url ?? "";
        this.wantsImage = wantsImage;
    }

    public static WebRequest Get(string? url) => new("GET", url);

    /// <summary>GET whose response is decoded as a PNG picture.</summary>
    public static WebRequest GetImage(string? url) => new("GET", url, wantsImage: true);

    public static WebRequest Post(string? url, string? body, string? contentType = "application/json") =>
        new("POST", url) { Body = Encoding.UTF8.GetBytes(body ?? ""), ContentType = contentType };

    public static WebRequest Post(string? url, byte[]? body, string? contentType) =>
        new("POST", url) { Body = body, ContentType = contentType };

    public static WebRequest Put(string? url, string? body, string? contentType = "application/json") =>
        new("PUT", url) { Body = Encoding.UTF8.GetBytes(body ?? ""), ContentType = contentType };

    public static WebRequest Put(string? url, byte[]? body, string? contentType) =>
        new("PUT", url) { Body = body, ContentType = contentType };

    public void SetRequestHeader(string name, string? value)
    {
        if (task != null) throw new InvalidOperationException("headers must be set before Send");
        if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)) ContentType = value;
        else headers.Add(new(name, value));
    }

    /// <summary>Starts the request (once; later calls return the same task). The task completes, never faults.</summary>
    public Task Send() => task ??= Run();

    public void Abort() => abort.Cancel();

    async Task Run()
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(abort.Token);
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                Fail("refused address (only http and https are fetched): " + Url);
                return;
            }
            using var message = new HttpRequestMessage(new HttpMethod(Method), uri);
            foreach (var (name, value) in headers)
            {
                // A line break would start a header (or a request) of its own.
                if (string.IsNullOrEmpty(name) || (name + value).AsSpan().IndexOfAny('\r', '\n', '\0') >= 0 ||
                    !message.Headers.TryAddWithoutValidation(name, value ?? ""))
                {
                    Fail("bad request header " + name);
                    return;
                }
            }
            if (ContentType != null && ContentType.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
            {
                Fail("bad content type");
                return;
            }
            if (Body != null || Method != "GET")
            {
                message.Content = new ByteArrayContent(Body ?? Array.Empty<byte>());
                if (!string.IsNullOrEmpty(ContentType)) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
            }

            timeout.CancelAfter(Timeout);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            var responseHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers) responseHeaders[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) responseHeaders[h.Key] = string.Join(", ", h.Value);
            ResponseHeaders = responseHeaders;

            Data = await ReadLimited(response.Content, timeout.Token).ConfigureAwait(false);
            if (Data == null) { Fail("response larger than " + Limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes"); return; }
            if (!response.IsSuccessStatusCode)
            {
                IsHttpError = true;
                Error = "HTTP/" + StatusCode + " " + response.ReasonPhrase;
                return;
            }
            if (wantsImage)
            {
                if (Png.TryDecode(Data, out var image, out string? error)) Image = image;
                else { imageError = true; Error = "image not decoded: " + error; }
            }
        }
        catch (OperationCanceledException)
        {
            Fail(abort.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or FormatException or InvalidOperationException or ArgumentException)
        {
            Fail(e.Message);
        }
        finally
        {
            done = true;
        }
    }

    async Task<byte[]?> ReadLimited(HttpContent content, CancellationToken token)
    {
        long limit = Limit;
        if (content.Headers.ContentLength > limit) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    void Fail(string error)
    {
        IsNetworkError = true;
        Error = error;
    }

    /// <summary>Ends the request if it still runs.</summary>
    public void Dispose()
    {
        if (!done) abort.Cancel();
    }
}
