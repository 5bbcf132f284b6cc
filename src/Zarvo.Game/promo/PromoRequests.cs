#nullable enable
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Promo;

/// <summary>
/// The three requests of the promotion server, shared by the promotion banner and the install gift.
/// Each is a stepped routine: it starts the request, waits for it without holding up the frame, then
/// judges the answer. A failed transfer, an HTTP error or an answer that does not read as the
/// envelope is logged at error level and changes nothing; nothing is retried or queued.
/// <code>
/// StartRoutine(PromoRequests.GetGames(games => nowAds = new List&lt;Game&gt;(games)));
/// StartRoutine(PromoRequests.SendBanner(package, true, false, false, null));
/// </code>
/// </summary>
public static class PromoRequests
{
    /// <summary>
    /// Asks for the game list; on a successful answer hands its games, in the order received, to
    /// <paramref name="then"/> (an empty array when the server lists none). A refused answer does nothing.
    /// </summary>
    public static IEnumerator GetGames(Action<Game[]> then)
    {
        if (!ZarvoData.IsOn) yield break;
        using var request = WebRequest.Get(ZarvoData.mainUrl + ZarvoData.getGameUrl);
        request.Timeout = ZarvoData.Timeout;
        yield return Wait.For(request.Send());
        if (!TryRead(request, out ApiResponse<Game[]>? response) || !response.Success) yield break;
        var games = response.Data;
        // Success without a list, or with holes in it, is a server fault: the caller keeps what it has.
        if (games == null)
        {
            Log.Error("Game list answered without Data");
            yield break;
        }
        if (Array.IndexOf(games, null) >= 0)
        {
            Log.Error("Game list holds an empty entry");
            yield break;
        }
        foreach (var game in games) game.FillEmpty();
        Log.Info(GameJson.Serialize(games));
        then(games);
    }

    /// <summary>
    /// Reports what the player did with the promotion banner of <paramref name="package"/>.
    /// <paramref name="action"/> runs only when the server accepted the report.
    /// </summary>
    public static IEnumerator SendBanner(string package, bool view, bool click, bool install, Action? action)
    {
        var body = new BannerSend { Package = package ?? "", View = view, Click = click, Install = install };
        return Report(ZarvoData.postBannerUrl, GameJson.Serialize(body), action);
    }

    /// <summary>
    /// Reports that the install gift of <paramref name="package"/> was claimed in this game.
    /// <paramref name="action"/> runs only when the server accepted the report.
    /// </summary>
    public static IEnumerator SendGift(string package, Action? action)
    {
        var body = new GiftAds { Package = package ?? "", Shower = ZarvoData.package };
        return Report(ZarvoData.postGiftAdsUrl, GameJson.Serialize(body), action);
    }

    static IEnumerator Report(string path, string body, Action? action)
    {
        if (!ZarvoData.IsOn) yield break;
        using var request = WebRequest.Post(ZarvoData.mainUrl + path, body, "application/json");
        request.Timeout = ZarvoData.Timeout;
        yield return Wait.For(request.Send());
        if (!TryRead(request, out ApiResponse<BannerInfo>? response)) yield break;
        if (!response.Success)
        {
            Log.Warning("Error!");
            yield break;
        }
        if (response.Data != null) response.Data.GameName ??= "";
        Log.Info(GameJson.Serialize(response.Data));
        if (action != null) action();
        else Log.Info("Null Action");
    }

    // The first two steps shared by every answer: give up on a failed transfer or an HTTP error,
    // else log the body and read it as the envelope.
    static bool TryRead<T>(WebRequest request, [NotNullWhen(true)] out ApiResponse<T>? response)
    {
        response = null;
        if (request.IsError)
        {
            Log.Error(request.Error + " (" + request.Method + " " + request.Url + ")");
            return false;
        }
        string body = request.Text;
        Log.Info(body);
        try
        {
            response = JsonSerializer.Deserialize<ApiResponse<T>>(body, GameJson.Options);
        }
        catch (JsonException e)
        {
            Log.Error(e.Message);
            return false;
        }
        if (response == null)
        {
            Log.Error("Promotion answer is not an envelope: " + body);
            return false;
        }
        return true;
    }
}
