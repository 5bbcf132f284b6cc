using System.Net;
using System.Text.RegularExpressions;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>
/// A browser-like client of the admin page over plain HTTP: keeps cookies, follows no redirect,
/// signs in through the form and picks the anti-forgery token out of each page it reads.
/// </summary>
public sealed partial class AdminClient : IDisposable
{
    readonly HttpClient http;

    public CookieContainer Cookies { get; } = new();
    public Uri Base { get; }

    /// <summary>The anti-forgery token of the last page read that had a form.</summary>
    public string Token { get; private set; } = "";

    public AdminClient(RunningServer server)
    {
        Base = new Uri(server.BaseUrl + "/");
        http = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, AllowAutoRedirect = false })
        {
            BaseAddress = Base,
            Timeout = TimeSpan.FromSeconds(30),
        };
    }

    public sealed record Answer(int Status, string Body, HttpResponseMessage Response)
    {
        public string? Location => Response.Headers.Location?.OriginalString;
        public IEnumerable<string> SetCookies => Response.Headers.TryGetValues("Set-Cookie", out var v) ? v : [];
    }

    public async Task<Answer> GetAsync(string path)
    {
        var response = await http.GetAsync(path);
        return await ReadAsync(response);
    }

    /// <summary>Posts fields (and files: field, file name, bytes) as multipart when there are files, else url-encoded.</summary>
    public async Task<Answer> PostAsync(string path, IEnumerable<(string Name, string Value)> fields, IEnumerable<(string Field, string FileName, byte[] Bytes)>? files = null)
    {
        HttpContent content;
        var fileList = files?.ToList() ?? [];
        if (fileList.Count == 0) content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        else
        {
            var multipart = new MultipartFormDataContent();
            foreach (var (name, value) in fields) multipart.Add(new StringContent(value), name);
            foreach (var (field, fileName, bytes) in fileList)
            {
                var part = new ByteArrayContent(bytes);
                part.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(fileName.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "application/octet-stream");
                multipart.Add(part, field, fileName);
            }
            content = multipart;
        }
        var response = await http.PostAsync(path, content);
        return await ReadAsync(response);
    }

    /// <summary>Signs in through the form (with the key when <paramref name="name"/> is empty); the answer of the post.</summary>
    public async Task<Answer> SignInAsync(string secret, string name = "")
    {
        var page = await GetAsync("admin");
        Assert.Equal(401, page.Status);
        return await PostAsync("admin/signin", [("_token", Token), ("name", name), ("secret", secret)]);
    }

    async Task<Answer> ReadAsync(HttpResponseMessage response)
    {
        string body = await response.Content.ReadAsStringAsync();
        var match = TokenPattern().Match(body);
        if (match.Success) Token = WebUtility.HtmlDecode(match.Groups[1].Value);
        return new Answer((int)response.StatusCode, body, response);
    }

    [GeneratedRegex("name=\"_token\" value=\"([^\"]+)\"")]
    private static partial Regex TokenPattern();

    public void Dispose() => http.Dispose();
}
