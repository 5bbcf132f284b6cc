/*
 * Turns the argument list into a LaunchOptions, or into one message about the first mistake. Parse
 * walks the list with a single index, which its local Value function moves on when an option takes
 * the next argument. Value and the checking helpers report trouble by throwing FormatException,
 * which Parse catches and hands back as the error text. Rules that join two options are checked
 * after the loop, so the order of options does not matter to them. An option given twice keeps its
 * last value.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Zarvo.Desktop;

/// <summary>The executable's command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null when the option was not given; Parse never stores a blank text here.
    /// </summary>
    public string? DataDirectory { get; set; }
    /// <summary>
    /// Parse accepts 64 to 16384 for either side.
    /// </summary>
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    public bool Headless { get; set; }
    /// <summary>0: run until the window is closed.</summary>
    public int Frames { get; set; }
    /// <summary>0: real frame times.</summary>
    public float FixedDt { get; set; }
    /// <summary>
    /// Nullable, so that seed 0 can be told from no seed at all.
    /// </summary>
    public int? Seed { get; set; }
    public string? Screenshot { get; set; }
    public string? InputScript { get; set; }
    public bool Stats { get; set; }
    public bool Gallery { get; set; }
    /// <summary>The promotion server's address for this run; null: the one in the game's data, if any.</summary>
    public string? PromoUrl { get; set; }
    /// <summary>0: the menu as usual; otherwise the fixed bottle level to open at once (from 1).</summary>
    public int BottleLevel { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }
    /// <summary>A developer command and its arguments (everything after --dev); empty for the game.</summary>
    public IReadOnlyList<string> Dev { get; set; } = Array.Empty<string>();

    /// <summary>
    /// Printed by Program for --help. Nothing ties this text to the switch in Parse, so a new or
    /// changed option has to be edited in both.
    /// </summary>
    public const string HelpText =
        """
        Zarvo - a block puzzle with a Persian interface.

        Usage: Zarvo.Desktop [options]

          --data-dir DIR       keep all player data (store, game.log, analytics.jsonl, caches) under DIR
                               (also written --data-dir=DIR)
          --window WxH         window size in pixels (default 540x960)
          --headless           no window and no audio device; the same game, drawn nowhere
          --frames N           run N frames, then quit as a player closing the window does (saves run)
          --fixed-dt S         advance time by exactly S seconds every frame
          --seed N             seed every random draw
          --screenshot FILE    with --frames: save the last frame as PNG
          --input-script FILE  replay input, one event a line (frames count from 1):
                                 FRAME down X Y | FRAME move X Y | FRAME up X Y
                                   (X Y: pixels of the 1080 x 1920 reference frame, origin top left)
                                 FRAME key NAME          press and release a key (Escape, Space, A, F3...)
                                 FRAME click PATH        press the centre of an object, release 2 frames later
                                 FRAME screenshot FILE   save that frame as PNG
                                 FRAME dump FILE         write the scene as JSON
                                 FRAME crash             end the process at once, as kill -9 does
                               lines starting with # are comments
          --stats              print frame count, frame times and managed bytes per frame on exit
          --gallery            show every sprite and sample Persian labels instead of the game
          --promo-url URL      the promotion server (http or https) that lists the maker's other games
          --version            print the game's version
          --dev icon FILE SIZE developer command: write the game's icon as a SIZE x SIZE PNG
          --dev icons          developer command: capture the currency and power-up icons as PNGs
                               in the data directory's ScreenShots/Icon/ (needs a window)
          --dev install PACKAGE, --dev uninstall PACKAGE
                               developer command: mark a promoted game installed on this "device"
                               (the installed-apps list in the data directory; --data-dir goes first)
          --bottle LEVEL       open fixed bottle level LEVEL (1, 2, ...) at once, for developers
          --help               this text

        F3 toggles the frame counter.
        """;

    /// <summary>Parses the arguments; on a mistake returns null and says what was wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, [NotNullWhen(false)] out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop's own
            // i++ then steps past it. With "--frames 10" at i = 0, it returns "10" and leaves i at
            // 1.
            string Value()
            {
                // A following text that starts with "--" counts as a missing value, so
                // "--screenshot --stats" is reported instead of saving to a file named "--stats".
                // A single dash passes, which lets "--seed -5" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException(a + " needs a value");
                return args[++i];
            }
            try
            {
                // "--name=value" is the same as "--name value" for the options that take a path.
                if (a.StartsWith("--data-dir=", StringComparison.Ordinal))
                {
                    // This form does not pass through Value, so the directory may begin with "--";
                    // DataDir still refuses an empty one.
                    o.DataDirectory = DataDir(a["--data-dir=".Length..]);
                    continue;
                }
                switch (a)
                {
                    case "--data-dir": o.DataDirectory = DataDir(Value()); break;
                    case "--window":
                    {
                        string v = Value();
                        // For "540x960" x is 3, which leaves "540" and "960". No separator gives
                        // -1 and a leading one gives 0, both refused by x <= 0. NumberStyles.None
                        // admits digits only, so signs, spaces and a second "x" fail as well.
                        int x = v.IndexOfAny(new[] { 'x', 'X' });
                        if (x <= 0 || !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                                   || !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                                   || w < 64 || h < 64 || w > 16384 || h > 16384)
                            throw new FormatException("--window wants WIDTHxHEIGHT such as 540x960, not '" + v + "'");
                        o.WindowWidth = w;
                        o.WindowHeight = h;
                        break;
                    }
                    case "--headless": o.Headless = true; break;
                    case "--frames": o.Frames = PositiveInt(a, Value()); break;
                    case "--fixed-dt":
                    {
                        string v = Value();
                        // Written as !(dt > 0) so that NaN is refused too; dt <= 0 would let it
                        // pass. Exactly 1 is allowed.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt > 0) || dt > 1)
                            throw new FormatException("--fixed-dt wants seconds between 0 and 1, not '" + v + "'");
                        o.FixedDt = dt;
                        break;
                    }
                    case "--seed":
                    {
                        string v = Value();
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                            throw new FormatException("--seed wants a whole number, not '" + v + "'");
                        o.Seed = s;
                        break;
                    }
                    case "--screenshot": o.Screenshot = Value(); break;
                    case "--input-script": o.InputScript = Value(); break;
                    case "--stats": o.Stats = true; break;
                    case "--gallery": o.Gallery = true; break;
                    case "--promo-url":
                    {
                        string v = Value();
                        // The address stored is the one TryNormalize returns, not the text as
                        // typed.
                        if (!Zarvo.Promo.PromoAddress.TryNormalize(v, out string? url, out string why))
                            throw new FormatException("--promo-url: " + why);
                        o.PromoUrl = url;
                        break;
                    }
                    case "--bottle": o.BottleLevel = PositiveInt(a, Value()); break;
                    case "--help" or "-h" or "-?": o.Help = true; break;
                    case "--version": o.Version = true; break;
                    case "--dev":
                        // A developer command takes the rest of the line as its own arguments.
                        if (i + 1 >= args.Count) throw new FormatException("--dev needs a command, such as: --dev icon FILE SIZE");
                        // The rest is copied unchecked, even texts that start with "--", and
                        // setting i to the count ends the loop. Options for the game therefore
                        // have to stand before --dev: "--data-dir d --dev icon f 64" gives Dev the
                        // three texts icon, f and 64.
                        o.Dev = args.Skip(i + 1).ToArray();
                        i = args.Count;
                        break;
                    default: throw new FormatException("unknown option " + a);
                }
            }
            catch (FormatException e)
            {
                // The half-filled options are dropped, so a caller gets either a complete object
                // or an error, not both.
                error = e.Message;
                return null;
            }
        }
        // PositiveInt refuses 0, so Frames is 0 here only when --frames was not given.
        if (o.Screenshot != null && o.Frames == 0)
        {
            error = "--screenshot needs --frames (the last frame is saved)";
            return null;
        }
        return o;
    }

    // An empty directory is a slip (an unset variable, say), never a way to ask for the default place.
    static string DataDir(string v)
    {
        // Only blank text is refused; whether the directory exists is not looked at here.
        if (string.IsNullOrWhiteSpace(v)) throw new FormatException("--data-dir needs a directory, not an empty text");
        return v;
    }

    static int PositiveInt(string name, string v)
    {
        // Digits only: "-3", "+3" and " 3" fail, and so does a number too large for an int, all
        // with the same message. The option's name is passed in for that message.
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new FormatException(name + " wants a positive whole number, not '" + v + "'");
        return n;
    }
}
