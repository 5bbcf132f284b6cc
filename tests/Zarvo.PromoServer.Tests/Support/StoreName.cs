namespace Zarvo.PromoServer.Tests.Support;

/// <summary>The two stores the server suite runs on.</summary>
public static class StoreName
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
}
