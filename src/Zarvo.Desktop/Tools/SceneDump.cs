/*
 * Walks the host's scene depth first from each root and writes one indented JSON object to a file:
 * frame number, screen size and a flat "objects" array. Parents come before their children, and
 * nesting shows only in each entry's path. TryWrite wraps Write and turns the file and path
 * exceptions it lists into a logged false; other exceptions still reach the caller. WriteTree
 * emits the entries and asks TryScreenRect for a rectangle in screen pixels, which it then
 * converts to the reference frame.
 */
using System.Text.Json;
using Zarvo.Engine;

namespace Zarvo.Desktop.Tools;

/// <summary>
/// The scene as JSON for tests and scripts: every active object's path and screen rect (pixels of
/// the 1080 x 1920 reference frame, origin top left, as input scripts use), each label's logical text
/// and each button's interactable flag.
/// </summary>
public static class SceneDump
{
    /// <summary>Writes the dump; a path that cannot be written is logged and the game goes on.</summary>
    public static bool TryWrite(Host host, string path)
    {
        try
        {
            Write(host, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Scene dump not written to " + path + ": " + e.Message);
            return false;
        }
    }

    public static void Write(Host host, string path)
    {
        // Resolving to a full path first gives a bare file name a parent folder too, the current
        // directory.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteNumber("frame", host.Time.FrameCount);
        w.WriteNumber("screenWidth", host.Screen.Width);
        w.WriteNumber("screenHeight", host.Screen.Height);
        w.WriteStartArray("objects");
        var scene = host.Scene;
        for (int i = 0; i < scene.RootCount; i++) WriteTree(w, host, scene.GetRoot(i));
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        Log.Info("Scene dump written: " + path);
    }

    static void WriteTree(Utf8JsonWriter w, Host host, GameObject go)
    {
        // Returning here drops the whole subtree, so children of a skipped object are not visited.
        if (go == null || !go.ActiveInHierarchy || go.IsDestroyed) return;
        w.WriteStartObject();
        w.WriteString("path", go.Path);
        if (TryScreenRect(host, go, out var r))
        {
            // Scales each axis separately; a 540 x 960 screen gives 2 and 2. Math.Max keeps a
            // zero-sized screen from dividing by zero.
            float sx = 1080f / Math.Max(1, host.Screen.Width), sy = 1920f / Math.Max(1, host.Screen.Height);
            w.WriteStartArray("rect");
            w.WriteNumberValue(MathF.Round(r.X * sx, 1));
            // Screen y grows upwards, so the top edge is YMax and is flipped: height 960, YMax 900
            // and scale 2 give 120.
            w.WriteNumberValue(MathF.Round((host.Screen.Height - r.YMax) * sy, 1));
            w.WriteNumberValue(MathF.Round(r.Width * sx, 1));
            w.WriteNumberValue(MathF.Round(r.Height * sy, 1));
            w.WriteEndArray();
        }
        var label = go.GetComponent<TextLabel>();
        if (label != null) w.WriteString("text", label.Text);
        var wt = go.GetComponent<WorldText>();
        if (wt != null) w.WriteString("text", wt.Text);
        var button = go.GetComponent<Button>();
        if (button != null) w.WriteBoolean("interactable", button.Interactable);
        // Closed before the recursion, so children become later entries of the same array.
        w.WriteEndObject();
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) WriteTree(w, host, t.GetChild(i).GameObject);
    }

    /// <summary>
    /// Tries the sources in order: UI rectangle, sprite bounds through the main camera, then the
    /// bare position. False, with no camera to project through, leaves "rect" out of the entry.
    /// </summary>
    static bool TryScreenRect(Host host, GameObject go, out Rect rect)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            rect = rt.GetScreenRect();
            return true;
        }
        var cam = Camera.Main;
        var sr = go.GetComponent<SpriteRenderer>();
        if (cam != null && sr != null && sr.Sprite != null)
        {
            var b = sr.Bounds;
            var a = cam.WorldToScreenPoint(b.Min);
            var c = cam.WorldToScreenPoint(b.Max);
            // Taking the minimum and maximum per axis keeps the size non-negative whichever way
            // the projected corners fall.
            rect = Rect.FromMinMax(System.Numerics.Vector2.Min(a, c), System.Numerics.Vector2.Max(a, c));
            return true;
        }
        if (cam != null)
        {
            var p = go.Transform.Position;
            var s = cam.WorldToScreenPoint(new System.Numerics.Vector2(p.X, p.Y));
            // An object with no sprite to measure still reports where it is, as a rectangle of
            // zero size.
            rect = new Rect(s.X, s.Y, 0, 0);
            return true;
        }
        rect = default;
        return false;
    }
}
