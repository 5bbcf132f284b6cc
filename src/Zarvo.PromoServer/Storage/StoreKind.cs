namespace Zarvo.PromoServer.Storage;

/// <summary>Which database holds the catalogue and the counters.</summary>
public enum StoreKind { Sqlite, Postgres }
