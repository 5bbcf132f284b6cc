using System.Text;
using System.Text.Json;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The desktop stand-in for the analytics service: every report becomes one JSON line in
/// analytics.jsonl in the data directory - its kind, its fields in the order the game sends them,
/// and the local time. Reports made before <see cref="Initialize"/> are held and written then, so
/// a component that reports while the scene is still being built loses nothing.
/// </summary>
public sealed class AnalyticsFile : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    readonly string directory;
    readonly Func<DateTime> now;
    readonly List<string> pending = new();
    bool initialized;

    public AnalyticsFile(string directory, Func<DateTime>? now = null)
    {
        this.directory = directory;
        this.now = now ?? (() => Clock.Now);
    }

    public string FilePath => Path.Combine(directory, FileName);

    public bool IsInitialized => initialized;

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        foreach (var line in pending) Append(line);
        pending.Clear();
    }

    public void DesignEvent(string eventText) =>
        Report("design", w => w.WriteString("event", eventText ?? ""));

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Report("progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("progression", progression ?? "");
        });

    public void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Report("business", w =>
        {
            w.WriteString("currency", currency ?? "");
            w.WriteNumber("amount", amount);
            w.WriteString("itemType", itemType ?? "");
            w.WriteString("itemId", itemId ?? "");
            w.WriteString("cartType", cartType ?? "");
        });

    public void AdEvent(AdAction action, AdType adType, string sdkName, string placement) =>
        Report("ad", w =>
        {
            w.WriteString("action", action.ToString());
            w.WriteString("adType", adType.ToString());
            w.WriteString("sdk", sdkName ?? "");
            w.WriteString("placement", placement ?? "");
        });

    void Report(string kind, Action<Utf8JsonWriter> fields)
    {
        string line;
        using (var buffer = new MemoryStream())
        {
            // Relaxed escaping keeps Persian and ':' readable in the file.
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                w.WriteStartObject();
                w.WriteString("kind", kind);
                fields(w);
                w.WriteString("time", now().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            line = Encoding.UTF8.GetString(buffer.ToArray());
        }
        if (!initialized) { pending.Add(line); return; }
        Append(line);
    }

    // A directory that cannot be written (full, read-only) is said once; reports go on being tried
    // and the log says when they are written again.
    bool failing;

    void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(FilePath, OwnerOnly.Options(FileMode.Append, FileAccess.Write, FileShare.ReadWrite)))
            {
                var bytes = new UTF8Encoding(false).GetBytes(line + "\n");
                stream.Write(bytes, 0, bytes.Length);
            }
            if (failing) Log.Info("analytics reports written again");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) Log.Warning("analytics report not written: " + e.Message + "; further reports are dropped until writing works again");
            failing = true;
        }
    }
}
