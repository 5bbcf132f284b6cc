/*
 * Drives the Put, Get and Post request routines on a ClientHost and compares what a
 * RecordingServer received with what each tool holds in its result field. The tests pass full
 * addresses to Send, so the host gets null as its main address. Put and Get leave the answer's
 * body in result, while Post is expected to end without a request.
 */
using System.Text;
using Zarvo.PromoServer.Tests.Support;
using Zarvo.Tool.Request;

namespace Zarvo.PromoServer.Tests;

/// <summary>The generic request tools, against the stand-in server.</summary>
[Collection(PromoCollection.Name)]
public class RequestToolTests
{
    [Theory]
    [InlineData("", null)]
    [InlineData("Bearer abc DEF==", "Bearer abc DEF==")]
    [InlineData("Token a=b,  c;d", "Token a=b,  c;d")]
    public void Put_sends_the_authorization_verbatim_and_none_when_empty(string authorization, string? expected)
    {
        using var server = new RecordingServer();
        server.Answer("/thing", 409, "taken");
        using var client = new ClientHost(null);
        // Starts from a value that differs from the answer, so "taken" proves the field was
        // overwritten despite status 409.
        var put = new Put { result = "old" };

        client.Run(put.Send(server.BaseUrl + "/thing", """{"a":"ب"}""", authorization));

        var r = server.Requests.Single();
        Assert.Equal(("PUT", "application/json"), (r.Method, r.Headers["Content-Type"]));
        // Compared as bytes, because the Arabic letter takes two bytes in UTF-8 and another
        // encoding would show here.
        Assert.Equal(Encoding.UTF8.GetBytes("""{"a":"ب"}"""), r.Body);
        Assert.Equal(expected, r.Headers.TryGetValue("Authorization", out var value) ? value : null);
        // The body is the result whatever the status.
        Assert.Equal("taken", put.result);
    }

    [Fact]
    public void Get_sends_json_content_type_logs_the_body_and_keeps_it()
    {
        using var server = new RecordingServer();
        server.Answer("/list", 200, "[1,2,3]");
        using var client = new ClientHost(null);
        var get = new Get();

        client.Run(get.Send(server.BaseUrl + "/list", "Key k"));
        // The same instance runs again without authorization, so the header of the first request
        // must not carry over.
        client.Run(get.Send(server.BaseUrl + "/list", ""));

        var (first, second) = (server.Requests[0], server.Requests[1]);
        Assert.Equal(("GET", "application/json", "Key k"), (first.Method, first.Headers["Content-Type"], first.Headers["Authorization"]));
        Assert.False(second.Headers.ContainsKey("Authorization"));
        Assert.Equal("[1,2,3]", get.result);
        Assert.Equal(2, client.Log.Texts.Count(t => t == "[1,2,3]"));
    }

    [Fact]
    public void Post_ends_with_its_frame_sends_nothing_and_keeps_its_result()
    {
        using var server = new RecordingServer();
        using var client = new ClientHost(null);
        var post = new Post { result = "kept" };

        var sending = client.Start(post.Send(server.BaseUrl + "/anything", "{}", "Bearer x"));
        client.Step();

        Assert.True(sending.IsDone);
        Assert.Equal("kept", post.result);
        // Gives a request that did go out time to arrive before the list is checked.
        Thread.Sleep(100);
        Assert.Empty(server.Requests);
    }
}
