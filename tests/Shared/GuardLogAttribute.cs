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
    LogGuard? guard;

    public override void Before(MethodInfo methodUnderTest) => guard = new LogGuard();

    public override void After(MethodInfo methodUnderTest)
    {
        var g = guard;
        guard = null;
        g?.Dispose();
    }
}
