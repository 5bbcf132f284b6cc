namespace Zarvo.PromoServer.Storage;

/// <summary>One UTC day's banner counters (of one game or of all).</summary>
public readonly record struct DayFigures(int Day, long Views, long Clicks, long Installs);
