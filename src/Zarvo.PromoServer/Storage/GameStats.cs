namespace Zarvo.PromoServer.Storage;

/// <summary>
/// A game's counters and claimed gifts, with the gifts per showing app; <see cref="ChangedMs"/> is
/// null before its first banner report.
/// </summary>
public sealed record GameStats(string Package, string GameName, long Views, long Clicks, long Installs, long Gifts, long? ChangedMs,
    IReadOnlyList<(string Shower, long Gifts)> Showers);
