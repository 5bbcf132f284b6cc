/*
 * Answers the game's own requests over HTTP and JSON. Map binds the routes; a report is read under
 * ReportLimit, its package names are checked, and PromoStore counts it, so malformed names never
 * reach the database. The store answers null for an unlisted package, which becomes a 404, and
 * otherwise the counters after the report. ToEntry turns stored rows into the shapes sent.
 */
using Zarvo.PromoServer.Storage;
using Zarvo.PromoServer.Validation;
using Zarvo.PromoServer.Wire;

namespace Zarvo.PromoServer.Endpoints;

/// <summary>The three requests the game sends: the game list, the banner report and the gift report.</summary>
public static class ProtocolEndpoints
{
    /// <summary>Largest report body taken; the game's are well under 200 bytes.</summary>
    public const int ReportLimit = 4096;

    public static void Map(WebApplication app)
    {
        app.MapGet("/api/Game/Get", GetGames);
        app.MapPost("/api/BannerAds/AddInfo", AddBannerInfo);
        app.MapPost("/api/GiftAds/AddInfo", AddGiftInfo);
    }

    static async Task<IResult> GetGames(HttpRequest request, PromoStore store, PromoOptions options)
    {
        var absolute = Addresses.For(request, options);
        // Leaves withHidden at its default of false, so hidden games are missing from the list,
        // though reports about them still count.
        var games = await store.ListGamesAsync(token: request.HttpContext.RequestAborted);
        return Answer.Ok(games.Select(g => ToEntry(g, absolute)).ToArray());
    }

    internal static GameEntry ToEntry(StoredGame g, Func<string, string> absolute) =>
        new(g.Id, g.GameName, absolute(g.Link), absolute(g.Icon), absolute(g.PhotoP), absolute(g.PhotoL), g.Package, g.Category);

    static async Task<IResult> AddBannerInfo(HttpRequest request, PromoStore store)
    {
        var (report, failure) = await JsonBody.ReadAsync<BannerReport>(request, ReportLimit, "a banner report");
        if (report == null) return failure!;
        if (!PackageName.IsValid(report.Package)) return Answer.Fail(StatusCodes.Status400BadRequest, "Package is not a package identifier");
        // With all three flags false the store writes nothing and the answer is the current
        // counters.
        var counters = await store.CountBannerAsync(report.Package, report.View, report.Click, report.Install, request.HttpContext.RequestAborted);
        return counters == null ? UnknownPackage() : Answer.Ok(ToEntry(counters));
    }

    static async Task<IResult> AddGiftInfo(HttpRequest request, PromoStore store)
    {
        var (report, failure) = await JsonBody.ReadAsync<GiftReport>(request, ReportLimit, "a gift report");
        if (report == null) return failure!;
        if (!PackageName.IsValid(report.Package)) return Answer.Fail(StatusCodes.Status400BadRequest, "Package is not a package identifier");
        if (!PackageName.IsValid(report.Shower)) return Answer.Fail(StatusCodes.Status400BadRequest, "Shower is not a package identifier");
        // A claim adds a gift_claims row and leaves the banner counters alone; the answer's change
        // time is that of the claim.
        var counters = await store.RecordGiftAsync(report.Package, report.Shower, request.HttpContext.RequestAborted);
        return counters == null ? UnknownPackage() : Answer.Ok(ToEntry(counters));
    }

    static IResult UnknownPackage() => Answer.Fail(StatusCodes.Status404NotFound, "Unknown package");

    /// <summary>
    /// A total of 3,000,000,000 is sent as 2,147,483,647 while the store keeps the full number. A
    /// ChangedMs of 0, from a game without banner reports, comes out as 1 January 1970 UTC.
    /// </summary>
    static CounterEntry ToEntry(Counters c) => new(c.GameName, Clamp(c.Views), Clamp(c.Clicks), Clamp(c.Installs),
        DateTimeOffset.FromUnixTimeMilliseconds(c.ChangedMs));

    // The protocol's counters are 32-bit.
    static int Clamp(long value) => (int)Math.Min(value, int.MaxValue);
}
