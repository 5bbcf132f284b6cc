#nullable enable
using System.Collections;
using Zarvo.Engine;

namespace Zarvo.Tool.Request;

/// <summary>
/// The POST of the request tool set. It sends nothing: <see cref="Send"/> ends with the frame it
/// was started in and leaves <see cref="result"/> as it was. Reports to the promotion server build
/// their own requests.
/// </summary>
public sealed class Post
{
    public string result = "";

    public IEnumerator Send(string url, string form, string authorization)
    {
        yield return Wait.EndOfFrame;
    }
}
