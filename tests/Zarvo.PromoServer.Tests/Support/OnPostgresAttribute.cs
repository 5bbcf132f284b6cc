using System.Reflection;
using Xunit.Sdk;

namespace Zarvo.PromoServer.Tests.Support;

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
