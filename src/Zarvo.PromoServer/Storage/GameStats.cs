namespace Zarvo.PromoServer.Storage;

/// <summary>A game's counters and claimed gifts; <see cref="ChangedMs"/> is null before its first report.</summary>
public sealed record GameStats(string Package, string GameName, long Views, long Clicks, long Installs, long Gifts, long? ChangedMs);
