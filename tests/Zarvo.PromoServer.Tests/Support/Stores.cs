using System.Reflection;
using Xunit.Sdk;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>Where the PostgreSQL half of the suite finds its server.</summary>
public static class PostgresSetting
{
    public const string Variable = "ZARVO_TEST_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    public static bool InCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    public const string SkipReason =
        "PostgreSQL half skipped: " + Variable + " is not set. .ci/run starts a throwaway cluster for it; " +
        "locally: eval \"$(.ci/postgres start)\" (needs Debian's postgresql), or set CI to make it run.";
}

/// <summary>Runs a server-suite theory on SQLite.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnSqliteAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreName.Sqlite]];
}

/// <summary>
/// Runs a server-suite theory on PostgreSQL. Skipped, saying why, where no server is configured;
/// with CI set it always runs (and fails when there is no server).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnPostgresAttribute : DataAttribute
{
    public OnPostgresAttribute()
    {
        if (PostgresSetting.ConnectionString == null && !PostgresSetting.InCi) Skip = PostgresSetting.SkipReason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreName.Postgres]];
}

public static class StoreName
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
}
