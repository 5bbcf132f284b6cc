namespace Zarvo.PromoServer.Wire;

/// <summary>One game's figures for the administrator: banner counters and claimed gifts.</summary>
public sealed record StatsEntry(string Package, string GameName, long View, long Click, long Install, long Gifts, DateTimeOffset? Time);
