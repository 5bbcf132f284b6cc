using System.Diagnostics;
using SkiaSharp;
using Zarvo.Engine;

namespace Zarvo.Desktop.Text;

/// <summary>
/// The game's typefaces. Vazirmatn with Persian digit shapes (the default, font id
/// <see cref="PersianDigits"/>) and plain Vazirmatn with Latin digits (<see cref="LatinDigits"/>) come from
/// the build output's fonts/ folder; without them an installed Persian-capable font is found through
/// fontconfig, and the choice is logged.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Font ids a text may name.</summary>
    public const string PersianDigits = "Vazirmatn FD", LatinDigits = "Vazirmatn";

    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }
    /// <summary>The faces with Latin digits; the default faces when there are none.</summary>
    public SKTypeface LatinRegular { get; }
    public SKTypeface LatinBold { get; }
    /// <summary>Where the fonts came from, for the log and the gallery.</summary>
    public string Source { get; }

    FontSet(SKTypeface regular, SKTypeface? bold, string source, SKTypeface? latinRegular = null, SKTypeface? latinBold = null)
    {
        Regular = regular;
        Bold = bold ?? regular;
        LatinRegular = latinRegular ?? Regular;
        LatinBold = latinBold ?? (latinRegular != null ? latinRegular : Bold);
        Source = source;
    }

    public SKTypeface Get(bool bold) => bold ? Bold : Regular;

    /// <summary>The face for a font id (null or unknown: the default faces).</summary>
    public SKTypeface Get(string? font, bool bold) =>
        string.Equals(font, LatinDigits, StringComparison.Ordinal) ? (bold ? LatinBold : LatinRegular) : Get(bold);

    /// <summary>0 for the default faces, 1 for the Latin-digit ones: what a cache of glyph sizes keys on.</summary>
    public static int FaceSet(string? font) => string.Equals(font, LatinDigits, StringComparison.Ordinal) ? 1 : 0;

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
                string latin = Path.Combine(fontDirectory, "Vazirmatn-Regular.ttf"), latinBold = Path.Combine(fontDirectory, "Vazirmatn-Bold.ttf");
                var lr = File.Exists(latin) ? SKTypeface.FromFile(latin) : null;
                var lb = lr != null && File.Exists(latinBold) ? SKTypeface.FromFile(latinBold) : null;
                Log.Info("Font: Vazirmatn FD from " + fontDirectory);
                return new FontSet(r, b, "Vazirmatn FD", lr, lb);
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
        var faces = new HashSet<SKTypeface>(ReferenceEqualityComparer.Instance) { Regular, Bold, LatinRegular, LatinBold };
        foreach (var face in faces) face.Dispose();
    }
}
