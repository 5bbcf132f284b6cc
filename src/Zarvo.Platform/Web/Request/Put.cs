#nullable enable
using System.Collections;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Tool.Request;

/// <summary>
/// A PUT of a JSON text that a routine waits on; afterwards <see cref="result"/> holds the response
/// body, whatever the status (empty when no response came).
/// <code>
/// var put = new Put();
/// yield return put.Send(url, json, "Bearer " + key);
/// use put.result
/// </code>
/// </summary>
public sealed class Put
{
    public string result = "";

    /// <summary>An empty <paramref name="authorization"/> sends no "Authorization" header; any other value goes as it is.</summary>
    public IEnumerator Send(string url, string form, string authorization)
    {
        result = "";
        using var request = WebRequest.Put(url, form ?? "", "application/json");
        if (!string.IsNullOrEmpty(authorization)) request.SetRequestHeader("Authorization", authorization);
        yield return Wait.For(request.Send());
        result = request.Text;
    }
}
