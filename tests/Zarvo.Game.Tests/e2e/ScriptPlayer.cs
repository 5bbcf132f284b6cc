/*
 * Parse turns script text into Line records, and Run feeds them to the game's Host frame by frame.
 * Within a frame the order is fixed: the before callback, due key-ups, due pointer releases, the
 * frame's own lines in file order, then one Step. Pending releases and key-ups live in lists local
 * to Run, so they are lost if the run ends before their frame.
 */
using System.Globalization;
using System.Numerics;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.E2e;

/// <summary>
/// Replays a desktop input script on a headless game, line for line as the executable does:
/// points in pixels of the 1080 x 1920 reference frame (origin top left), a click presses an
/// object's centre and releases two frames later, a key is released the frame after.
/// Screenshot and dump lines are the window's business and are skipped here.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>
    /// X and Y are set for down, move and up only; for other verbs they stay 0 and Argument carries
    /// the object path or key name.
    /// </summary>
    public readonly record struct Line(int Frame, string Verb, string Argument, float X, float Y);

    public readonly List<Line> Lines = new();

    /// <summary>
    /// Takes the highest frame, not the last line's, because lines need not be in frame order; the
    /// test for an empty list is needed since Max would throw on it.
    /// </summary>
    public int LastFrame => Lines.Count == 0 ? 0 : Lines.Max(l => l.Frame);

    public static ScriptPlayer Parse(IEnumerable<string> text)
    {
        var player = new ScriptPlayer();
        foreach (string raw in text)
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // A null separator splits on any whitespace, and the limit of 3 keeps the rest whole,
            // so "40 click My Page/btn" gives "40", "click" and "My Page/btn".
            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            int frame = int.Parse(parts[0], CultureInfo.InvariantCulture);
            string verb = parts[1].ToLowerInvariant(), rest = parts.Length > 2 ? parts[2].Trim() : "";
            float x = 0, y = 0;
            if (verb is "down" or "move" or "up")
            {
                var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                x = float.Parse(xy[0], CultureInfo.InvariantCulture);
                y = float.Parse(xy[1], CultureInfo.InvariantCulture);
            }
            player.Lines.Add(new Line(frame, verb, rest, x, y));
        }
        return player;
    }

    /// <summary>Runs frames 1 to <paramref name="frames"/>; <paramref name="before"/> sees each frame's number before its events.</summary>
    public void Run(TestGame game, int frames, Action<int>? before = null)
    {
        var host = game.Host;
        var releases = new List<(int Frame, Vector2 At)>();
        var keyUps = new List<(int Frame, Key Key)>();
        for (int frame = 1; frame <= frames; frame++)
        {
            before?.Invoke(frame);
            foreach (var k in keyUps.Where(k => k.Frame == frame).ToList()) host.KeyUp(k.Key);
            foreach (var r in releases.Where(r => r.Frame == frame).ToList())
            {
                host.PointerMove(r.At);
                host.PointerRelease(r.At);
            }
            foreach (var line in Lines.Where(l => l.Frame == frame))
            {
                // A verb with no case here has no effect, which is how screenshot and dump lines
                // are passed over.
                switch (line.Verb)
                {
                    case "down" or "move" or "up":
                        var p = ToScreen(host, line.X, line.Y);
                        host.PointerMove(p);
                        if (line.Verb == "down") host.PointerPress(p);
                        else if (line.Verb == "up") host.PointerRelease(p);
                        break;
                    case "key":
                        var key = Enum.Parse<Key>(line.Argument, ignoreCase: true);
                        host.KeyDown(key);
                        keyUps.Add((frame + 1, key));
                        break;
                    case "click":
                        var go = host.Scene.Find(line.Argument);
                        Assert.True(go != null, "frame " + frame + ": no active object '" + line.Argument + "'");
                        var at = host.ScreenPointOf(go);
                        host.PointerMove(at);
                        host.PointerPress(at);
                        // The point is stored with the release, so both halves of the click land
                        // in the same place even if the object moves in between. A press in frame
                        // 10 is released in frame 12, before that frame's own lines.
                        releases.Add((frame + 2, at));
                        break;
                }
            }
            game.Step();
        }
    }

    /// <summary>
    /// The reference frame counts y down from the top and the screen counts it up from the bottom,
    /// hence the subtraction. On a 540 x 960 screen, (1080, 480) becomes (540, 960 - 240) = (540,
    /// 720).
    /// </summary>
    public static Vector2 ToScreen(Host host, float x, float y) =>
        new(x * host.Screen.Width / 1080f, host.Screen.Height - y * host.Screen.Height / 1920f);

    /// <summary>
    /// The inverse of ToScreen: on a 540 x 960 screen, (540, 720) goes back to (1080, 480).
    /// </summary>
    public static Vector2 ToReference(Host host, Vector2 screen) =>
        new(screen.X * 1080f / host.Screen.Width, (host.Screen.Height - screen.Y) * 1920f / host.Screen.Height);
}
