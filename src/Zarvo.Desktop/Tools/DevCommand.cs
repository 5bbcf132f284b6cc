#nullable enable
using System.Globalization;
using Zarvo.Desktop.Art;

namespace Zarvo.Desktop.Tools;

/// <summary>
/// Developer commands (--dev NAME ARGS...): jobs the build and the packaging ask of the game's own code,
/// with no window and no player data.
/// </summary>
public static class DevCommand
{
    public const string Usage = "developer commands: --dev icon FILE SIZE (the game's icon as a SIZE x SIZE PNG), "
                                + "--dev icons (the currency and power-up icons as PNGs in the data directory's ScreenShots/Icon/)";

    /// <summary>
    /// Commands that run the game's own window with a developer scene instead (the other options of the
    /// line still apply, --data-dir first); everything else runs here.
    /// </summary>
    public static bool RunsInWindow(IReadOnlyList<string> args) => args.Count == 1 && args[0] == "icons";

    /// <summary>Runs the command; 0 when done, 2 for a mistake in the command line, 1 when the work failed.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        switch (args.Count > 0 ? args[0] : "")
        {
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
}
