/*
 * Replays a script's events by frame number: each Poll lets the device report first, sends
 * releases that have come due, then walks the script from a saved cursor up to the current frame.
 * Key and click events put only their press into the sink and queue the release for a later Poll.
 * Screenshot and dump events do nothing in Poll; ScreenshotAt and DumpsAt look them up by frame
 * instead.
 */
using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Desktop.Tools;

/// <summary>
/// Feeds an input script into the engine's input at the start of each frame, after the device's own
/// events. Nothing goes through the operating system, so it works headless too.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Host host;
    readonly IInputSource? device;
    readonly InputScript script;
    readonly List<(int Frame, Vector2 At)> pendingReleases = new();
    readonly List<(int Frame, Key Key)> pendingKeyUps = new();
    /// <summary>
    /// Index of the first event not yet played. It only moves forward, so an event plays once.
    /// </summary>
    int next;

    public ScriptedInput(Host host, InputScript script, IInputSource? device)
    {
        this.host = host;
        this.script = script;
        this.device = device;
    }

    public void Poll(IInputSink sink)
    {
        device?.Poll(sink);
        int frame = host.Time.FrameCount;
        // Walks backwards because RemoveAt shifts later entries down; a forward loop would skip
        // one. Running before the script loop also lets an old press end before a new one begins.
        for (int i = pendingKeyUps.Count - 1; i >= 0; i--)
            if (pendingKeyUps[i].Frame <= frame)
            {
                sink.KeyUp(pendingKeyUps[i].Key);
                pendingKeyUps.RemoveAt(i);
            }
        for (int i = pendingReleases.Count - 1; i >= 0; i--)
            if (pendingReleases[i].Frame <= frame)
            {
                sink.PointerMove(pendingReleases[i].At);
                sink.PointerUp(pendingReleases[i].At);
                pendingReleases.RemoveAt(i);
            }
        var events = script.Events;
        // Stops at the first event of a later frame, so events must be in frame order. Using <=
        // still plays events whose frame was passed without a Poll.
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Verb)
            {
                case InputScript.Verb.Down:
                case InputScript.Verb.Move:
                case InputScript.Verb.Up:
                {
                    var p = ReferenceToScreen(e.X, e.Y);
                    sink.PointerMove(p);
                    if (e.Verb == InputScript.Verb.Down) sink.PointerDown(p);
                    else if (e.Verb == InputScript.Verb.Up) sink.PointerUp(p);
                    break;
                }
                case InputScript.Verb.Key:
                    KeyDown?.Invoke(e.Key);
                    sink.KeyDown(e.Key);
                    // Released one frame later, so the key is held across a frame: down on 10, up
                    // on 11.
                    pendingKeyUps.Add((frame + 1, e.Key));
                    break;
                case InputScript.Verb.Crash:
                    Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Input script line {e.Line}: crash at frame {frame}"));
                    // A kill, not an exit: no quit event, no flush, no handler runs.
                    System.Diagnostics.Process.GetCurrentProcess().Kill();
                    break;
                case InputScript.Verb.Click:
                {
                    var go = host.Scene.Find(e.Argument);
                    if (go == null)
                    {
                        Log.Warning("Input script line " + e.Line + ": no active object '" + e.Argument + "'");
                        break;
                    }
                    var p = host.ScreenPointOf(go);
                    sink.PointerMove(p);
                    sink.PointerDown(p);
                    // The point is stored at press time, so the release lands there even if the
                    // object moves. A click on frame 10 is released on 12.
                    pendingReleases.Add((frame + 2, p));
                    break;
                }
            }
        }
    }

    /// <summary>Scripted key presses, for desktop shortcuts such as the F3 overlay.</summary>
    public event Action<Key>? KeyDown;

    /// <summary>The screenshot file the script asks for at this frame, if any.</summary>
    public string? ScreenshotAt(int frame)
    {
        foreach (var e in script.Events)
            if (e.Frame == frame && e.Verb == InputScript.Verb.Screenshot) return e.Argument;
        return null;
    }

    public IEnumerable<string> DumpsAt(int frame)
    {
        foreach (var e in script.Events)
            if (e.Frame == frame && e.Verb == InputScript.Verb.Dump) yield return e.Argument;
    }

    /// <summary>
    /// Scales from the 1080 x 1920 frame and flips y, since script points count from the top. On a
    /// 540 x 960 screen, (270, 480) becomes (135, 720).
    /// </summary>
    Vector2 ReferenceToScreen(float x, float y) =>
        new(x * host.Screen.Width / 1080f, host.Screen.Height - y * host.Screen.Height / 1920f);
}
