/*
 * Parses the command line and picks one way to run. A bad command line exits with 2; help and
 * version print and exit with 0, help winning when both are given. Otherwise the exit code comes
 * from the developer command or the game.
 */
using Zarvo.Desktop.Tools;

namespace Zarvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out string? error);
        if (options == null)
        {
            // What the player typed may hold an address with a password in it.
            Console.Error.WriteLine(Zarvo.Engine.Log.MaskCredentials(error ?? ""));
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.HelpText);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Title);
            return 0;
        }
        // Developer commands that need a window fall through to DesktopApp, which receives them in
        // the options.
        if (options.Dev.Count > 0 && !DevCommand.RunsInWindow(options.Dev)) return DevCommand.Run(options.Dev, Console.Out, Console.Error, options.DataDirectory);
        return new DesktopApp(options).Run();
    }
}
