/*
 * Supplies a theory with a single data row, the SQLite store name, and unlike OnPostgresAttribute
 * sets no skip condition.
 */
using System.Reflection;
using Xunit.Sdk;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>Runs a server-suite theory on SQLite.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnSqliteAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreName.Sqlite]];
}
