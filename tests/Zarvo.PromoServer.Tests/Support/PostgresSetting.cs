/*
 * Reads the environment to decide whether the PostgreSQL tests run, and against which server.
 */
namespace Zarvo.PromoServer.Tests.Support;

/// <summary>Where the PostgreSQL half of the suite finds its server.</summary>
public static class PostgresSetting
{
    public const string Variable = "ZARVO_TEST_POSTGRES";

    /// <summary>
    /// An empty variable counts as unset.
    /// </summary>
    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    /// <summary>
    /// Any non-empty value counts, so "false" or "0" also turns skipping off.
    /// </summary>
    public static bool InCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    public const string SkipReason =
        "PostgreSQL half skipped: " + Variable + " is not set. .ci/run starts a throwaway cluster for it; " +
        "locally: eval \"$(.ci/postgres start)\" (needs Debian's postgresql), or set CI to make it run.";
}
