namespace Zarvo.PromoServer.Storage;

/// <summary>A game's banner counters and when its record last changed (milliseconds since 1970, UTC).</summary>
public sealed record Counters(string GameName, long Views, long Clicks, long Installs, long ChangedMs);
