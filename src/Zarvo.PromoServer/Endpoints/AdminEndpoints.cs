/*
 * Maps the admin routes and handles them. Each handler first asks Refuse about the key, so a
 * refused request costs neither a body read nor a store call. AddGame and ChangeGame then read a
 * GameInput through JsonBody, check it, turn it into a row with ToRow and give it to the store,
 * whose null answer means a conflict for the one and an unknown package for the other. Results
 * leave through Answer, in the same envelope as errors.
 */
using Zarvo.PromoServer.Storage;
using Zarvo.PromoServer.Validation;
using Zarvo.PromoServer.Wire;

namespace Zarvo.PromoServer.Endpoints;

/// <summary>
/// Adding and changing games, and reading the figures: only with the configured key in
/// "Authorization: Bearer KEY". With no key configured these answer 404, as if absent.
/// </summary>
public static class AdminEndpoints
{
    /// <summary>
    /// In bytes; JsonBody answers 413 to a longer body.
    /// </summary>
    public const int BodyLimit = 16 * 1024;
    public const int MaxNameLength = 100;
    public const int MaxCategoryLength = 50;

    public static void Map(WebApplication app)
    {
        app.MapPost("/api/Admin/Games", AddGame);
        // The name in braces must match ChangeGame's package parameter, which is filled from the
        // address by that name.
        app.MapPut("/api/Admin/Games/{package}", ChangeGame);
        app.MapGet("/api/Admin/Stats", Stats);
    }

    /// <summary>
    /// Returns null when the request may go on. The switch is tested before the key, so with the
    /// endpoints off even a right key gets 404.
    /// </summary>
    static IResult? Refuse(HttpRequest request, PromoOptions options)
    {
        if (!options.AdminOn) return Answer.Fail(StatusCodes.Status404NotFound, "Admin endpoints are off");
        if (!options.IsAdmin(request.Headers.Authorization)) return Answer.Fail(StatusCodes.Status401Unauthorized, "Missing or wrong API key");
        return null;
    }

    static async Task<IResult> AddGame(HttpRequest request, PromoStore store, PromoOptions options, ILogger<PromoStore> log)
    {
        if (Refuse(request, options) is { } refused) return refused;
        var (input, failure) = await JsonBody.ReadAsync<GameInput>(request, BodyLimit, "a game");
        // ReadAsync returns either a value or a failure, so failure is set whenever input is null.
        if (input == null) return failure!;
        if (!PackageName.IsValid(input.Package)) return Answer.Fail(StatusCodes.Status400BadRequest, "Package is not a package identifier");
        if (Check(input) is { } bad) return Answer.Fail(StatusCodes.Status400BadRequest, bad);
        var added = await store.AddGameAsync(ToRow(input, input.Package!), request.HttpContext.RequestAborted);
        // The store, not an earlier lookup, reports that the package is taken.
        if (added == null) return Answer.Fail(StatusCodes.Status409Conflict, "Package already listed");
        log.LogInformation("Game added: {Package}", added.Package);
        return Answer.Ok(ProtocolEndpoints.ToEntry(added, Addresses.For(request, options)), StatusCodes.Status201Created);
    }

    static async Task<IResult> ChangeGame(string package, HttpRequest request, PromoStore store, PromoOptions options, ILogger<PromoStore> log)
    {
        if (Refuse(request, options) is { } refused) return refused;
        if (!PackageName.IsValid(package)) return Answer.Fail(StatusCodes.Status400BadRequest, "Package is not a package identifier");
        var (input, failure) = await JsonBody.ReadAsync<GameInput>(request, BodyLimit, "a game");
        if (input == null) return failure!;
        // The body may leave the package out, but if it names one it must equal the address's
        // exactly, case included.
        if (input.Package != null && !string.Equals(input.Package, package, StringComparison.Ordinal))
            return Answer.Fail(StatusCodes.Status400BadRequest, "Package differs from the address; a game's package cannot change");
        if (Check(input) is { } bad) return Answer.Fail(StatusCodes.Status400BadRequest, bad);
        // The row is built wholly from the body, and Check has tested all its fields, so a change
        // must send the full game and not just the fields that differ.
        var changed = await store.UpdateGameAsync(ToRow(input, package), request.HttpContext.RequestAborted);
        if (changed == null) return Answer.Fail(StatusCodes.Status404NotFound, "Unknown package");
        log.LogInformation("Game changed: {Package}", changed.Package);
        return Answer.Ok(ProtocolEndpoints.ToEntry(changed, Addresses.For(request, options)));
    }

    static async Task<IResult> Stats(HttpRequest request, PromoStore store, PromoOptions options)
    {
        if (Refuse(request, options) is { } refused) return refused;
        var stats = await store.StatsAsync(request.HttpContext.RequestAborted);
        // A null ChangedMs stays null instead of becoming a date in 1970.
        return Answer.Ok(stats.Select(s => new StatsEntry(s.Package, s.GameName, s.Views, s.Clicks, s.Installs, s.Gifts,
            s.ChangedMs is long ms ? DateTimeOffset.FromUnixTimeMilliseconds(ms) : null,
            s.Showers.Select(x => new ShowerEntry(x.Shower, x.Gifts)).ToArray())).ToArray());
    }

    /// <summary>The first thing wrong with a game's fields, or null.</summary>
    static string? Check(GameInput input)
    {
        if (!PlainText.IsValid(input.GameName, MaxNameLength))
            return "GameName must be 1 to " + MaxNameLength + " characters, without control characters";
        if (!PlainText.IsValid(input.Category, MaxCategoryLength))
            return "Category must be 1 to " + MaxCategoryLength + " characters, without control characters";
        // Names the first bad address in this order, so a request with several faults learns of
        // them one at a time.
        foreach (var (name, value) in new[] { ("Link", input.Link), ("Icon", input.Icon), ("PhotoP", input.PhotoP), ("PhotoL", input.PhotoL) })
            if (!WebLink.IsValid(value)) return name + " must be an http or https address of at most " + WebLink.MaxLength + " characters";
        return null;
    }

    /// <summary>
    /// Call it after Check, since Trim needs the name and category to be there. The package is
    /// passed in because a change takes it from the address.
    /// </summary>
    static StoredGame ToRow(GameInput input, string package) =>
        new(0, package, input.GameName.Trim(), input.Link, input.Icon, input.PhotoP, input.PhotoL, input.Category.Trim());
}
