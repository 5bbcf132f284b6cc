#nullable enable
namespace Zarvo.Desktop.Tests.Shipping;

/// <summary>
/// A test of the shipped builds. Skipped, with the reason, where the packaging tools are missing; with CI
/// set it always runs (and fails on a missing tool).
/// </summary>
public sealed class PackagingFactAttribute : FactAttribute
{
    static readonly string[] Tools = { "bash", "tar", "dpkg-deb", "dpkg" };

    public PackagingFactAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return;
        if (!OperatingSystem.IsLinux())
        {
            Skip = "the packaging test builds and starts the linux-x64 game: Linux only";
            return;
        }
        var missing = Tools.Where(t => ShippedBuild.FindOnPath(t) == null).ToList();
        if (missing.Count > 0)
            Skip = "no " + string.Join(", ", missing) + " on this machine: packaging test skipped (install them, or set CI to force it)";
    }
}
