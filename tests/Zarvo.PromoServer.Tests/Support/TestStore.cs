/*
 * Creates a uniquely named database for a test and removes it afterwards. CreateAsync either makes
 * a temporary directory for a SQLite file or creates a database on the configured PostgreSQL
 * server. The instance remembers which it made, and DisposeAsync uses that to decide what to
 * delete. Servers using the store should be stopped before it is disposed.
 */
using Npgsql;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>
/// An empty database for one or more servers: a SQLite file in a fresh directory, or a fresh
/// database on the configured PostgreSQL server. Removed when disposed.
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    public string Kind { get; }
    public string? SqlitePath { get; }
    public string? PostgresConnection { get; }

    readonly string? directory;
    readonly string? database;

    /// <summary>
    /// Either sqlitePath and directory are set, or postgres and database; the other pair is null.
    /// </summary>
    TestStore(string kind, string? sqlitePath, string? directory, string? postgres, string? database)
    {
        Kind = kind;
        SqlitePath = sqlitePath;
        this.directory = directory;
        PostgresConnection = postgres;
        this.database = database;
    }

    public static async Task<TestStore> CreateAsync(string kind)
    {
        if (kind == StoreName.Sqlite)
        {
            string dir = Path.Combine(Path.GetTempPath(), "zarvo-promo-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            // Only the directory exists at this point; the database file is left for whoever opens
            // the path.
            return new TestStore(kind, Path.Combine(dir, "promo.db"), dir, null, null);
        }
        // Any kind other than SQLite arrives here and needs the connection string.
        string admin = PostgresSetting.ConnectionString
            ?? throw new InvalidOperationException("CI is set but " + PostgresSetting.Variable + " is not: the PostgreSQL half cannot run");
        // The name is made of hex digits only; database names cannot be parameters.
        string name = "zarvo_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand("CREATE DATABASE " + name, connection);
            await create.ExecuteNonQueryAsync();
        }
        // Keeps the configured host and credentials and changes only the database name.
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name };
        return new TestStore(kind, null, null, builder.ConnectionString, name);
    }

    public async ValueTask DisposeAsync()
    {
        if (directory != null)
        {
            // Pooled connections keep the file open after use, which can block deletion on some
            // systems.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(directory, recursive: true); } catch (IOException) { }
        }
        if (database != null)
        {
            NpgsqlConnection.ClearAllPools();
            // Connects with the configured string, not the store's own, because PostgreSQL cannot
            // drop the database a session is connected to.
            await using var connection = new NpgsqlConnection(PostgresSetting.ConnectionString);
            await connection.OpenAsync();
            // FORCE ends sessions still connected to the database, which would otherwise make the
            // drop fail.
            await using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS " + database + " WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
