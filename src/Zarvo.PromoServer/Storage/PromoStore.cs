using System.Data;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zarvo.PromoServer.Storage;

/// <summary>
/// The server's one data-access layer: the catalogue, the banner counters and the gift claims, on
/// SQLite (one file, nothing to set up) or on PostgreSQL (several server instances may share it).
/// The same statements serve both; every value travels as a parameter. Counting is a single
/// atomic transaction, so concurrent reports from any number of instances add up exactly. Times
/// come from the given clock (tests move it across days).
/// </summary>
public sealed partial class PromoStore : IAsyncDisposable
{
    // Any fixed number: instances starting together take turns at the schema under this lock.
    const long MigrationLock = 0x5A4152564F01;

    /// <summary>Rows each game's counters are spread over.</summary>
    public const int CounterShards = 16;

    readonly NpgsqlDataSource? postgres;
    readonly string? sqlite;
    // SQLite takes one writer at a time; in this process writers queue here instead of polling the
    // file lock (other processes on the same file still wait on the lock itself).
    readonly SemaphoreSlim sqliteWriter = new(1, 1);
    readonly TimeProvider clock;

    public StoreKind Kind { get; }

    /// <summary>Where the data lives, without credentials (for the start-up log).</summary>
    public string Description { get; }

    PromoStore(StoreKind kind, string description, string? sqlite, NpgsqlDataSource? postgres, TimeProvider? clock)
    {
        Kind = kind;
        this.clock = clock ?? TimeProvider.System;
        Description = description;
        this.sqlite = sqlite;
        this.postgres = postgres;
    }

    public static PromoStore OpenSqlite(string path, TimeProvider? clock = null)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        };
        return new PromoStore(StoreKind.Sqlite, "SQLite file " + full, builder.ToString(), null, clock);
    }

    public static PromoStore OpenPostgres(string connectionString, TimeProvider? clock = null)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        string description = "PostgreSQL database " + builder.Database + " on " + builder.Host + (builder.Port != 5432 ? ":" + builder.Port : "");
        return new PromoStore(StoreKind.Postgres, description, null, NpgsqlDataSource.Create(builder), clock);
    }

    async Task<DbConnection> OpenAsync(CancellationToken token)
    {
        if (postgres != null) return await postgres.OpenConnectionAsync(token).ConfigureAwait(false);
        var connection = new SqliteConnection(sqlite);
        await connection.OpenAsync(token).ConfigureAwait(false);
        // Per connection: commits wait for the log only, not for every checkpoint.
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA synchronous = NORMAL";
        await pragma.ExecuteNonQueryAsync(token).ConfigureAwait(false);
        return connection;
    }

    static DbCommand Command(DbConnection connection, string sql, DbTransaction? transaction = null, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }

    long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The UTC day (days since 1970) a moment falls on.</summary>
    public static int DayOf(long unixMs) => (int)Math.Floor(unixMs / (double)MsPerDay);

    public const long MsPerDay = 86_400_000;

    /// <summary>Today as a UTC day number, by this store's clock.</summary>
    public int Today => DayOf(Now());

    async Task<IDisposable?> WriterAsync(CancellationToken token)
    {
        if (Kind != StoreKind.Sqlite) return null;
        await sqliteWriter.WaitAsync(token).ConfigureAwait(false);
        return new Release(sqliteWriter);
    }

    sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }

    // ---- schema ----

    /// <summary>
    /// Brings the schema up to date and adds the games of <paramref name="seed"/> whose packages are
    /// not in the catalogue yet (games already there, changed or not, are left alone).
    /// </summary>
    public async Task MigrateAsync(IReadOnlyList<StoredGame> seed, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        if (Kind == StoreKind.Sqlite)
        {
            await using var wal = Command(connection, "PRAGMA journal_mode = WAL");
            await wal.ExecuteNonQueryAsync(token).ConfigureAwait(false);
        }
        // SQLite's transaction takes the write lock at once. PostgreSQL's takes the advisory lock and
        // reads committed data after it, so a second instance sees the first one's finished steps.
        var isolation = Kind == StoreKind.Sqlite ? IsolationLevel.Serializable : IsolationLevel.ReadCommitted;
        await using var transaction = await connection.BeginTransactionAsync(isolation, token).ConfigureAwait(false);
        if (Kind == StoreKind.Postgres)
        {
            await using var take = Command(connection, "SELECT pg_advisory_xact_lock(@key)", transaction, ("@key", MigrationLock));
            await take.ExecuteNonQueryAsync(token).ConfigureAwait(false);
        }
        await using (var table = Command(connection,
                         "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL PRIMARY KEY, applied_ms BIGINT NOT NULL)", transaction))
            await table.ExecuteNonQueryAsync(token).ConfigureAwait(false);
        long current;
        await using (var read = Command(connection, "SELECT COALESCE(MAX(version), 0) FROM schema_version", transaction))
            current = Convert.ToInt64(await read.ExecuteScalarAsync(token).ConfigureAwait(false), CultureInfo.InvariantCulture);
        foreach (var (version, statements) in Migrations.Steps)
        {
            if (version <= current) continue;
            foreach (string statement in statements)
            {
                await using var step = Command(connection, Migrations.Expand(statement, Kind), transaction);
                await step.ExecuteNonQueryAsync(token).ConfigureAwait(false);
            }
            await using var mark = Command(connection, "INSERT INTO schema_version (version, applied_ms) VALUES (@v, @t)", transaction,
                ("@v", version), ("@t", Now()));
            await mark.ExecuteNonQueryAsync(token).ConfigureAwait(false);
        }
        foreach (var game in seed)
        {
            await using var add = InsertGame(connection, transaction, game);
            await using var reader = await add.ExecuteReaderAsync(token).ConfigureAwait(false);
        }
        await transaction.CommitAsync(token).ConfigureAwait(false);
    }

    /// <summary>The schema version in force (for tests and the start-up log).</summary>
    public async Task<int> SchemaVersionAsync(CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        await using var read = Command(connection, "SELECT COALESCE(MAX(version), 0) FROM schema_version");
        return Convert.ToInt32(await read.ExecuteScalarAsync(token).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    // ---- catalogue ----

    const string GameColumns = "id, package, game_name, link, icon, photo_p, photo_l, category, hidden";

    static StoredGame ReadGame(DbDataReader r) => new(
        r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7),
        r.GetInt32(8) != 0);

    /// <summary>The games the game is offered (hidden ones only with <paramref name="withHidden"/>), in the order they were added.</summary>
    public async Task<IReadOnlyList<StoredGame>> ListGamesAsync(bool withHidden = false, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        await using var command = Command(connection,
            "SELECT " + GameColumns + " FROM games" + (withHidden ? "" : " WHERE hidden = 0") + " ORDER BY id");
        await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
        var games = new List<StoredGame>();
        while (await reader.ReadAsync(token).ConfigureAwait(false)) games.Add(ReadGame(reader));
        return games;
    }

    public async Task<StoredGame?> FindGameAsync(string package, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        await using var command = Command(connection, "SELECT " + GameColumns + " FROM games WHERE package = @package", null, ("@package", package));
        await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
        return await reader.ReadAsync(token).ConfigureAwait(false) ? ReadGame(reader) : null;
    }

    DbCommand InsertGame(DbConnection connection, DbTransaction? transaction, StoredGame game)
    {
        long now = Now();
        return Command(connection,
            """
            INSERT INTO games (package, game_name, link, icon, photo_p, photo_l, category, hidden, created_ms, changed_ms)
            VALUES (@package, @name, @link, @icon, @photoP, @photoL, @category, @hidden, @now, @now)
            ON CONFLICT (package) DO NOTHING
            RETURNING
            """ + " " + GameColumns,
            transaction,
            ("@package", game.Package), ("@name", game.GameName), ("@link", game.Link), ("@icon", game.Icon),
            ("@photoP", game.PhotoP), ("@photoL", game.PhotoL), ("@category", game.Category), ("@hidden", game.Hidden ? 1 : 0), ("@now", now));
    }

    /// <summary>Adds a game (its <see cref="StoredGame.Id"/> is ignored); null when its package is already listed.</summary>
    public async Task<StoredGame?> AddGameAsync(StoredGame game, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        using var writer = await WriterAsync(token).ConfigureAwait(false);
        await using var command = InsertGame(connection, null, game);
        await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
        return await reader.ReadAsync(token).ConfigureAwait(false) ? ReadGame(reader) : null;
    }

    /// <summary>Replaces a game's name, addresses and category (not whether it is hidden); null when its package is not listed.</summary>
    public async Task<StoredGame?> UpdateGameAsync(StoredGame game, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        using var writer = await WriterAsync(token).ConfigureAwait(false);
        await using var command = Command(connection,
            """
            UPDATE games SET game_name = @name, link = @link, icon = @icon, photo_p = @photoP, photo_l = @photoL,
                category = @category, changed_ms = @now
            WHERE package = @package
            RETURNING
            """ + " " + GameColumns,
            null,
            ("@package", game.Package), ("@name", game.GameName), ("@link", game.Link), ("@icon", game.Icon),
            ("@photoP", game.PhotoP), ("@photoL", game.PhotoL), ("@category", game.Category), ("@now", Now()));
        await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
        return await reader.ReadAsync(token).ConfigureAwait(false) ? ReadGame(reader) : null;
    }

    /// <summary>
    /// Hides a game from the list the game fetches, or shows it again; its figures stay, and reports
    /// from players who still have it are counted. False when its package is not listed.
    /// </summary>
    public async Task<bool> SetHiddenAsync(string package, bool hidden, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        using var writer = await WriterAsync(token).ConfigureAwait(false);
        await using var command = Command(connection, "UPDATE games SET hidden = @hidden, changed_ms = @now WHERE package = @package", null,
            ("@hidden", hidden ? 1 : 0), ("@now", Now()), ("@package", package));
        return await command.ExecuteNonQueryAsync(token).ConfigureAwait(false) > 0;
    }

    // ---- reports ----

    /// <summary>
    /// Adds one to each counter whose flag is set, in the totals and in today's row, and answers the
    /// game's counters; null when the package is not listed. A report with no flag set changes nothing.
    /// </summary>
    public async Task<Counters?> CountBannerAsync(string package, bool view, bool click, bool install, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        var game = await GameKeyAsync(connection, package, token).ConfigureAwait(false);
        if (game == null) return null;
        if (!view && !click && !install) return await ReadCountersAsync(connection, game.Value, token).ConfigureAwait(false);
        long now = Now();
        var values = new (string, object)[]
        {
            ("@game", game.Value.Id), ("@shard", Random.Shared.Next(CounterShards)), ("@day", DayOf(now)),
            ("@views", view ? 1L : 0L), ("@clicks", click ? 1L : 0L), ("@installs", install ? 1L : 0L), ("@now", now),
        };
        using (await WriterAsync(token).ConfigureAwait(false))
        {
            await using var transaction = await connection.BeginTransactionAsync(token).ConfigureAwait(false);
            // One batch, one round trip: the totals' shard and today's shard of the same game.
            await using (var count = Command(connection,
                             """
                             INSERT INTO banner_counts (game_id, shard, views, clicks, installs, changed_ms)
                             VALUES (@game, @shard, @views, @clicks, @installs, @now)
                             ON CONFLICT (game_id, shard) DO UPDATE SET
                                 views = banner_counts.views + excluded.views,
                                 clicks = banner_counts.clicks + excluded.clicks,
                                 installs = banner_counts.installs + excluded.installs,
                                 changed_ms = excluded.changed_ms;
                             INSERT INTO daily_counts (game_id, day, shard, views, clicks, installs)
                             VALUES (@game, @day, @shard, @views, @clicks, @installs)
                             ON CONFLICT (game_id, day, shard) DO UPDATE SET
                                 views = daily_counts.views + excluded.views,
                                 clicks = daily_counts.clicks + excluded.clicks,
                                 installs = daily_counts.installs + excluded.installs
                             """, transaction, values))
                await count.ExecuteNonQueryAsync(token).ConfigureAwait(false);
            await transaction.CommitAsync(token).ConfigureAwait(false);
        }
        return await ReadCountersAsync(connection, game.Value, token).ConfigureAwait(false);
    }

    /// <summary>Records a claimed gift and the app that showed it; answers the game's counters, null when the package is not listed.</summary>
    public async Task<Counters?> RecordGiftAsync(string package, string shower, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        var game = await GameKeyAsync(connection, package, token).ConfigureAwait(false);
        if (game == null) return null;
        long now = Now();
        await using (var command = Command(connection,
                         "INSERT INTO gift_claims (game_id, shower, claimed_ms) VALUES (@game, @shower, @now)", null,
                         ("@game", game.Value.Id), ("@shower", shower), ("@now", now)))
        using (await WriterAsync(token).ConfigureAwait(false))
            await command.ExecuteNonQueryAsync(token).ConfigureAwait(false);
        var counters = await ReadCountersAsync(connection, game.Value, token).ConfigureAwait(false);
        return counters with { ChangedMs = now };
    }

    static async Task<(int Id, string Name)?> GameKeyAsync(DbConnection connection, string package, CancellationToken token)
    {
        await using var command = Command(connection, "SELECT id, game_name FROM games WHERE package = @package", null, ("@package", package));
        await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
        return await reader.ReadAsync(token).ConfigureAwait(false) ? (reader.GetInt32(0), reader.GetString(1)) : null;
    }

    static async Task<Counters> ReadCountersAsync(DbConnection connection, (int Id, string Name) game, CancellationToken token)
    {
        await using var command = Command(connection,
            """
            SELECT COALESCE(SUM(views), 0), COALESCE(SUM(clicks), 0), COALESCE(SUM(installs), 0), COALESCE(MAX(changed_ms), 0)
            FROM banner_counts WHERE game_id = @game
            """, null, ("@game", game.Id));
        await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
        await reader.ReadAsync(token).ConfigureAwait(false);
        return new Counters(game.Name, Whole(reader.GetValue(0)), Whole(reader.GetValue(1)), Whole(reader.GetValue(2)), Whole(reader.GetValue(3)));
    }

    /// <summary>Every game's counters and claimed gifts, in catalogue order.</summary>
    public async Task<IReadOnlyList<GameStats>> StatsAsync(CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        var showers = new Dictionary<int, List<(string, long)>>();
        await using (var command = Command(connection,
                         "SELECT game_id, shower, COUNT(*) FROM gift_claims GROUP BY game_id, shower ORDER BY game_id, shower"))
        await using (var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(token).ConfigureAwait(false))
            {
                int game = reader.GetInt32(0);
                if (!showers.TryGetValue(game, out var list)) showers[game] = list = new List<(string, long)>();
                list.Add((reader.GetString(1), reader.GetInt64(2)));
            }
        }
        await using var games = Command(connection,
            """
            SELECT g.id, g.package, g.game_name, COALESCE(SUM(b.views), 0), COALESCE(SUM(b.clicks), 0), COALESCE(SUM(b.installs), 0),
                MAX(b.changed_ms)
            FROM games g LEFT JOIN banner_counts b ON b.game_id = g.id
            GROUP BY g.id, g.package, g.game_name
            ORDER BY g.id
            """);
        await using var rows = await games.ExecuteReaderAsync(token).ConfigureAwait(false);
        var stats = new List<GameStats>();
        while (await rows.ReadAsync(token).ConfigureAwait(false))
        {
            var byShower = showers.TryGetValue(rows.GetInt32(0), out var list) ? list : [];
            stats.Add(new GameStats(rows.GetString(1), rows.GetString(2), Whole(rows.GetValue(3)), Whole(rows.GetValue(4)), Whole(rows.GetValue(5)),
                byShower.Sum(s => s.Item2), rows.IsDBNull(6) ? null : Whole(rows.GetValue(6)), byShower));
        }
        return stats;
    }

    // PostgreSQL adds BIGINTs up as NUMERIC.
    static long Whole(object value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);

    public async ValueTask DisposeAsync()
    {
        if (postgres != null) await postgres.DisposeAsync().ConfigureAwait(false);
        else
        {
            using var connection = new SqliteConnection(sqlite);
            SqliteConnection.ClearPool(connection);
        }
    }
}
