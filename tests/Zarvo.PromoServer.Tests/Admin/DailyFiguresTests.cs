/*
 * Checks that banner counts and gifts are filed under the UTC day on which they arrive, and that
 * figures for a range, for all time and day by day agree with each other. Both tests run once per
 * database kind, with the store on a manual clock set to 23:30 UTC. The first starts from an empty
 * database and lets an hour pass to cross midnight. The second builds the oldest schema by hand
 * over a raw connection, closes it, and only then lets the store migrate it. Small helpers turn
 * the store's statistics into tuples that compare in one assertion.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Zarvo.PromoServer.Catalogue;
using Zarvo.PromoServer.Storage;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests.Admin;

/// <summary>The day-by-day record behind the admin page's periods and charts, on SQLite and on PostgreSQL.</summary>
[Collection(PromoCollection.Name)]
public class DailyFiguresTests
{
    const string Kite = "com.zarvo.kitetown";
    const string Moon = "com.zarvo.moontiles";

    // Late in a UTC day, so the next report an hour on falls on the next day.
    static readonly DateTimeOffset LateOnDay = new(2026, 3, 20, 23, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// Opens the store on the test's own clock, which decides the day a report is filed under. Only
    /// the connection detail of the chosen kind is read.
    /// </summary>
    static PromoStore Open(TestStore data, TimeProvider clock) => data.Kind == StoreName.Sqlite
        ? PromoStore.OpenSqlite(data.SqlitePath!, clock)
        : PromoStore.OpenPostgres(data.PostgresConnection!, clock);

    [Theory, OnSqlite, OnPostgres]
    public async Task Reports_land_on_their_UTC_day_and_a_period_adds_up_only_its_days(string kind)
    {
        await using var data = await TestStore.CreateAsync(kind);
        var clock = new ManualClock(LateOnDay);
        await using var store = Open(data, clock);
        await store.MigrateAsync(DemoCatalogue.Rows());
        // Today is a whole day number, so neighbouring days are reached by adding or subtracting
        // one.
        int first = store.Today;

        await store.CountBannerAsync(Kite, true, false, false);
        await store.CountBannerAsync(Kite, true, true, false);
        await store.RecordGiftAsync(Kite, "com.zarvo.blocks");
        // 23:30 plus one hour is 00:30 of the next UTC day.
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(first + 1, store.Today);
        await store.CountBannerAsync(Kite, true, false, true);
        await store.CountBannerAsync(Moon, false, false, true);
        await store.RecordGiftAsync(Kite, "com.zarvo.blocks");
        await store.RecordGiftAsync(Kite, "com.zarvo.bottles");

        // The same reports are read four ways; a null range means all time. Ranges include both
        // ends, so (first, first) is one day.
        var dayOne = await Figures(store, new DayRange(first, first));
        var dayTwo = await Figures(store, new DayRange(first + 1, first + 1));
        var both = await Figures(store, new DayRange(first, first + 1));
        var all = await Figures(store, null);
        Assert.Equal((2, 1, 0, 1), Counts(dayOne[Kite]));
        Assert.Equal((1, 0, 1, 2), Counts(dayTwo[Kite]));
        // Day one plus day two: views 2 + 1, clicks 1 + 0, installs 0 + 1, gifts 1 + 2.
        Assert.Equal((3, 1, 1, 3), Counts(both[Kite]));
        Assert.Equal(Counts(all[Kite]), Counts(both[Kite]));
        Assert.Equal((0, 0, 1, 0), Counts(dayTwo[Moon]));
        // Gifts are also split by shower: blocks was claimed once on each day and bottles only on
        // the second, giving 1 and 1 for that day but 2 and 1 for both.
        Assert.Equal([("com.zarvo.blocks", 1L), ("com.zarvo.bottles", 1L)], dayTwo[Kite].Showers);
        Assert.Equal([("com.zarvo.blocks", 2L), ("com.zarvo.bottles", 1L)], both[Kite].Showers);
        // A range without reports still lists the game with zeros; were the row left out, the
        // dictionary lookup would throw.
        Assert.Equal((0, 0, 0, 0), Counts((await Figures(store, new DayRange(first + 2, first + 9)))[Kite]));

        // Days without reports come back as zero rows, so a chart has no gaps. Without a package
        // the games are added together: the 2 installs on the second day are one of Kite's and one
        // of Moon's.
        var days = await store.DailyAsync(new DayRange(first - 1, first + 2));
        Assert.Equal([(first - 1, 0L, 0L, 0L), (first, 2, 1, 0), (first + 1, 1, 0, 2), (first + 2, 0, 0, 0)],
            days.Select(d => (d.Day, d.Views, d.Clicks, d.Installs)));
        var moonDays = await store.DailyAsync(new DayRange(first, first + 1), Moon);
        Assert.Equal([0L, 1L], moonDays.Select(d => d.Installs));
        Assert.Equal(first, await store.FirstDayAsync());
        // Null because this database has had the daily record from its start, so no counts lack a
        // day.
        Assert.Null(await store.DailySinceAsync());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_database_from_before_the_daily_record_keeps_its_counts_and_says_since_when_days_are_known(string kind)
    {
        await using var data = await TestStore.CreateAsync(kind);
        // The raw connection is disposed at the end of this block, before the store opens the same
        // database.
        await using (var old = await OpenRaw(data))
        {
            // The first schema as it was released, with a game counted and a gift claimed.
            await Run(old, "CREATE TABLE schema_version (version INTEGER NOT NULL PRIMARY KEY, applied_ms BIGINT NOT NULL)");
            foreach (string statement in Migrations.Steps[0].Statements)
                await Run(old, Migrations.Expand(statement, data.Kind == StoreName.Sqlite ? StoreKind.Sqlite : StoreKind.Postgres));
            // Marks the first step as already applied, so that migrating starts from the steps
            // after it.
            await Run(old, "INSERT INTO schema_version (version, applied_ms) VALUES (1, 0)");
            await Run(old, "INSERT INTO games (package, game_name, link, icon, photo_p, photo_l, category, created_ms, changed_ms) " +
                           "VALUES ('com.old.game', 'بازی کهنه', 'https://a.test/', 'https://a.test/i/p.png', 'https://a.test/p/p.png', 'https://a.test/l/p.png', 'Casual', 0, 0)");
            // Two shards of one game, which must be summed: views 40 + 2 = 42, clicks 7 + 1 = 8,
            // installs 2 + 0 = 2. The game_id of 1 relies on the game above being the first row in
            // its table.
            await Run(old, "INSERT INTO banner_counts (game_id, shard, views, clicks, installs, changed_ms) VALUES (1, 0, 40, 7, 2, 0), (1, 3, 2, 1, 0, 0)");
            await Run(old, "INSERT INTO gift_claims (game_id, shower, claimed_ms) VALUES (1, 'com.zarvo.blocks', 0)");
        }
        var clock = new ManualClock(LateOnDay);
        await using var store = Open(data, clock);

        // No demo rows are passed, so the old game stays the only one in the list.
        await store.MigrateAsync([]);

        Assert.Equal(Migrations.Steps[^1].Version, await store.SchemaVersionAsync());
        var game = Assert.Single(await store.ListGamesAsync());
        Assert.False(game.Hidden);
        Assert.Equal((42, 8, 2, 1), Counts((await Figures(store, null))["com.old.game"]));
        // The old totals carry no day, so the daily record is known only from the day of the
        // migration.
        Assert.Equal(store.Today, await store.DailySinceAsync());
        // One new view shows up alone in today's range and on top of the old total: 42 + 1 = 43.
        await store.CountBannerAsync("com.old.game", true, false, false);
        Assert.Equal((1, 0, 0, 0), Counts((await Figures(store, new DayRange(store.Today, store.Today)))["com.old.game"]));
        Assert.Equal((43, 8, 2, 1), Counts((await Figures(store, null))["com.old.game"]));
    }

    /// <summary>
    /// Keyed by package; ToDictionary throws if a package comes twice, so this also catches a game
    /// listed in two rows.
    /// </summary>
    static async Task<Dictionary<string, GameStats>> Figures(PromoStore store, DayRange? range) =>
        (await store.StatsAsync(range)).ToDictionary(s => s.Package, StringComparer.Ordinal);

    static (long, long, long, long) Counts(GameStats s) => (s.Views, s.Clicks, s.Installs, s.Gifts);

    /// <summary>
    /// Goes round the store, so that nothing is migrated on opening. SQLite creates the file if it
    /// is not there yet. The caller owns the connection and must dispose it.
    /// </summary>
    static async Task<DbConnection> OpenRaw(TestStore data)
    {
        DbConnection connection = data.Kind == StoreName.Sqlite
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = data.SqlitePath, Mode = SqliteOpenMode.ReadWriteCreate }.ToString())
            : new NpgsqlConnection(data.PostgresConnection);
        await connection.OpenAsync();
        return connection;
    }

    /// <summary>
    /// Runs the text as it stands, without parameters, so it fits only the fixed statements of
    /// these tests.
    /// </summary>
    static async Task Run(DbConnection connection, string sql)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}
