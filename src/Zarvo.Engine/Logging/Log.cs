using System.Globalization;
using System.Text.RegularExpressions;

namespace Zarvo.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one log of the game: console, an optional game.log file, and capture hooks for tests.
/// Every line is written at once so a crash never loses the lines before it. The log is read by
/// people and tools, never by the player, so it is culture-invariant: the time stamp is Gregorian
/// with ASCII digits, and a logged number, vector or other formattable value is written invariant.
/// Text built by the caller must be invariant already (use <see cref="CultureInfo.InvariantCulture"/>).
/// <para>
/// Logging never stops the game: when game.log cannot be written (a full disk, say) the file goes
/// quiet after one line on the console, and the console alone carries on. A user name and password
/// inside an address ("https://user:secret@host/") never reach any output: they show as "***@".
/// </para>
/// </summary>
public static partial class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static readonly List<Action<LogLevel, string>> listeners = new();

    /// <summary>Console output; tests and the headless benchmark can turn it off.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Opens (appending) game.log in the given directory; later lines go there too.</summary>
    public static void OpenFile(string directory)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                Directory.CreateDirectory(directory);
                string path = Path.Combine(directory, "game.log");
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
                // The log names the player's directories and what happened in play: the owner's alone.
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                var stream = new FileStream(path, options);
                KeepToOwner(path);
                file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("[Error] log file not opened: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) DropFile();
    }

    // Closing may flush what a full disk refused: that must not throw either.
    static void DropFile()
    {
        var f = file;
        file = null;
        try { f?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    static void KeepToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            var mode = File.GetUnixFileMode(path);
            if ((mode & others) != 0) File.SetUnixFileMode(path, mode & ~others);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Adds a listener that sees every line (level and text as the game wrote it).</summary>
    public static void AddListener(Action<LogLevel, string>? listener)
    {
        if (listener == null) return;
        lock (gate) listeners.Add(listener);
    }

    public static void RemoveListener(Action<LogLevel, string>? listener)
    {
        if (listener == null) return;
        lock (gate) listeners.Remove(listener);
    }

    /// <summary>Captures lines until the returned handle is disposed.</summary>
    public static LogCapture Capture() => new LogCapture();

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, object? message)
    {
        string text = MaskCredentials(Text(message));
        Action<LogLevel, string>[] snapshot;
        lock (gate)
        {
            if (WriteToConsole)
            {
                try
                {
                    if (level == LogLevel.Info) Console.WriteLine(text);
                    else Console.Error.WriteLine(Prefix(level) + text);
                }
                catch (IOException) { }   // a console that went away takes nothing with it
            }
            if (file != null)
            {
                try
                {
                    file.WriteLine(Stamp(DateTime.Now) + " " + Prefix(level) + text);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    DropFile();
                    try { Console.Error.WriteLine("[Error] game.log cannot be written (" + e.Message + "); the log goes on in the console only"); }
                    catch (IOException) { }
                }
            }
            if (listeners.Count == 0) return;
            snapshot = listeners.ToArray();
        }
        foreach (var l in snapshot) l(level, text);
    }

    /// <summary>The text with the user name and password of every address in it shown as "***".</summary>
    public static string MaskCredentials(string text)
    {
        if (!text.Contains("://", StringComparison.Ordinal) || !text.Contains('@', StringComparison.Ordinal)) return text;
        return Credentials().Replace(text, "${scheme}***@");
    }

    [GeneratedRegex(@"(?<scheme>\b[A-Za-z][A-Za-z0-9+.\-]*://)[^/?#\s@]+@", RegexOptions.CultureInvariant)]
    private static partial Regex Credentials();

    // Starts each line of game.log: "2024-03-01 14:05:09.123", local time.
    static string Stamp(DateTime time) => time.ToString("yyyy'-'MM'-'dd' 'HH':'mm':'ss'.'fff", CultureInfo.InvariantCulture);

    static string Text(object? message) => message switch
    {
        null => "null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "null",
    };

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[Warning] ",
        LogLevel.Error => "[Error] ",
        _ => "",
    };
}

/// <summary>Lines logged while this is alive; dispose to stop capturing.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Text)> lines = new();
    readonly Action<LogLevel, string> listener;

    internal LogCapture()
    {
        listener = (level, text) => { lock (lines) lines.Add((level, text)); };
        Log.AddListener(listener);
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public bool Contains(string text) => Lines.Any(l => l.Text == text);

    public bool ContainsPart(string part) => Lines.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    public void Clear() { lock (lines) lines.Clear(); }

    public void Dispose() => Log.RemoveListener(listener);
}
