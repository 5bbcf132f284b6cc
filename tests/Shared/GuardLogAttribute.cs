#nullable enable
using System.Reflection;
using Xunit.Sdk;
using Zarvo.Testing;

[assembly: GuardLog]

namespace Zarvo.Testing;

/// <summary>
/// Puts every test of the assembly inside a <see cref="LogGuard"/>, so a test that never thought
/// about the log still fails when something it ran logged an error.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class GuardLogAttribute : BeforeAfterTestAttribute
{
    // Per flow rather than per attribute: xunit may hand one attribute object to several tests.
    static readonly AsyncLocal<LogGuard?> testGuard = new();

    public override void Before(MethodInfo methodUnderTest) => testGuard.Value = new LogGuard();

    public override void After(MethodInfo methodUnderTest)
    {
        var guard = testGuard.Value;
        testGuard.Value = null;
        guard?.Dispose();
    }
}
