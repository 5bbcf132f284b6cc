using System.Text;
using Zarvo.Engine;
using Zarvo.Promo;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests;

/// <summary>The game's promotion client against a stand-in server that records what arrives and answers as told.</summary>
[Collection(PromoCollection.Name)]
public class ClientTests
{
    const string Kite = "com.zarvo.kitetown";
    const string Info = """{"Success":true,"Message":"","Data":{"GameName":"شهر بادبادک","View":3,"Click":1,"Install":0,"Time":"2025-01-02T03:04:05+00:00"}}""";

    static readonly Game Sentinel = new() { ID = 99, GameName = "before", Package = "com.zarvo.before" };

    [Fact]
    public void Reports_go_as_compact_json_with_their_members_in_order()
    {
        using var server = new RecordingServer();
        server.Answer(ZarvoData.postBannerUrl, 200, Info);
        server.Answer(ZarvoData.postGiftAdsUrl, 200, Info);
        using var client = new ClientHost(server.BaseUrl);

        client.Run(PromoRequests.SendBanner(Kite, true, false, false, null));
        client.Run(PromoRequests.SendGift(Kite, null));

        var (banner, gift) = (server.Requests[0], server.Requests[1]);
        Assert.Equal(("POST", "/api/BannerAds/AddInfo"), (banner.Method, banner.Path));
        Assert.Equal(Encoding.UTF8.GetBytes("""{"Package":"com.zarvo.kitetown","View":true,"Click":false,"Install":false}"""), banner.Body);
        Assert.Equal(("POST", "/api/GiftAds/AddInfo"), (gift.Method, gift.Path));
        Assert.Equal("com.zarvo.blockpuzzle", ZarvoData.package);
        Assert.Equal(Encoding.UTF8.GetBytes("""{"Package":"com.zarvo.kitetown","Shower":"com.zarvo.blockpuzzle"}"""), gift.Body);
        foreach (var r in server.Requests)
        {
            Assert.Equal("application/json", r.Headers["Content-Type"]);
            Assert.False(r.Headers.ContainsKey("Authorization"));
        }
        // The body, then the payload, then the missing callback, for each report.
        var info = client.Log.Texts.ToList();
        Assert.Equal(2, info.Count(t => t == "Null Action"));
        Assert.Contains(info, t => t.StartsWith("{\"GameName\":\"شهر بادبادک\",\"View\":3,\"Click\":1,\"Install\":0,\"Time\":\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Answers_are_read_in_any_letter_case_with_missing_members_empty_and_unknown_ones_ignored()
    {
        using var server = new RecordingServer();
        server.Answer(ZarvoData.getGameUrl, 200,
            """{"success":true,"MESSAGE":"hi","dAtA":[{"iD":7,"gamename":"کاشی ماه","PACKAGE":"com.zarvo.moontiles","photop":"http://x/m.p/picture.png","Link":null,"Stars":{"a":[1,2]}}],"Extra":1}""");
        using var client = new ClientHost(server.BaseUrl);
        Game[]? received = null;

        client.Run(PromoRequests.GetGames(games => received = games));

        var game = Assert.Single(received!);
        Assert.Equal((7, "کاشی ماه", "com.zarvo.moontiles", "http://x/m.p/picture.png"), (game.ID, game.GameName, game.Package, game.PhotoP));
        Assert.Equal(("", "", "", ""), (game.Link, game.Icon, game.PhotoL, game.Category));
        Assert.Equal("GET", server.Requests.Single().Method);
    }

    [Fact]
    public void A_successful_empty_list_empties_the_callers_list_and_a_refused_one_changes_nothing()
    {
        using var server = new RecordingServer();
        using var client = new ClientHost(server.BaseUrl);
        var nowAds = new List<Game> { Sentinel };

        server.Answer(ZarvoData.getGameUrl, 200, """{"Success":false,"Message":"closed","Data":[{"ID":1,"Package":"com.zarvo.kitetown"}]}""");
        client.Run(PromoRequests.GetGames(games => nowAds = new List<Game>(games)));
        Assert.Same(Sentinel, Assert.Single(nowAds));
        // A refused list logs its body and nothing after it.
        Assert.EndsWith("\"closed\",\"Data\":[{\"ID\":1,\"Package\":\"com.zarvo.kitetown\"}]}", client.Log.Texts.Last(), StringComparison.Ordinal);

        server.Answer(ZarvoData.getGameUrl, 200, """{"Success":true,"Message":"","Data":[]}""");
        client.Run(PromoRequests.GetGames(games => nowAds = new List<Game>(games)));
        Assert.Empty(nowAds);
    }

    [Fact]
    public void A_refused_report_logs_Error_and_skips_its_callback_an_accepted_one_runs_it()
    {
        using var server = new RecordingServer();
        using var client = new ClientHost(server.BaseUrl);
        int cleared = 0;

        server.Answer(ZarvoData.postBannerUrl, 200, """{"Success":false,"Message":"no","Data":null}""");
        client.Run(PromoRequests.SendBanner(Kite, false, false, true, () => cleared++));
        Assert.Equal(0, cleared);
        Assert.Equal("Error!", client.Log.Texts.Last());

        server.Answer(ZarvoData.postBannerUrl, 200, Info);
        client.Run(PromoRequests.SendBanner(Kite, false, false, true, () => cleared++));
        Assert.Equal(1, cleared);
        Assert.DoesNotContain("Null Action", client.Log.Texts);
    }

    [Theory]
    [InlineData(500, "{\"Success\":true,\"Data\":[]}", "HTTP/500")]
    [InlineData(503, "busy", "HTTP/503")]
    [InlineData(404, "{\"Success\":false}", "HTTP/404")]
    [InlineData(200, "<html>not json</html>", "'<' is an invalid start of a value")]
    [InlineData(200, "", "The input does not contain any JSON tokens")]
    [InlineData(200, "null", "not an envelope")]
    [InlineData(200, "{\"Success\":true,\"Data\":{\"ID\":1}}", "could not be converted")]
    [InlineData(200, "{\"Success\":true,\"Data\":[1,2]}", "could not be converted")]
    [InlineData(200, "{\"Success\":\"yes\",\"Data\":[]}", "could not be converted")]
    public void Failed_answers_are_logged_as_errors_and_change_nothing(int status, string body, string error)
    {
        using var server = new RecordingServer();
        server.Answer(ZarvoData.getGameUrl, status, body);
        server.Answer(ZarvoData.postBannerUrl, status, body.Replace("[1,2]", "[1]", StringComparison.Ordinal).Replace("{\"ID\":1}", "[]", StringComparison.Ordinal));
        using var client = new ClientHost(server.BaseUrl);
        client.ExpectError(error);
        var nowAds = new List<Game> { Sentinel };
        int reported = 0;

        client.Run(PromoRequests.GetGames(games => nowAds = new List<Game>(games)));
        client.Run(PromoRequests.SendBanner(Kite, true, true, false, () => reported++));

        Assert.Same(Sentinel, Assert.Single(nowAds));
        Assert.Equal(0, reported);
        Assert.Equal(2, client.Errors.Count(e => e.Contains(error, StringComparison.Ordinal)));
        Assert.DoesNotContain("Error!", client.Log.Texts);
    }

    [Fact]
    public void A_list_without_Data_keeps_the_callers_list()
    {
        using var server = new RecordingServer();
        server.Answer(ZarvoData.getGameUrl, 200, """{"Success":true,"Message":""}""");
        using var client = new ClientHost(server.BaseUrl);
        client.ExpectError("Game list answered without Data");
        var nowAds = new List<Game> { Sentinel };

        client.Run(PromoRequests.GetGames(games => nowAds = new List<Game>(games)));

        Assert.Same(Sentinel, Assert.Single(nowAds));
        Assert.Single(client.Errors);
    }

    [Fact]
    public void The_frame_loop_goes_on_while_the_server_is_slow()
    {
        using var server = new RecordingServer();
        server.Answer(ZarvoData.getGameUrl, 200, """{"Success":true,"Message":"","Data":[{"ID":1,"Package":"com.zarvo.kitetown"}]}""");
        server.Held.Add(ZarvoData.getGameUrl);
        using var client = new ClientHost(server.BaseUrl, timeout: TimeSpan.FromSeconds(30));
        Game[]? received = null;

        var waiting = client.Start(PromoRequests.GetGames(games => received = games));
        // Every frame returns while the answer is held back.
        client.Step(30);
        Assert.False(waiting.IsDone);
        Assert.Null(received);
        server.Release();
        client.Run(WaitFor(waiting));
        Assert.Equal("com.zarvo.kitetown", Assert.Single(received!).Package);
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_on_at_the_timeout()
    {
        using var silent = new RecordingServer();
        silent.Held.Add(ZarvoData.getGameUrl);
        silent.Held.Add(ZarvoData.postGiftAdsUrl);
        using var client = new ClientHost(silent.BaseUrl, timeout: TimeSpan.FromMilliseconds(300));
        client.ExpectError("Request timeout");
        Game[]? received = null;
        int reported = 0;

        client.Run(PromoRequests.GetGames(games => received = games));
        client.Run(PromoRequests.SendGift("com.zarvo.kitetown", () => reported++));

        Assert.Null(received);
        Assert.Equal(0, reported);
        Assert.Equal(2, client.Errors.Count());
    }

    static System.Collections.IEnumerator WaitFor(Routine routine)
    {
        yield return routine;
    }

    [Fact]
    public void Without_an_address_promotions_are_off_and_say_so_once()
    {
        using var client = new ClientHost(null);
        int called = 0;

        for (int i = 0; i < 3; i++)
        {
            client.Run(PromoRequests.GetGames(_ => called++));
            client.Run(PromoRequests.SendBanner(Kite, true, false, false, () => called++));
            client.Run(PromoRequests.SendGift(Kite, () => called++));
        }

        Assert.Equal(0, called);
        Assert.False(ZarvoData.IsOn);
        Assert.Equal("", ZarvoData.mainUrl);
        Assert.Single(client.Log.Texts, t => t.StartsWith("Promotions off", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ftp://promo.example", "is not an http or https address")]
    [InlineData("https://user:secret@promo.example", "no user name")]
    [InlineData("https://promo.example/?a=1", "no user name, query or fragment")]
    public void A_bad_address_keeps_promotions_off(string address, string error)
    {
        using var client = new ClientHost(address);
        client.ExpectError(error);
        Assert.False(ZarvoData.IsOn);
        Assert.DoesNotContain(client.Log.Texts, t => t.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void The_address_loses_its_trailing_slash_and_requests_follow_it_directly()
    {
        using var server = new RecordingServer();
        server.Answer("/promo" + ZarvoData.getGameUrl, 200, """{"Success":true,"Message":"","Data":[]}""");
        using var client = new ClientHost(server.BaseUrl + "/promo/");
        Assert.Equal(server.BaseUrl + "/promo", ZarvoData.mainUrl);
        Game[]? received = null;

        client.Run(PromoRequests.GetGames(games => received = games));

        Assert.Empty(received!);
        Assert.Equal("/promo/api/Game/Get", server.Requests.Single().Path);
    }
}
