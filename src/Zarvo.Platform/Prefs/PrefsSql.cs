using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zarvo.Platform;

/// <summary>The store's small SQLite helpers: connections, statements, and what an error code means for a write.</summary>
static class PrefsSql
{
    // Primary result codes (the low byte of an extended code).
    const int Perm = 3, Busy = 5, Locked = 6, ReadOnly = 8, IoErr = 10, Corrupt = 11, Full = 13, CantOpen = 14, NotADb = 26;

    public static string Table(PrefsArea area) => area == PrefsArea.Plain ? "plain" : "secure";

    public static SqliteConnection OpenConnection(string path, SqliteOpenMode mode, TimeSpan busyTimeout, bool immutable = false)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            // An immutable file is opened by URI so SQLite takes no lock and writes no journal beside it.
            DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };
        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
        }
        catch
        {
            c.Dispose();
            throw;
        }
        return c;
    }

    public static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public static bool HasTable(SqliteConnection c, PrefsArea area)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
        cmd.Parameters.AddWithValue("$name", Table(area));
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    static int Code(SqliteException e) => e.SqliteErrorCode & 0xFF;

    public static bool IsCorruption(SqliteException e) => Code(e) is Corrupt or NotADb;
    public static bool IsBusy(SqliteException e) => Code(e) is Busy or Locked;
    public static bool IsFull(SqliteException e) => Code(e) == Full;
    public static bool IsReadOnly(SqliteException e) => Code(e) is ReadOnly or Perm;

    /// <summary>Errors that may pass: the same write is tried again later.</summary>
    public static bool IsTransient(SqliteException e) => Code(e) is Busy or Locked or Full or IoErr or CantOpen or ReadOnly or Perm;

    /// <summary>What the error means for the player; an I/O error on a disk with no room left is a full disk too.</summary>
    public static PrefsTrouble TroubleOf(SqliteException e, string directory) => Code(e) switch
    {
        Busy or Locked => PrefsTrouble.Locked,
        Full => PrefsTrouble.DiskFull,
        ReadOnly or Perm => PrefsTrouble.ReadOnly,
        _ => NoRoom(directory) ? PrefsTrouble.DiskFull : PrefsTrouble.Failing,
    };

    public static bool NoRoom(string directory)
    {
        try
        {
            return new DriveInfo(directory).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
