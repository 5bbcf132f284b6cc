namespace Zarvo.PromoServer.Wire;

/// <summary>A game's counters as both reports answer them.</summary>
public sealed record CounterEntry(string GameName, int View, int Click, int Install, DateTimeOffset Time);
