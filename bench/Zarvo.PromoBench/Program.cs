/*
 * Hosts the server inside this process, puts load on it through LoadRun and prints a result for
 * each set-up. Options are read first; then each call to Scenario starts its instances, warms them
 * up, measures them and shuts them down before the next begins. Storage is temporary, a new
 * directory for SQLite and a new database for PostgreSQL, and both are removed in finally blocks
 * so that a failed run cleans up too.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Npgsql;
using Zarvo.PromoBench;
using Zarvo.PromoServer;

// The promotion server under report traffic on the loopback interface: SQLite with one instance,
// PostgreSQL with one and with two instances on the same database. Every run is bounded in time and
// in requests. PostgreSQL comes from --postgres or ZARVO_TEST_POSTGRES (eval "$(.ci/postgres start)").
//
//   dotnet run -c Release --project bench/Zarvo.PromoBench -- [--seconds 5] [--senders 32] [--budget 300000]

double seconds = 5;
int senders = 32;
long budget = 300_000;
string? postgres = Environment.GetEnvironmentVariable("ZARVO_TEST_POSTGRES");
// Options come as name and value pairs, hence the step of two. Numbers are clamped after parsing:
// --seconds 0.2 runs for 1 second, --senders 1000 uses 256.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--seconds": seconds = Math.Clamp(double.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 60); break;
        case "--senders": senders = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 256); break;
        case "--budget": budget = Math.Clamp(long.Parse(args[i + 1], CultureInfo.InvariantCulture), 100, 5_000_000); break;
        case "--postgres": postgres = args[i + 1]; break;
        default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
    }
}

Console.WriteLine($"{senders} concurrent senders, at most {seconds} s and {budget} reports a run; {Environment.ProcessorCount} cores, server and senders share them");

string dir = Path.Combine(Path.GetTempPath(), "zarvo-promobench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dir);
try
{
    await Scenario("SQLite, 1 instance", 1, new() { ["Storage:Sqlite"] = Path.Combine(dir, "promo.db") });
    if (string.IsNullOrEmpty(postgres))
    {
        Console.WriteLine("PostgreSQL runs skipped: no --postgres and no ZARVO_TEST_POSTGRES");
    }
    else
    {
        string database = "zarvo_bench_" + Guid.NewGuid().ToString("N");
        await Admin(postgres, "CREATE DATABASE " + database);
        try
        {
            // Both PostgreSQL scenarios use this one database, so the second starts with whatever
            // the first left in it.
            string cs = new NpgsqlConnectionStringBuilder(postgres) { Database = database, MaxPoolSize = 100 }.ConnectionString;
            await Scenario("PostgreSQL, 1 instance", 1, new() { ["ConnectionStrings:Postgres"] = cs });
            await Scenario("PostgreSQL, 2 instances", 2, new() { ["ConnectionStrings:Postgres"] = cs });
        }
        finally
        {
            // PostgreSQL refuses to drop a database that has open sessions. Clearing the pools
            // closes the idle ones, and FORCE ends those that remain.
            NpgsqlConnection.ClearAllPools();
            await Admin(postgres, "DROP DATABASE IF EXISTS " + database + " WITH (FORCE)");
        }
    }
}
finally
{
    // Pooled connections keep the database file open, and Windows will not delete an open file.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(dir, recursive: true);
}
return 0;

async Task Scenario(string name, int instances, Dictionary<string, string?> settings)
{
    // Port 0 lets the system pick a free port, so two instances never collide.
    settings["urls"] = "http://127.0.0.1:0";
    settings["Admin:ApiKey"] = "";
    var apps = new List<WebApplication>();
    for (int i = 0; i < instances; i++)
    {
        var app = await PromoServerApp.CreateAsync([], b =>
        {
            b.Configuration.AddInMemoryCollection(settings);
            b.Logging.ClearProviders();
        });
        await app.StartAsync();
        apps.Add(app);
    }
    // The chosen ports are known only after StartAsync, so the addresses are read here.
    var urls = apps.Select(a => a.Urls.First()).ToList();
    // A short warm-up: compiled code, pooled connections.
    await LoadRun.RunAsync(urls, senders, TimeSpan.FromSeconds(1), 5_000);
    var result = await LoadRun.RunAsync(urls, senders, TimeSpan.FromSeconds(seconds), budget);
    Console.WriteLine(LoadRun.Format(name, result));
    foreach (var app in apps)
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}

static async Task Admin(string connectionString, string sql)
{
    await using var connection = new NpgsqlConnection(connectionString);
    await connection.OpenAsync();
    await using var command = new NpgsqlCommand(sql, connection);
    await command.ExecuteNonQueryAsync();
}
