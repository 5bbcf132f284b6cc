using System.Globalization;
using System.Diagnostics.CodeAnalysis;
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
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(10);

    readonly TimeSpan busyTimeout;

    readonly object gate = new();
    readonly string? path;
    SqliteConnection? connection;
    bool disposed;

    readonly Commands?[] commands = new Commands?[2];

    public PrefsTable Plain { get; }
    public PrefsTable Secure { get; }

    /// <summary>Full path of the database file; null for an in-memory store.</summary>
    public string? DatabasePath => path;

    PrefsStore(string? path, PrefsCipher cipher, TimeSpan busyTimeout)
    {
        this.path = path;
        this.busyTimeout = busyTimeout;
        Plain = new PrefsTable(this, PrefsArea.Plain, null);
        Secure = new PrefsTable(this, PrefsArea.Secure, cipher);
    }

    /// <summary>
    /// Opens (creating if needed) the store in <paramref name="dataDirectory"/>. The SecurePrefs key is
    /// <paramref name="secureKey"/> when given, else the key file in the directory (made on first run).
    /// </summary>
    /// <remarks>
    /// A directory or file that cannot be used at all (no permission, a read-only disk) gives a
    /// memory-only store and an error in the log, so the game still runs; see <see cref="IsPersistent"/>.
    /// </remarks>
    public static PrefsStore Open(string dataDirectory, byte[]? secureKey = null, TimeSpan? busyTimeout = null)
    {
        byte[] key;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            key = secureKey ?? SecureKeyFile.LoadOrCreate(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unusable(dataDirectory, e.Message);
        }
        var store = new PrefsStore(Path.GetFullPath(Path.Combine(dataDirectory, FileName)), new PrefsCipher(key),
            busyTimeout ?? DefaultBusyTimeout);
        try
        {
            store.OpenFile();
        }
        catch (SqliteException e) when (!IsBusy(e))
        {
            store.Dispose();
            return Unusable(dataDirectory, e.Message);
        }
        store.persistent = true;
        return store;
    }

    static PrefsStore Unusable(string dataDirectory, string reason)
    {
        Log.Error("Prefs: the data directory " + dataDirectory + " cannot be used (" + reason +
            "); progress is kept in memory only this run");
        return OpenInMemory();
    }

    bool persistent;

    /// <summary>False for an in-memory store, including the stand-in used when the file could not be opened.</summary>
    public bool IsPersistent => persistent;

    /// <summary>A private store that lives as long as the object (tests, and the fallback when no file can be used).</summary>
    public static PrefsStore OpenInMemory(byte[]? secureKey = null)
    {
        var store = new PrefsStore(null, new PrefsCipher(secureKey ?? PrefsCipher.NewKey()), DefaultBusyTimeout);
        store.OpenMemory();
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
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };
        var opened = connection = new SqliteConnection(builder.ToString());
        opened.Open();
        Pragma("PRAGMA busy_timeout = " + (int)busyTimeout.TotalMilliseconds);
        Pragma("PRAGMA journal_mode = WAL");
        Pragma("PRAGMA synchronous = FULL");
        string? check = Scalar("PRAGMA quick_check") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new SqliteException("integrity check failed: " + check, 11);
        Prepare();
    }

    void OpenMemory()
    {
        var memory = connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        memory.Open();
        Prepare();
    }

    // Set by every way of opening; only Dispose clears it, and Usable() stops use after that.
    SqliteConnection Connection => connection ?? throw new InvalidOperationException("the prefs store has no connection");

    void Prepare()
    {
        Pragma("CREATE TABLE IF NOT EXISTS plain (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        Pragma("CREATE TABLE IF NOT EXISTS secure (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        commands[(int)PrefsArea.Plain] = new Commands(Connection, "plain");
        commands[(int)PrefsArea.Secure] = new Commands(Connection, "secure");
    }

    void Pragma(string sql)
    {
        using var cmd = Connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    object? Scalar(string sql)
    {
        using var cmd = Connection.CreateCommand();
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
            persistent = false;
            OpenMemory();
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

    // Writes that met a store locked past the busy timeout: kept, read from here, and written at
    // the next operation, so a long lock by another process delays them but never drops them.
    readonly Dictionary<(PrefsArea, string), object> pending = new();
    static readonly object deleted = new();

    internal bool TryRead(PrefsArea area, string key, [NotNullWhen(true)] out object? value)
    {
        value = null;
        lock (gate)
        {
            if (!Usable()) return false;
            FlushPending();
            if (pending.TryGetValue((area, key), out var waiting))
            {
                if (waiting == deleted) return false;
                value = waiting;
                return true;
            }
            var (_, result) = Run(area, key, c =>
            {
                c.Key(c.Select, key);
                return c.Select.ExecuteScalar();
            }, out bool busy);
            if (busy) Log.Error("Prefs: reading " + area + " key '" + PrefsTable.Shown(key) + "' waited too long for another process; the default is used");
            if (result is null or DBNull) return false;
            value = result;
            return true;
        }
    }

    /// <summary>True when committed; false when kept pending (busy) or failed (logged).</summary>
    internal bool Write(PrefsArea area, string key, object value)
    {
        lock (gate)
        {
            if (!Usable()) return false;
            FlushPending();
            bool busy = true;
            if (pending.Count == 0 && TryWriteNow(area, key, value, out busy)) return true;
            if (busy) Keep(area, key, value);
            return false;
        }
    }

    internal bool Delete(PrefsArea area, string key)
    {
        lock (gate)
        {
            if (!Usable()) return false;
            FlushPending();
            bool existed = pending.TryGetValue((area, key), out var waiting) ? waiting != deleted : ExistsNow(area, key);
            bool busy = true;
            if (pending.Count == 0 && TryWriteNow(area, key, deleted, out busy)) return existed;
            if (busy) Keep(area, key, deleted);
            return existed;
        }
    }

    internal void DeleteAll(PrefsArea area)
    {
        lock (gate)
        {
            if (!Usable()) return;
            foreach (var k in pending.Keys.Where(k => k.Item1 == area).ToList()) pending.Remove(k);
            Run(area, "(all)", c => c.DeleteAll.ExecuteNonQuery(), out bool busy);
            if (busy) Log.Error("Prefs: clearing " + area + " not done: the store stayed locked by another process");
        }
    }

    internal IReadOnlyList<string> Keys(PrefsArea area)
    {
        lock (gate)
        {
            var keys = new SortedSet<string>(StringComparer.Ordinal);
            if (!Usable()) return keys.ToList();
            FlushPending();
            Run(area, "(all)", c =>
            {
                using var reader = c.AllKeys.ExecuteReader();
                while (reader.Read()) keys.Add(reader.GetString(0));
                return null;
            });
            foreach (var ((a, k), v) in pending)
                if (a == area) { if (v == deleted) keys.Remove(k); else keys.Add(k); }
            return keys.ToList();
        }
    }

    int together;

    /// <summary>
    /// Runs <paramref name="writes"/> as one commit, so a crash keeps all of them or none of them:
    /// the two texts of one amount must never be half new. When another process holds the store,
    /// the writes go as single ones (kept and retried as usual). An exception rolls them all back.
    /// </summary>
    public void WriteTogether(Action? writes)
    {
        if (writes == null) return;
        lock (gate)
        {
            if (together > 0 || !Usable() || connection == null)
            {
                writes();
                return;
            }
            FlushPending();
            bool began = false;
            if (pending.Count == 0)
            {
                try
                {
                    Pragma("BEGIN IMMEDIATE");
                    began = true;
                }
                catch (SqliteException e) when (IsBusy(e)) { }
            }
            together++;
            try
            {
                writes();
            }
            catch
            {
                if (began) Rollback();
                began = false;
                throw;
            }
            finally
            {
                together--;
                if (began) Commit(writes);
            }
        }
    }

    void Commit(Action writes)
    {
        try
        {
            Pragma("COMMIT");
        }
        catch (SqliteException e)
        {
            Log.Error("Prefs: a joint write was not committed (" + e.Message + "); writing its parts one by one");
            Rollback();
            // Outside a transaction now: each part commits (or waits) on its own.
            writes();
        }
    }

    void Rollback()
    {
        try { Pragma("ROLLBACK"); }
        catch (SqliteException e) { Log.Error("Prefs: rollback failed: " + e.Message); }
    }

    /// <summary>Writes that wait for another process to release the store.</summary>
    public int PendingWrites
    {
        get { lock (gate) return pending.Count; }
    }

    bool ExistsNow(PrefsArea area, string key)
    {
        var (_, result) = Run(area, key, c =>
        {
            c.Key(c.Select, key);
            return c.Select.ExecuteScalar();
        });
        return result is not (null or DBNull);
    }

    bool TryWriteNow(PrefsArea area, string key, object value, out bool busy)
    {
        var (ok, _) = Run(area, key, c =>
        {
            if (value == deleted)
            {
                c.Key(c.Delete, key);
                c.Delete.ExecuteNonQuery();
            }
            else
            {
                c.Key(c.Upsert, key);
                c.Upsert.Parameters[1].Value = value;
                c.Upsert.ExecuteNonQuery();
            }
            return null;
        }, out busy);
        return ok;
    }

    void Keep(PrefsArea area, string key, object value)
    {
        if (pending.Count == 0)
            Log.Error("Prefs: the store is locked by another process; writes are kept and retried");
        pending.Remove((area, key));  // keeps the order of writes: the newest goes last
        pending[(area, key)] = value;
    }

    void FlushPending()
    {
        if (pending.Count == 0) return;
        foreach (var entry in pending.ToList())
        {
            var (area, key) = entry.Key;
            if (!TryWriteNow(area, key, entry.Value, out bool busy) && busy) return;
            pending.Remove(entry.Key);
        }
        Log.Info("Prefs: waiting writes saved");
    }

    bool Usable()
    {
        if (!disposed) return true;
        Log.Error("Prefs store used after it was closed");
        return false;
    }

    (bool Ok, object? Result) Run(PrefsArea area, string key, Func<Commands, object?> step) => Run(area, key, step, out _);

    // One statement; a damaged file found mid-run is moved aside and the statement tried once more.
    (bool Ok, object? Result) Run(PrefsArea area, string key, Func<Commands, object?> step, out bool busy)
    {
        busy = false;
        for (int attempt = 0; ; attempt++)
        {
            var c = commands[(int)area];
            if (c == null)
            {
                // Only after a damaged file could not be opened again.
                Log.Error("Prefs: " + area + " key '" + PrefsTable.Shown(key) + "' not reached: the store is not open");
                return (false, null);
            }
            try
            {
                return (true, step(c));
            }
            catch (SqliteException e) when (IsCorruption(e) && attempt == 0 && path != null)
            {
                Recover(e.Message);
            }
            catch (SqliteException e) when (IsBusy(e))
            {
                busy = true;
                return (false, null);
            }
            catch (SqliteException e)
            {
                Log.Error("Prefs: " + area + " key '" + PrefsTable.Shown(key) + "' failed: " + e.Message);
                return (false, null);
            }
        }
    }

    /// <summary>Result of SQLite's full integrity check ("ok" when sound).</summary>
    public string CheckIntegrity()
    {
        lock (gate)
        {
            if (!Usable()) return "closed";
            return Scalar("PRAGMA integrity_check") as string ?? "no answer";
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            FlushPending();
            if (pending.Count > 0)
                Log.Error("Prefs: " + pending.Count + " writes could not be saved: the store stayed locked by another process");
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
