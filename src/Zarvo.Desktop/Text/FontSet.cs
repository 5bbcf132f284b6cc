using System.Diagnostics;
using SkiaSharp;
using Zarvo.Engine;

namespace Zarvo.Desktop.Text;

/// <summary>
/// The game's two typefaces. Vazirmatn with Persian digit shapes comes from the build output's fonts/
/// folder; without it an installed Persian-capable font is found through fontconfig, and the choice is logged.
/// </summary>
public sealed class FontSet : IDisposable
{
    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }
    /// <summary>Where the fonts came from, for the log and the gallery.</summary>
    public string Source { get; }

    FontSet(SKTypeface regular, SKTypeface? bold, string source)
    {
        Regular = regular;
        Bold = bold ?? regular;
        Source = source;
    }

    public SKTypeface Get(bool bold) => bold ? Bold : Regular;

    static FontSet? shared;
    static readonly object SharedGate = new();

    /// <summary>The process-wide font set, loaded on first use.</summary>
    public static FontSet Shared
    {
        get
        {
            lock (SharedGate) return shared ??= Load(Path.Combine(AppContext.BaseDirectory, "fonts"));
        }
    }

    public static FontSet Load(string fontDirectory)
    {
        string regular = Path.Combine(fontDirectory, "Vazirmatn-FD-Regular.ttf");
        string bold = Path.Combine(fontDirectory, "Vazirmatn-FD-Bold.ttf");
        if (File.Exists(regular))
        {
            var r = SKTypeface.FromFile(regular);
            var b = File.Exists(bold) ? SKTypeface.FromFile(bold) : null;
            if (r != null)
            {
                Log.Info("Font: Vazirmatn FD from " + fontDirectory);
                return new FontSet(r, b, "Vazirmatn FD");
            }
        }
        foreach (string file in FontconfigCandidates())
        {
            var tf = SKTypeface.FromFile(file);
            if (tf == null || !CoversPersian(tf)) { tf?.Dispose(); continue; }
            string? boldFile = FontconfigMatch(tf.FamilyName + ":lang=fa:weight=bold");
            var tb = boldFile != null && boldFile != file ? SKTypeface.FromFile(boldFile) : null;
            Log.Warning("Font: Vazirmatn not found in " + fontDirectory + "; using installed font " + file);
            return new FontSet(tf, tb, tf.FamilyName);
        }
        Log.Error("Font: no Persian font found (Vazirmatn missing and fontconfig has none); text uses Skia's default face");
        return new FontSet(SKTypeface.Default, null, "default");
    }

    static bool CoversPersian(SKTypeface tf)
    {
        using var font = new SKFont(tf);
        ReadOnlySpan<char> probe = "مرحله";
        Span<ushort> glyphs = stackalloc ushort[probe.Length];
        font.GetGlyphs(probe, glyphs);
        foreach (ushort g in glyphs) if (g == 0) return false;
        return true;
    }

    static IEnumerable<string> FontconfigCandidates()
    {
        string? best = FontconfigMatch(":lang=fa");
        if (best != null) yield return best;
        string? list = RunFontconfig("fc-list", ":lang=fa", "file");
        if (list == null) yield break;
        foreach (string line in list.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string file = line.TrimEnd(':');
            if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                yield return file;
        }
    }

    static string? FontconfigMatch(string pattern)
    {
        string? file = RunFontconfig("fc-match", "-f", "%{file}", pattern);
        return string.IsNullOrWhiteSpace(file) || !File.Exists(file.Trim()) ? null : file.Trim();
    }

    static string? RunFontconfig(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(3000);
            return p.ExitCode == 0 ? text : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig tools on this machine
        }
    }

    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
        Regular.Dispose();
    }
}
