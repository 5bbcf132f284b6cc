using System.Globalization;
using Microsoft.Data.Sqlite;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The persistent key-value store: one SQLite database ("prefs.db" in the data directory) in WAL
/// mode with full sync, so every write is committed and on disk before the call returns and a
/// killed process or a power cut loses nothing already written. Keys and values only ever travel
/// as SQL parameters.
/// <para>
/// A file that is not a database or fails its check is moved aside as
/// "prefs.db.corrupt-yyyyMMdd-HHmmss" (kept for a look later) and a fresh store is started.
/// Another game process on the same directory is waited for (busy timeout); a store still locked
/// after that refuses to open with <see cref="PrefsBusyException"/> rather than lose writes.
/// Operations never throw to the game: failures are logged and reads fall back to the default.
/// </para>
/// </summary>
public sealed class PrefsStore : IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>How long a write waits for another process's transaction.</summary>
    public static TimeSpan BusyTimeout { get; set; } = TimeSpan.FromSeconds(10);

    readonly object gate = new();
    readonly string path;
    SqliteConnection connection;
    bool disposed;

    readonly Commands[] commands = new Commands[2];

    public PrefsTable Plain { get; }
    public PrefsTable Secure { get; }

    /// <summary>Full path of the database file; null for an in-memory store.</summary>
    public string DatabasePath => path;

    PrefsStore(string path, PrefsCipher cipher)
    {
        this.path = path;
        Plain = new PrefsTable(this, PrefsArea.Plain, null);
        Secure = new PrefsTable(this, PrefsArea.Secure, cipher);
    }

    /// <summary>
    /// Opens (creating if needed) the store in <paramref name="dataDirectory"/>. The SecurePrefs key is
    /// <paramref name="secureKey"/> when given, else the key file in the directory (made on first run).
    /// </summary>
    public static PrefsStore Open(string dataDirectory, byte[] secureKey = null)
    {
        Directory.CreateDirectory(dataDirectory);
        var cipher = new PrefsCipher(secureKey ?? SecureKeyFile.LoadOrCreate(dataDirectory));
        var store = new PrefsStore(Path.GetFullPath(Path.Combine(dataDirectory, FileName)), cipher);
        store.OpenFile();
        return store;
    }

    /// <summary>A private store that lives as long as the object (tests, and the fallback when no file can be used).</summary>
    public static PrefsStore OpenInMemory(byte[] secureKey = null)
    {
        var store = new PrefsStore(null, new PrefsCipher(secureKey ?? PrefsCipher.NewKey()));
        store.connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        store.connection.Open();
        store.Prepare();
        return store;
    }

    void OpenFile()
    {
        try
        {
            Connect();
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            Recover(e.Message);
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            CloseConnection();
            string message = "The game's data in " + Path.GetDirectoryName(path) +
                " is locked by another running copy of the game. Close the other copy and start again.";
            Log.Error(message);
            throw new PrefsBusyException(message, e);
        }
    }

    void Connect()
    {
        CloseConnection();
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = (int)Math.Ceiling(BusyTimeout.TotalSeconds),
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Pragma("PRAGMA busy_timeout = " + (int)BusyTimeout.TotalMilliseconds);
        Pragma("PRAGMA journal_mode = WAL");
        Pragma("PRAGMA synchronous = FULL");
        string check = Scalar("PRAGMA quick_check") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new SqliteException("integrity check failed: " + check, 11);
        Prepare();
    }

    void Prepare()
    {
        Pragma("CREATE TABLE IF NOT EXISTS plain (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        Pragma("CREATE TABLE IF NOT EXISTS secure (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        commands[(int)PrefsArea.Plain] = new Commands(connection, "plain");
        commands[(int)PrefsArea.Secure] = new Commands(connection, "secure");
    }

    void Pragma(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    object Scalar(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>Moves the damaged file (and its journal) aside and starts an empty store.</summary>
    void Recover(string reason)
    {
        CloseConnection();
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            if (File.Exists(path)) File.Move(path, aside);
            foreach (string suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            Log.Error("Prefs database " + path + " is damaged (" + reason + "); moved aside as " +
                Path.GetFileName(aside) + ", starting a fresh store");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Prefs database " + path + " is damaged (" + reason + ") and could not be moved aside: " +
                e.Message + "; values are kept in memory only this run");
            connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
            Prepare();
            return;
        }
        Connect();
    }

    void CloseConnection()
    {
        foreach (var c in commands) c?.Dispose();
        Array.Clear(commands);
        connection?.Dispose();
        connection = null;
    }

    static bool IsCorruption(SqliteException e) => e.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB
    static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6;          // SQLITE_BUSY, SQLITE_LOCKED

    // ---- raw access for PrefsTable (values: long, double, string or byte[]) ----

    internal bool TryRead(PrefsArea area, string key, out object value)
    {
        value = null;
        lock (gate)
        {
            if (!Usable()) return false;
            var result = Run(area, key, c =>
            {
                c.Key(c.Select, key);
                return c.Select.ExecuteScalar();
            });
            if (result is null or DBNull) return false;
            value = result;
            return true;
        }
    }

    internal bool Write(PrefsArea area, string key, object value)
    {
        lock (gate)
        {
            if (!Usable()) return false;
            return Run(area, key, c =>
            {
                c.Key(c.Upsert, key);
                c.Upsert.Parameters[1].Value = value;
                c.Upsert.ExecuteNonQuery();
                return true;
            }) is true;
        }
    }

    internal bool Delete(PrefsArea area, string key)
    {
        lock (gate)
        {
            if (!Usable()) return false;
            return Run(area, key, c =>
            {
                c.Key(c.Delete, key);
                return c.Delete.ExecuteNonQuery() > 0;
            }) is true;
        }
    }

    internal void DeleteAll(PrefsArea area)
    {
        lock (gate)
        {
            if (!Usable()) return;
            Run(area, "(all)", c => c.DeleteAll.ExecuteNonQuery());
        }
    }

    internal IReadOnlyList<string> Keys(PrefsArea area)
    {
        lock (gate)
        {
            var keys = new List<string>();
            if (!Usable()) return keys;
            Run(area, "(all)", c =>
            {
                using var reader = c.AllKeys.ExecuteReader();
                while (reader.Read()) keys.Add(reader.GetString(0));
                return null;
            });
            return keys;
        }
    }

    bool Usable()
    {
        if (!disposed) return true;
        Log.Error("Prefs store used after it was closed");
        return false;
    }

    // One statement; a damaged file found mid-run is moved aside and the statement tried once more.
    object Run(PrefsArea area, string key, Func<Commands, object> step)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return step(commands[(int)area]);
            }
            catch (SqliteException e) when (IsCorruption(e) && attempt == 0 && path != null)
            {
                Recover(e.Message);
            }
            catch (SqliteException e)
            {
                string what = IsBusy(e) ? "the store stayed locked by another process" : e.Message;
                Log.Error("Prefs: " + area + " key '" + PrefsTable.Shown(key) + "' failed: " + what);
                return null;
            }
        }
    }

    /// <summary>Result of SQLite's full integrity check ("ok" when sound).</summary>
    public string CheckIntegrity()
    {
        lock (gate)
        {
            if (!Usable()) return "closed";
            return Scalar("PRAGMA integrity_check") as string;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            CloseConnection();
            Secure.Cipher?.Dispose();
        }
    }

    sealed class Commands : IDisposable
    {
        public readonly SqliteCommand Select, Upsert, Delete, DeleteAll, AllKeys;

        public Commands(SqliteConnection connection, string table)
        {
            // Table names are our two constants; keys and values are parameters.
            Select = Make(connection, "SELECT value FROM " + table + " WHERE key = $key", true, false);
            Upsert = Make(connection, "INSERT INTO " + table + " (key, value) VALUES ($key, $value) " +
                "ON CONFLICT(key) DO UPDATE SET value = excluded.value", true, true);
            Delete = Make(connection, "DELETE FROM " + table + " WHERE key = $key", true, false);
            DeleteAll = Make(connection, "DELETE FROM " + table, false, false);
            AllKeys = Make(connection, "SELECT key FROM " + table + " ORDER BY key", false, false);
        }

        static SqliteCommand Make(SqliteConnection connection, string sql, bool key, bool value)
        {
            var cmd = connection.CreateCommand();
            cmd.CommandText = sql;
            if (key) cmd.Parameters.Add("$key", SqliteType.Text);
            // No declared type: ints, reals, texts and blobs are each stored as themselves.
            if (value) cmd.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            return cmd;
        }

        public void Key(SqliteCommand cmd, string key) => cmd.Parameters[0].Value = key;

        public void Dispose()
        {
            Select.Dispose(); Upsert.Dispose(); Delete.Dispose(); DeleteAll.Dispose(); AllKeys.Dispose();
        }
    }
}
