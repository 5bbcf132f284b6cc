using System.Globalization;
using Zarvo.Desktop.Input;
using Zarvo.Engine;

namespace Zarvo.Desktop.Tools;

/// <summary>A replayable list of input events, one a line: "FRAME verb args". Frames count from 1.</summary>
public sealed class InputScript
{
    public enum Verb { Down, Move, Up, Key, Click, Screenshot, Dump }

    public readonly record struct Event(int Frame, Verb Verb, float X, float Y, Key Key, string Argument, int Line);

    public InputScript(IReadOnlyList<Event> events) => Events = events;

    public IReadOnlyList<Event> Events { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllLines(path), path);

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
        return new InputScript(events);
    }

    public int LastFrame => Events.Count == 0 ? 0 : Events[^1].Frame + 2;
}
