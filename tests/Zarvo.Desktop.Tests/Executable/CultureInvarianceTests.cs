using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Zarvo.Platform;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>
/// What the game writes for itself and for tools (game.log, analytics.jsonl, the store) reads the same
/// whatever the player's locale: the real executable plays the same scripted level under a Persian
/// and under the C locale, and the files must match byte for byte.
/// </summary>
/// <remarks>
/// Wall-clock stamps cannot match between two runs, so each one is checked on its own (an ASCII,
/// Gregorian, ISO-like stamp that falls inside the run) and only then replaced by a marker; a
/// Persian-calendar year or Persian digits fail that check. Likewise the start-up line's measured
/// milliseconds. Both runs use the same data directory path and the same SecurePrefs key, made
/// beforehand: making the key is logged from the store's own start-up thread, in no fixed order
/// with the font line.
/// </remarks>
[Collection("Desktop executable")]
public class CultureInvarianceTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    static readonly Regex LogStamp = new(@"^([0-9]{4}-[0-9]{2}-[0-9]{2} [0-9]{2}:[0-9]{2}:[0-9]{2}\.[0-9]{3}) ", RegexOptions.CultureInvariant);
    static readonly Regex IsoStamp = new(@"[0-9]{4}-[0-9]{2}-[0-9]{2}T[0-9]{2}:[0-9]{2}:[0-9]{2}(\.[0-9]{1,7})?([+-][0-9]{2}:[0-9]{2}|Z)", RegexOptions.CultureInvariant);
    static readonly Regex Milliseconds = new(@"\b[0-9]+ ms\b", RegexOptions.CultureInvariant);

    sealed record Written(string Log, string Analytics, string Store);

    [Fact]
    public void Log_analytics_and_store_read_the_same_under_a_Persian_and_the_C_locale()
    {
        // Without Persian culture data the runs below would prove nothing.
        var persian = CultureInfo.GetCultureInfo("fa-IR");
        Assert.IsType<PersianCalendar>(persian.Calendar);
        Assert.NotEqual(".", persian.NumberFormat.NumberDecimalSeparator);

        string root = GameProcess.TempDir("culture");
        string script = Path.Combine(root, "play.script");
        // The first level to its reward, without the window's screenshots and dumps.
        File.WriteAllLines(script, File.ReadAllLines(FirstLevelScript())
            .Where(l => !l.Contains(" screenshot ", StringComparison.Ordinal) && !l.Contains(" dump ", StringComparison.Ordinal)));
        var key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

        var c = Run(root, "C", script, key);
        var fa = Run(root, "fa_IR.UTF-8", script, key);

        Assert.Contains("state _ Win", c.Log, StringComparison.Ordinal);
        Assert.Contains("\"progression\"", c.Analytics, StringComparison.Ordinal);
        Assert.Contains("currencyMantissa_Coin", c.Store, StringComparison.Ordinal);
        Assert.Equal(c.Log, fa.Log);
        Assert.Equal(c.Analytics, fa.Analytics);
        Assert.Equal(c.Store, fa.Store);
        Directory.Delete(root, recursive: true);
    }

    static string FirstLevelScript([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "Zarvo.Game.Tests", "e2e", "first_level.script");

    static Written Run(string root, string lang, string script, string key)
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        string keyFile = Path.Combine(data, SecureKeyFile.FileName);
        File.WriteAllText(keyFile, key);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(keyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        // LC_ALL and LC_MESSAGES would win over LANG.
        var environment = new Dictionary<string, string?>
        {
            ["LANG"] = lang,
            ["LC_ALL"] = null,
            ["LC_MESSAGES"] = null,
            ["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "0",
        };
        var from = DateTime.Now.AddSeconds(-2);
        using (var game = new GameProcess(null, environment, "--headless", "--data-dir", data, "--fixed-dt", "0.0166667",
                   "--seed", "1", "--frames", "840", "--input-script", script))
        {
            Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        }
        var until = DateTime.Now.AddSeconds(2);

        var written = new Written(
            LogText(File.ReadAllBytes(Path.Combine(data, "game.log")), from, until),
            Stamped(Utf8(File.ReadAllBytes(Path.Combine(data, AnalyticsFile.FileName))), from, until),
            Stamped(StoreText(data), from, until));
        Directory.Move(data, Path.Combine(root, lang));
        return written;
    }

    static string Utf8(byte[] bytes) => new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);

    static string LogText(byte[] bytes, DateTime from, DateTime until)
    {
        var sb = new StringBuilder();
        foreach (string line in Utf8(bytes).Split('\n'))
        {
            Assert.DoesNotContain("[Error]", line, StringComparison.Ordinal);
            var m = LogStamp.Match(line);
            if (!m.Success)
            {
                // the rest of a message that spans lines (the board's picture)
                Assert.True(sb.Length > 0, "the log does not start with a time stamp: " + line);
                sb.Append(line).Append('\n');
                continue;
            }
            InRun(DateTime.ParseExact(m.Groups[1].Value, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture), from, until, line);
            sb.Append("STAMP ").Append(Milliseconds.Replace(line[m.Length..], "# ms")).Append('\n');
        }
        return sb.ToString();
    }

    static string Stamped(string text, DateTime from, DateTime until) =>
        IsoStamp.Replace(text, m =>
        {
            var stamp = DateTimeOffset.Parse(m.Value, CultureInfo.InvariantCulture, DateTimeStyles.None);
            InRun(stamp.LocalDateTime, from, until, m.Value);
            return "STAMP";
        });

    static void InRun(DateTime stamp, DateTime from, DateTime until, string where) =>
        Assert.True(stamp >= from && stamp <= until, "time stamp outside the run (" + from.ToString("O", CultureInfo.InvariantCulture) +
            " to " + until.ToString("O", CultureInfo.InvariantCulture) + "): " + where);

    // Every key and value as the game reads them back (secure values decrypted: their bytes differ by nonce).
    static string StoreText(string data)
    {
        var sb = new StringBuilder();
        using var store = PrefsStore.Open(data);
        foreach (var (area, table) in new[] { ("plain", store.Plain), ("secure", store.Secure) })
            foreach (string k in table.Keys)
                sb.Append(area).Append(' ').Append(k).Append(" = ").Append(table.GetString(k)).Append('\n');
        return sb.ToString();
    }
}
