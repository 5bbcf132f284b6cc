using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// What can still be read out of a damaged store file. One bad page usually spoils only the rows
/// stored on it: each table is read in key order until a read fails, then from its end backwards,
/// and the stretch between is searched for the next key that reads again, so every readable row
/// is found. The damaged file is left as it was (a copy with its journal is read, or the file itself
/// read as immutable), and what could not be read is logged as ranges of keys.
/// </summary>
static class PrefsSalvage
{
    /// <summary>Moves the file and its journal to "prefs.db.corrupt-stamp"; null (and why) when that fails.</summary>
    public static string? MoveAside(string path, out string? error)
    {
        error = null;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(path)) File.Move(path, aside);
            foreach (string suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Every row of both tables that still reads in the damaged file <paramref name="aside"/>.</summary>
    public static List<PrefsStore.Change> ReadRows(string aside)
    {
        var rows = new List<PrefsStore.Change>();
        string? copyDir = null;
        try
        {
            string source = aside;
            bool journal = File.Exists(aside + "-wal") && new FileInfo(aside + "-wal").Length > 0;
            if (journal)
            {
                // Reading through the journal writes beside the file: read a copy instead.
                copyDir = Path.Combine(Path.GetTempPath(), "zarvo-salvage-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(copyDir);
                source = Path.Combine(copyDir, PrefsStore.FileName);
                File.Copy(aside, source);
                File.Copy(aside + "-wal", source + "-wal");
            }
            using var c = PrefsSql.OpenConnection(source, journal ? SqliteOpenMode.ReadWrite : SqliteOpenMode.ReadOnly,
                TimeSpan.FromSeconds(1), immutable: !journal);
            foreach (var area in new[] { PrefsArea.Plain, PrefsArea.Secure }) ReadTable(c, area, rows);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Prefs: nothing more could be read from the damaged store (" + e.Message + ")");
        }
        finally
        {
            if (copyDir != null)
            {
                SqliteConnection.ClearAllPools();
                try { Directory.Delete(copyDir, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        return rows;
    }

    static void ReadTable(SqliteConnection c, PrefsArea area, List<PrefsStore.Change> into)
    {
        string table = PrefsSql.Table(area);
        bool exists;
        try
        {
            exists = PrefsSql.HasTable(c, area);
        }
        catch (SqliteException e)
        {
            Log.Warning("Prefs: table " + table + " of the damaged store cannot be found (" + e.Message + "); none of its rows could be saved");
            return;
        }
        if (!exists) return;

        var found = new SortedDictionary<string, object>(StringComparer.Ordinal);
        var gaps = new List<(string? After, string? Before)>();
        // Forwards from the start.
        string? last = Scan(c, table, null, false, found, out bool failed, out _);
        if (failed)
        {
            // Backwards from the end gives the far side of the damage.
            string? tail = ScanBackwards(c, table, found);
            string? lo = last;
            for (int round = 0; round < 10_000; round++)
            {
                string? next = FirstReadable(c, table, lo, tail);
                if (next == null)
                {
                    gaps.Add((lo, tail));
                    break;
                }
                string? end = Scan(c, table, next, true, found, out bool again, out string? firstRead);
                gaps.Add((lo, firstRead ?? tail));
                if (!again || end == null) break;
                lo = end;
            }
        }
        foreach (var (k, v) in found) into.Add(new PrefsStore.Change(0, 0, area, k, v));
        if (gaps.Count == 0)
        {
            Log.Warning("Prefs: all " + found.Count.ToString(CultureInfo.InvariantCulture) + " rows of table " + table + " were saved from the damaged store");
            return;
        }
        var lost = new StringBuilder();
        foreach (var (after, before) in gaps)
        {
            if (lost.Length > 0) lost.Append("; ");
            lost.Append(after == null ? "from the first key" : "after '" + PrefsTable.Shown(after) + "'");
            lost.Append(before == null ? " to the end" : " and before '" + PrefsTable.Shown(before) + "'");
        }
        Log.Warning("Prefs: " + found.Count.ToString(CultureInfo.InvariantCulture) + " rows of table " + table +
            " were saved from the damaged store; the rows stored " + lost + " could not be read and are lost");
    }

    // Reads in key order from `from` (inclusive when `including`) until the end or a failure; the last key read.
    static string? Scan(SqliteConnection c, string table, string? from, bool including, SortedDictionary<string, object> into,
        out bool failed, out string? firstRead)
    {
        failed = false;
        firstRead = null;
        string? last = from == null || !including ? from : null;
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM " + table +
                (from == null ? "" : including ? " WHERE key >= $from" : " WHERE key > $from") + " ORDER BY key";
            if (from != null) cmd.Parameters.AddWithValue("$from", from);
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
                string key = reader.GetString(0);
                into[key] = reader.GetValue(1);
                firstRead ??= key;
                last = key;
            }
        }
        catch (SqliteException)
        {
            failed = true;
        }
        return last;
    }

    // Reads from the end backwards until a failure; the smallest key read this way, null when none.
    static string? ScanBackwards(SqliteConnection c, string table, SortedDictionary<string, object> into)
    {
        string? first = null;
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM " + table + " ORDER BY key DESC";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
                string key = reader.GetString(0);
                into[key] = reader.GetValue(1);
                first = key;
            }
        }
        catch (SqliteException) { }
        return first;
    }

    /// <summary>
    /// The smallest start key after <paramref name="lo"/> from which a read in key order works again,
    /// found by halving the stretch up to <paramref name="hi"/> (a key known to read; null: the end).
    /// Null when nothing readable is left before <paramref name="hi"/>.
    /// </summary>
    static string? FirstReadable(SqliteConnection c, string table, string? lo, string? hi)
    {
        string low = lo ?? "";
        string high = hi ?? new string('\uFFFF', Math.Max(8, low.Length + 1));
        if (!Reads(c, table, high)) return null;
        // Texts of a fixed length: the halving ends after at most 16 steps a character.
        int digits = Math.Max(low.Length, high.Length) + 2;
        for (int i = 0; i < 16 * digits + 16; i++)
        {
            string mid = Middle(low, high, digits);
            if (string.CompareOrdinal(mid, low) <= 0 || string.CompareOrdinal(mid, high) >= 0) break;
            if (Reads(c, table, mid)) high = mid;
            else low = mid;
        }
        // Nothing between the damage and the known key: the known key itself is where reading goes on.
        return hi != null && string.CompareOrdinal(high, hi) >= 0 ? null : high;
    }

    // Whether a read in key order starting at `from` gets past its first step.
    static bool Reads(SqliteConnection c, string table, string from)
    {
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key FROM " + table + " WHERE key >= $from ORDER BY key LIMIT 1";
            cmd.Parameters.AddWithValue("$from", from);
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) { }
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    // A text between two texts in ordinal order: both taken as numbers of `digits` places in base
    // 65536 and averaged. When none lies between, the lower one comes back.
    internal static string Middle(string a, string b, int digits)
    {
        int n = Math.Max(digits, Math.Max(a.Length, b.Length));
        var sum = new int[n + 1];
        for (int i = n - 1; i >= 0; i--)
        {
            int x = i < a.Length ? a[i] : 0, y = i < b.Length ? b[i] : 0;
            sum[i + 1] += x + y;
            if (sum[i + 1] >= 65536)
            {
                sum[i + 1] -= 65536;
                sum[i] += 1;
            }
        }
        // Halve: the carry digit sum[0] is 0 or 1.
        var chars = new char[n];
        int rest = sum[0];
        for (int i = 0; i < n; i++)
        {
            int value = rest * 65536 + sum[i + 1];
            chars[i] = (char)(value / 2);
            rest = value % 2;
        }
        int length = n;
        while (length > 0 && chars[length - 1] == '\0') length--;
        return new string(chars, 0, length);
    }
}
