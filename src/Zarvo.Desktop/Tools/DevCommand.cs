#nullable enable
using System.Globalization;
using Zarvo.Desktop.Art;
using Zarvo.Platform;

namespace Zarvo.Desktop.Tools;

/// <summary>
/// Developer commands (--dev NAME ARGS...): jobs the build and the packaging ask of the game's own code,
/// with no window and no player data.
/// </summary>
public static class DevCommand
{
    public const string Usage = "developer commands: --dev icon FILE SIZE (the game's icon as a SIZE x SIZE PNG); "
                                + "--dev icons (the currency and power-up icons as PNGs in the data directory's ScreenShots/Icon/); "
                                + "--dev install PACKAGE, --dev uninstall PACKAGE (the device's installed apps, in the data directory: put --data-dir before --dev)";

    /// <summary>
    /// Commands that run the game's own window with a developer scene instead (the other options of the
    /// line still apply, --data-dir first); everything else runs here.
    /// </summary>
    public static bool RunsInWindow(IReadOnlyList<string> args) => args.Count == 1 && args[0] == "icons";

    /// <summary>
    /// Runs the command; 0 when done, 2 for a mistake in the command line, 1 when the work failed.
    /// <paramref name="dataDirectory"/> is --data-dir, for the commands that change player data.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string? dataDirectory = null)
    {
        switch (args.Count > 0 ? args[0] : "")
        {
            case "install" or "uninstall" when args.Count == 2:
                return Install(args[1], args[0] == "install", output, errors, dataDirectory);
            case "icon" when args.Count == 3:
                if (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int size)
                    || size < IconPainter.MinSize || size > IconPainter.MaxSize)
                {
                    errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"--dev icon wants a SIZE from {IconPainter.MinSize} to {IconPainter.MaxSize} pixels, not '{args[2]}'"));
                    return 2;
                }
                try
                {
                    string file = Path.GetFullPath(args[1]);
                    IconPainter.WritePng(file, size);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Icon written: {file} ({size}x{size})"));
                    return 0;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    errors.WriteLine("Icon not written: " + e.Message);
                    return 1;
                }
            default:
                errors.WriteLine("unknown developer command '" + string.Join(' ', args) + "'; " + Usage);
                return 2;
        }
    }

    // The stand-in for installing a promoted game from its store page (or removing it): the running
    // game sees the change on its next focus gain.
    static int Install(string package, bool installed, TextWriter output, TextWriter errors, string? dataDirectory)
    {
        string name = package.Trim();
        if (!PackageName.IsMatch(name))
        {
            errors.WriteLine("--dev " + (installed ? "install" : "uninstall") + " wants a package name such as com.example.game, not '" + package + "'");
            return 2;
        }
        try
        {
            string dir = DataDirectory.Path = DataDirectory.Resolve(dataDirectory);
            Device.SetInstalled(name, installed);
            output.WriteLine((installed ? "Installed: " : "Uninstalled: ") + name + " (" + Path.Combine(dir, Device.InstalledAppsFile) + ")");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("Installed apps not changed: " + e.Message);
            return 1;
        }
    }

    static readonly System.Text.RegularExpressions.Regex PackageName =
        new(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z0-9_]+)+$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
}
