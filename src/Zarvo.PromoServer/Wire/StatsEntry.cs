namespace Zarvo.PromoServer.Wire;

/// <summary>One game's figures for the administrator: banner counters, claimed gifts and the apps they were claimed in.</summary>
public sealed record StatsEntry(string Package, string GameName, long View, long Click, long Install, long Gifts, DateTimeOffset? Time,
    ShowerEntry[] Showers);
