using System.Globalization;
using Zarvo.Desktop.Input;
using Zarvo.Engine;

namespace Zarvo.Desktop.Tools;

/// <summary>A replayable list of input events, one a line: "FRAME verb args". Frames count from 1.</summary>
public sealed class InputScript
{
    public enum Verb { Down, Move, Up, Key, Click, Screenshot, Dump, Crash }

    public readonly record struct Event(int Frame, Verb Verb, float X, float Y, Key Key, string Argument, int Line);

    public InputScript(IReadOnlyList<Event> events, string source = "script")
    {
        Events = events;
        Source = source;
    }

    public IReadOnlyList<Event> Events { get; }

    /// <summary>Where the script came from, as its messages name it.</summary>
    public string Source { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllLines(path), path);

    /// <summary>
    /// Refuses the script (<see cref="FormatException"/> naming the line) when a dump, or with
    /// <paramref name="screenshots"/> a screenshot, goes where no file can be written, before the
    /// run starts rather than part-way through it.
    /// </summary>
    public void CheckOutputs(bool screenshots)
    {
        foreach (var e in Events)
        {
            if (e.Verb != Verb.Dump && !(screenshots && e.Verb == Verb.Screenshot)) continue;
            if (!CanWrite(e.Argument, out string why))
                throw new FormatException(Source + " line " + e.Line.ToString(CultureInfo.InvariantCulture) + ": " +
                    (e.Verb == Verb.Dump ? "dump " : "screenshot ") + e.Argument + " cannot be written (" + why + ")");
        }
    }

    static bool CanWrite(string path, out string why)
    {
        why = "";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = e.Message;
            return false;
        }
        if (Directory.Exists(full))
        {
            why = "it is a directory";
            return false;
        }
        // The nearest folder that is there must take new files; the ones below it are made.
        string? dir = Path.GetDirectoryName(full);
        while (dir != null && !Directory.Exists(dir))
        {
            if (File.Exists(dir))
            {
                why = dir + " is a file";
                return false;
            }
            dir = Path.GetDirectoryName(dir);
        }
        if (dir == null || !Zarvo.Platform.OwnerOnly.CanWrite(dir))
        {
            why = (dir ?? full) + " does not take new files";
            return false;
        }
        return true;
    }

    /// <summary>Reads the lines; a malformed line stops with a message naming it.</summary>
    public static InputScript Parse(IEnumerable<string> lines, string source = "script")
    {
        var events = new List<Event>();
        int n = 0;
        foreach (string raw in lines)
        {
            n++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string[] parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            string Where() => source + " line " + n + ": ";
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw new FormatException(Where() + "expected 'FRAME verb ...' with FRAME a whole number from 1, got '" + line + "'");
            string verb = parts[1].ToLowerInvariant();
            string rest = parts.Length > 2 ? parts[2].Trim() : "";
            switch (verb)
            {
                case "down" or "move" or "up":
                {
                    string[] xy = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                                       || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                        throw new FormatException(Where() + verb + " wants X Y in reference pixels, got '" + rest + "'");
                    var v = verb == "down" ? Verb.Down : verb == "move" ? Verb.Move : Verb.Up;
                    events.Add(new Event(frame, v, x, y, Key.None, "", n));
                    break;
                }
                case "key":
                    if (!KeyMap.TryParse(rest, out var key)) throw new FormatException(Where() + "unknown key '" + rest + "'");
                    events.Add(new Event(frame, Verb.Key, 0, 0, key, rest, n));
                    break;
                case "crash":
                    // The process ends at that frame as a kill -9 would end it: for testing what survives.
                    events.Add(new Event(frame, Verb.Crash, 0, 0, Key.None, "", n));
                    break;
                case "click" or "screenshot" or "dump":
                    if (rest.Length == 0) throw new FormatException(Where() + verb + " needs an argument");
                    events.Add(new Event(frame, verb == "click" ? Verb.Click : verb == "dump" ? Verb.Dump : Verb.Screenshot, 0, 0,
                        Key.None, rest, n));
                    break;
                default:
                    throw new FormatException(Where() + "unknown verb '" + parts[1] + "'");
            }
        }
        events.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new InputScript(events, source);
    }

    public int LastFrame => Events.Count == 0 ? 0 : Events[^1].Frame + 2;
}
