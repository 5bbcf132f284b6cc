using System.Collections;
using System.Globalization;
using System.Numerics;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Tool;

/// <summary>
/// Renders icons of scene objects: frames each target with a camera pair, draws it off-screen with
/// <see cref="renderCamera"/> into <see cref="renderTexture"/>, turns the near-black background
/// transparent and writes a PNG per target to the data directory's "ScreenShots/Icon/". In this 2D
/// game a target's sprite renderers (its own and its children's) stand in for a model's mesh.
/// A developer aid: it takes no part in play.
/// </summary>
public class ScreenShoot : Component
{
    public enum State
    {
        /// <summary>Capture every target in turn on start.</summary>
        Group = 0,
        /// <summary>Capture one picture on request (<see cref="CaptureSingle"/>).</summary>
        Alone = 1,
    }

    /// <summary>Channels at or below this (0..1) in all of red, green and blue are background.</summary>
    public const float BackgroundLevel = 0.05f;
    /// <summary>Where the pictures go, below the data directory.</summary>
    public static readonly string IconFolder = Path.Combine("ScreenShots", "Icon");

    public State state = State.Group;
    /// <summary>The objects to capture, in order.</summary>
    public GameObject?[] targets = Array.Empty<GameObject?>();
    /// <summary>File name of a single capture.</summary>
    public string namePhoto = "";
    /// <summary>The two cameras framed together; <see cref="renderCamera"/> draws into <see cref="renderTexture"/>.</summary>
    public Camera? renderCamera, camera2;
    public RenderTexture? renderTexture;
    /// <summary>Camera distance in front of the target.</summary>
    public float distance = 10f;
    /// <summary>Vertical offset of the cameras above the target's centre.</summary>
    public float height = 5f;
    /// <summary>Not read.</summary>
    public float damping = 1f;
    /// <summary>Not read.</summary>
    public Vector2 size = new(5, 5);
    /// <summary>Factor on the target's larger extent for the orthographic size.</summary>
    public float padding = 1.5f;

    /// <summary>Once the group run has captured its last target (after "Done"): the pictures saved and the captures that failed.</summary>
    public event Action<int, int>? Finished;

    public int Saved { get; private set; }
    public int Failed { get; private set; }

    protected override void OnCreate()
    {
        if (renderCamera != null && renderTexture != null) renderCamera.TargetTexture = renderTexture;
    }

    protected override void OnStart()
    {
        if (state == State.Group) StartRoutine(CaptureGroup());
    }

    IEnumerator CaptureGroup()
    {
        yield return Wait.Seconds(3f);
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target == null || target.IsDestroyed)
            {
                Log.Warning("ScreenShoot: target " + i.ToString(CultureInfo.InvariantCulture) + " is missing; skipped");
                Failed++;
                continue;
            }
            foreach (var t in targets)
                if (t != null && !t.IsDestroyed) t.SetActive(false);
            SetCamera(target);
            yield return Wait.Seconds(0.2f);
            Capture(target);
            yield return Wait.Seconds(1f);
        }
        Log.Info("Done");
        Finished?.Invoke(Saved, Failed);
    }

    public void CaptureSingle()
    {
        Capture(namePhoto);
        Log.Info("Done");
    }

    public bool Capture(GameObject target) => Capture(target.Name);

    /// <summary>Draws the render camera's view and saves it under <paramref name="name"/>; false (logged) when nothing was saved.</summary>
    public bool Capture(string name)
    {
        if (renderCamera == null || renderTexture == null)
        {
            Log.Warning("ScreenShoot: no render camera or render texture; " + name + " not captured");
            Failed++;
            return false;
        }
        renderCamera.TargetTexture = renderTexture;
        if (!renderCamera.Render())
        {
            Log.Warning("ScreenShoot: no renderer draws off-screen here; " + name + " not captured");
            Failed++;
            return false;
        }
        var texture = new Texture(name, renderTexture.Width, renderTexture.Height);
        renderTexture.ReadPixels(texture);
        ClearBackground(texture.Pixels);
        texture.MarkChanged();
        string path = OutputPath(DataDirectory.Path, name);
        try
        {
            byte[] png = Png.Encode(texture.Width, texture.Height, texture.Pixels);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Delete(path);
            File.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Texture not saved: " + path + ": " + e.Message);
            Failed++;
            return false;
        }
        Log.Info("Texture saved to: " + path);
        Saved++;
        return true;
    }

    /// <summary>Shows the target and frames both cameras on its sprites; a target without any keeps the previous framing.</summary>
    public void SetCamera(GameObject target)
    {
        target.SetActive(true);
        var renderers = target.GetComponentsInChildren<SpriteRenderer>();
        if (!HasVertices(renderers)) return;
        var (xs, ys) = SetBouns(renderers);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"ScreenShoot: {target.Name} x {xs.X:0.###} to {xs.Y:0.###}, y {ys.X:0.###} to {ys.Y:0.###}"));
        var position = new Vector3((xs.X + xs.Y) / 2f, (ys.X + ys.Y) / 2f + height, -distance);
        float width = xs.Y - xs.X, tall = ys.Y - ys.X;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"ScreenShoot: {target.Name} extent {width:0.###} x {tall:0.###}"));
        float ortho = Math.Max(width, tall) * padding;
        foreach (var cam in new[] { renderCamera, camera2 })
        {
            if (cam == null) continue;
            cam.Transform.Position = position;
            cam.OrthographicSize = ortho;
        }
    }

    static bool HasVertices(SpriteRenderer[] renderers)
    {
        foreach (var r in renderers)
            if (r.Sprite != null) return true;
        return false;
    }

    /// <summary>(smallest x, largest x) and (smallest y, largest y) of the renderers' world corners.</summary>
    public static (Vector2 x, Vector2 y) SetBouns(IReadOnlyList<SpriteRenderer> renderers)
    {
        var corners = new Vector2[4];
        var points = new List<Vector2>(renderers.Count * 4);
        foreach (var r in renderers)
        {
            if (r.Sprite == null) continue;
            r.GetWorldCorners(corners);
            points.AddRange(corners);
        }
        return SetBouns(points.ToArray());
    }

    /// <summary>
    /// (smallest x, largest x) and (smallest y, largest y) of the vertices, starting from smallest 100
    /// and largest -100: a model wholly beyond 100 in a direction is bounded there.
    /// </summary>
    public static (Vector2 x, Vector2 y) SetBouns(ReadOnlySpan<Vector2> vertices)
    {
        float minX = 100f, maxX = -100f, minY = 100f, maxY = -100f;
        foreach (var v in vertices)
        {
            if (v.X < minX) minX = v.X;
            if (v.X > maxX) maxX = v.X;
            if (v.Y < minY) minY = v.Y;
            if (v.Y > maxY) maxY = v.Y;
        }
        return (new Vector2(minX, maxX), new Vector2(minY, maxY));
    }

    /// <summary>Whether a pixel is the near-black background: red, green and blue all below 0.05.</summary>
    public static bool IsBackground(Color c) => c.R < BackgroundLevel && c.G < BackgroundLevel && c.B < BackgroundLevel;

    /// <summary>Sets every near-black pixel of RGBA8 pixels to transparent black, whatever its alpha.</summary>
    public static void ClearBackground(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            if (IsBackground(new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f))) rgba.Slice(i, 4).Clear();
        }
    }

    /// <summary>
    /// The picture's path: the data directory's "ScreenShots/Icon/", the name made safe as a file name
    /// (<see cref="SafeFileName"/>), ".png". An object's name never reaches outside that folder.
    /// </summary>
    public static string OutputPath(string dataDirectory, string? name)
    {
        string folder = Path.GetFullPath(Path.Combine(dataDirectory, IconFolder));
        string path = Path.GetFullPath(Path.Combine(folder, SafeFileName(name) + ".png"));
        // SafeFileName leaves no separator, so this cannot fail; it stays as the last word on it.
        if (!string.Equals(Path.GetDirectoryName(path), folder, StringComparison.Ordinal))
            throw new InvalidOperationException("icon path outside its folder: " + path);
        return path;
    }

    static readonly string[] DeviceNames =
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    const int MaxNameLength = 100;

    /// <summary>
    /// A name as a plain file name on every system: letters, digits, space, '-', '_', '.', '(' and ')'
    /// kept, anything else '_'; no leading or trailing dots or spaces; a device name gets a leading '_';
    /// empty becomes "_"; at most 100 characters.
    /// </summary>
    public static string SafeFileName(string? name)
    {
        var chars = (name ?? "").ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            bool keep = char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' or '(' or ')';
            if (!keep) chars[i] = '_';
        }
        string s = new string(chars).Trim(' ', '.');
        if (s.Length > MaxNameLength) s = s[..MaxNameLength].TrimEnd(' ', '.');
        if (s.Length == 0) return "_";
        int dot = s.IndexOf('.', StringComparison.Ordinal);
        string stem = dot < 0 ? s : s[..dot];
        foreach (string device in DeviceNames)
            if (string.Equals(stem.TrimEnd(' '), device, StringComparison.OrdinalIgnoreCase)) return "_" + s;
        return s;
    }
}
