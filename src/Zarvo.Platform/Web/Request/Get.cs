#nullable enable
using System.Collections;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Tool.Request;

/// <summary>
/// A GET that a routine waits on; the response body, whatever the status, is logged and kept in
/// <see cref="result"/> (empty when no response came).
/// </summary>
public sealed class Get
{
    public string result = "";

    /// <summary>An empty <paramref name="authorization"/> sends no "Authorization" header; any other value goes as it is.</summary>
    public IEnumerator Send(string url, string authorization)
    {
        result = "";
        using var request = WebRequest.Get(url);
        // A content type travels only with a body; an empty one carries it on a GET.
        request.Body = Array.Empty<byte>();
        request.ContentType = "application/json";
        if (!string.IsNullOrEmpty(authorization)) request.SetRequestHeader("Authorization", authorization);
        yield return Wait.For(request.Send());
        Log.Info(request.Text);
        result = request.Text;
    }
}
