/*
 * Starts the promotion server in the test process and gives tests a client for talking to it over
 * real HTTP. StartAsync turns the store and its options into configuration, starts the app and
 * reads back the address it was given. SendAsync is the common path for requests; AdminAsync adds
 * the administrator's key to it, and FiguresAsync reads one package's counts through AdminAsync.
 * Disposing stops the app but leaves the store to its owner.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>
/// The real promotion server on a free loopback port, over a <see cref="TestStore"/>. Stops when
/// disposed; the store outlives it, so a second instance or a restart can share the data.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    public const string Key = "test-admin-key-0f3c9a7e51";

    readonly WebApplication app;

    public string BaseUrl { get; }
    public HttpClient Http { get; }

    RunningServer(WebApplication app, string baseUrl)
    {
        this.app = app;
        BaseUrl = baseUrl;
        // The trailing slash matters: request paths are relative, so "api/Admin/Stats" resolves to
        // the base address followed by that path.
        Http = new HttpClient { BaseAddress = new Uri(baseUrl + "/"), Timeout = TimeSpan.FromSeconds(30) };
    }

    public static async Task<RunningServer> StartAsync(TestStore store, string? adminKey = Key, bool demo = true,
        IReadOnlyDictionary<string, string?>? more = null, TimeProvider? clock = null)
    {
        // A TestStore fills only one of the two database settings; the other becomes an empty
        // string, as does a null adminKey.
        var settings = new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Storage:Sqlite"] = store.SqlitePath ?? "",
            ["ConnectionStrings:Postgres"] = store.PostgresConnection ?? "",
            ["Admin:ApiKey"] = adminKey ?? "",
            ["Promo:DemoCatalogue"] = demo ? "true" : "false",
            ["Promo:PublicUrl"] = "",
        };
        // Applied last, so an entry in more replaces the default of the same name, even "urls" or
        // the store settings.
        foreach (var (name, value) in more ?? new Dictionary<string, string?>()) settings[name] = value;
        var app = await PromoServerApp.CreateAsync([], builder =>
        {
            builder.Configuration.AddInMemoryCollection(settings);
            builder.Logging.ClearProviders();
        }, clock);
        await app.StartAsync();
        // Port 0 is replaced by the real port only once the app has started, so this must follow
        // StartAsync. Single throws unless exactly one address matches.
        string url = app.Urls.Single(u => u.StartsWith("http://127.0.0.1:", StringComparison.Ordinal));
        return new RunningServer(app, url);
    }

    /// <summary>Sends <paramref name="body"/> as it is (null: no body) and reads the envelope back.</summary>
    public async Task<(int Status, JsonElement Envelope)> SendAsync(HttpMethod method, string path, string? body,
        string contentType = "application/json", string? authorization = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body != null)
        {
            // Raw bytes rather than StringContent, so the content type goes out as given, with no
            // charset added, and malformed JSON can be sent too.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        }
        // Added without validation so that tests can send malformed authorization values.
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = await Http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        // Stays at ValueKind Undefined when the response has no body; a body that is not JSON
        // makes Parse throw.
        JsonElement envelope = default;
        if (text.Length > 0)
        {
            using var document = JsonDocument.Parse(text);
            // Cloned because the element would otherwise be unusable once its document is disposed
            // at the end of this block.
            envelope = document.RootElement.Clone();
        }
        return ((int)response.StatusCode, envelope);
    }

    /// <summary>
    /// Sends the Key constant whatever adminKey the server was started with, so it suits servers
    /// started with the default key.
    /// </summary>
    public Task<(int Status, JsonElement Envelope)> AdminAsync(HttpMethod method, string path, string? body = null) =>
        SendAsync(method, path, body, authorization: "Bearer " + Key);

    /// <summary>The administrator's figures for one package: views, clicks, installs, gifts.</summary>
    public async Task<(long View, long Click, long Install, long Gifts)> FiguresAsync(string package)
    {
        var (status, envelope) = await AdminAsync(HttpMethod.Get, "api/Admin/Stats");
        Assert.Equal(200, status);
        foreach (var entry in envelope.GetProperty("Data").EnumerateArray())
            if (entry.GetProperty("Package").GetString() == package)
                return (entry.GetProperty("View").GetInt64(), entry.GetProperty("Click").GetInt64(),
                    entry.GetProperty("Install").GetInt64(), entry.GetProperty("Gifts").GetInt64());
        throw new InvalidOperationException("no figures for " + package);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        // Gives requests in progress up to ten seconds to finish before the shutdown stops waiting
        // for them.
        using (var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(10))) await app.StopAsync(stopping.Token);
        await app.DisposeAsync();
    }
}
