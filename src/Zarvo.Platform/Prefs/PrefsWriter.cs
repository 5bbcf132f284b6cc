using System.Globalization;
using Microsoft.Data.Sqlite;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The one thread that talks to the store's SQLite file. <see cref="Open"/> reads every row into the
/// store at start (on the caller's thread); afterwards the thread takes the store's queued changes,
/// oldest first and whole groups at a time, and commits each batch in one transaction. A batch that
/// fails is rolled back and tried again, in the same order, after a pause that grows to a couple
/// of seconds: another process's lock, a full disk and I/O errors all just wait. Each kind of
/// trouble is logged once, when it starts, and its end once. A file found damaged while running is
/// moved aside and everything the store holds is written into a fresh one.
/// </summary>
sealed class PrefsWriter
{
    /// <summary>How <see cref="Open"/> went: writable now, writable once the disk lets it, read but never
    /// to be written, not even read, damaged beyond a fresh start (logged), locked by another process.</summary>
    internal enum Opened { Writable, NotYet, ReadOnly, Unreadable, Lost, Busy }

    const int BatchSize = 500;
    static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(50), LongestPause = TimeSpan.FromSeconds(2);

    readonly PrefsStore store;
    readonly string path;
    readonly TimeSpan busyTimeout;
    readonly object connectionGate = new();
    readonly AutoResetEvent wake = new(false);
    SqliteConnection? connection;
    // By table: plain, secure.
    readonly SqliteCommand?[] upserts = new SqliteCommand?[2], deletes = new SqliteCommand?[2], clears = new SqliteCommand?[2];
    Thread? thread;
    volatile bool stopping;
    DateTime stopBy;
    volatile PrefsTrouble trouble;

    /// <summary>Why the last attempt failed (for the log); empty when it did not.</summary>
    public string Reason { get; private set; } = "";

    /// <summary>The exception behind <see cref="Opened.Busy"/>.</summary>
    public Exception? Failure { get; private set; }

    public PrefsTrouble Trouble => trouble;

    public PrefsWriter(PrefsStore store, string path, TimeSpan busyTimeout)
    {
        this.store = store;
        this.path = path;
        this.busyTimeout = busyTimeout;
    }

    // ---- at start ----

    /// <summary>Connects and loads every row into the store; says whether changes can be written.</summary>
    public Opened Open(bool readOnly)
    {
        if (readOnly) return LoadReadOnly() ? Opened.ReadOnly : Opened.Unreadable;
        bool fresh = !File.Exists(path) || new FileInfo(path).Length == 0;
        try
        {
            OwnerOnly.CreateFile(path);
            Connect();
            LoadAll(connection!);   // set by Connect
            return Opened.Writable;
        }
        catch (SqliteException e) when (PrefsSql.IsCorruption(e))
        {
            CloseConnection();
            return Recover(e.Message, fromMemory: false) ? Opened.Writable : Opened.Lost;
        }
        catch (SqliteException e) when (PrefsSql.IsBusy(e))
        {
            CloseConnection();
            Failure = e;
            Reason = e.Message;
            return Opened.Busy;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            string reason = e.Message;
            bool loaded = LoadReadOnly();
            Reason = reason;
            bool cannotWrite = e is UnauthorizedAccessException || e is SqliteException s && PrefsSql.IsReadOnly(s) ||
                !OwnerOnly.CanWrite(Path.GetDirectoryName(path) ?? ".");
            if (cannotWrite) return loaded || fresh ? Opened.ReadOnly : Opened.Unreadable;
            // No room or an I/O error: a new store, or one whose rows were all read, can be written
            // later without losing anything on disk; anything else must not be written over.
            if (fresh || loaded)
            {
                Begin(e is SqliteException full ? PrefsSql.TroubleOf(full, Path.GetDirectoryName(path) ?? ".") :
                    PrefsSql.NoRoom(Path.GetDirectoryName(path) ?? ".") ? PrefsTrouble.DiskFull : PrefsTrouble.Failing, reason);
                return Opened.NotYet;
            }
            return Opened.Unreadable;
        }
    }

    void Connect()
    {
        CloseConnection();
        var c = connection = PrefsSql.OpenConnection(path, SqliteOpenMode.ReadWriteCreate, busyTimeout);
        PrefsSql.Exec(c, "PRAGMA busy_timeout = " + ((int)busyTimeout.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));
        PrefsSql.Exec(c, "PRAGMA journal_mode = WAL");
        PrefsSql.Exec(c, "PRAGMA synchronous = FULL");
        string? check = PrefsSql.Scalar(c, "PRAGMA quick_check") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new SqliteException("integrity check failed: " + check, 11);
        PrefsSql.Exec(c, "CREATE TABLE IF NOT EXISTS plain (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        PrefsSql.Exec(c, "CREATE TABLE IF NOT EXISTS secure (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        foreach (var area in new[] { PrefsArea.Plain, PrefsArea.Secure })
        {
            // Table names are our two constants; keys and values are parameters.
            string table = PrefsSql.Table(area);
            var upsert = upserts[(int)area] = c.CreateCommand();
            upsert.CommandText = "INSERT INTO " + table + " (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
            upsert.Parameters.Add("$key", SqliteType.Text);
            // No declared type: ints, reals, texts and blobs are each stored as themselves.
            upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            var delete = deletes[(int)area] = c.CreateCommand();
            delete.CommandText = "DELETE FROM " + table + " WHERE key = $key";
            delete.Parameters.Add("$key", SqliteType.Text);
            var clear = clears[(int)area] = c.CreateCommand();
            clear.CommandText = "DELETE FROM " + table;
        }
        OwnerOnly.Tighten(path + "-wal");
        OwnerOnly.Tighten(path + "-shm");
    }

    void LoadAll(SqliteConnection c)
    {
        foreach (var area in new[] { PrefsArea.Plain, PrefsArea.Secure })
        {
            if (!PrefsSql.HasTable(c, area)) continue;
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM " + PrefsSql.Table(area);
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                if (!reader.IsDBNull(1)) store.Load(area, reader.GetString(0), reader.GetValue(1));
        }
    }

    // Reads what a file that cannot be written holds; false when nothing could be read safely.
    bool LoadReadOnly()
    {
        if (!File.Exists(path)) return false;
        foreach (var (mode, immutable) in new[] { (SqliteOpenMode.ReadWrite, false), (SqliteOpenMode.ReadOnly, false), (SqliteOpenMode.ReadOnly, true) })
        {
            // Without a journal beside it the file alone is the whole store.
            if (immutable && File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0) continue;
            try
            {
                using var c = PrefsSql.OpenConnection(path, mode, busyTimeout, immutable);
                LoadAll(c);
                return true;
            }
            catch (SqliteException e)
            {
                Reason = e.Message;
            }
        }
        return false;
    }

    // ---- the thread ----

    public void Start()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Prefs writer" };
        thread.Start();
    }

    public void Wake() => wake.Set();

    /// <summary>Lets the thread write what waits until <paramref name="wait"/> has passed, then ends it and closes the file.</summary>
    public void Stop(TimeSpan wait)
    {
        stopBy = DateTime.UtcNow + wait;
        stopping = true;
        wake.Set();
        if (thread != null && !thread.Join(wait + TimeSpan.FromSeconds(2)))
            Log.Error("Prefs: the writer did not finish in time");
        lock (connectionGate) CloseConnection();
    }

    void Run()
    {
        var batch = new List<PrefsStore.Change>();
        var pause = FirstPause;
        while (true)
        {
            if (stopping && (!store.HasQueued || DateTime.UtcNow >= stopBy)) return;
            store.TakeBatch(batch, BatchSize);
            if (batch.Count == 0)
            {
                wake.WaitOne(stopping ? 10 : 1000);
                continue;
            }
            bool written;
            lock (connectionGate) written = TryWrite(batch);
            if (written)
            {
                pause = FirstPause;
                continue;
            }
            var until = DateTime.UtcNow + pause;
            if (stopping && until > stopBy) until = stopBy;
            // Wakes for new changes are ignored while in trouble: the pause keeps the retries calm.
            while (DateTime.UtcNow < until) Thread.Sleep(Math.Max(1, Math.Min(50, (int)(until - DateTime.UtcNow).TotalMilliseconds)));
            pause = pause * 2 > LongestPause ? LongestPause : pause * 2;
        }
    }

    // One attempt at the batch; true when it is on disk (or had to be given up, logged).
    bool TryWrite(List<PrefsStore.Change> batch)
    {
        try
        {
            if (connection == null) Connect();
            Commit(batch);
            store.Committed(batch[^1].Seq);
            End();
            return true;
        }
        catch (SqliteException e) when (PrefsSql.IsCorruption(e))
        {
            CloseConnection();
            if (Recover(e.Message, fromMemory: true)) return true;
            Begin(PrefsTrouble.ReadOnly, e.Message);
            return false;
        }
        catch (SqliteException e) when (PrefsSql.IsTransient(e))
        {
            Begin(PrefsSql.TroubleOf(e, Path.GetDirectoryName(path) ?? "."), e.Message);
            if (!PrefsSql.IsBusy(e)) CloseConnection();
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Begin(PrefsSql.NoRoom(Path.GetDirectoryName(path) ?? ".") ? PrefsTrouble.DiskFull : PrefsTrouble.Failing, e.Message);
            CloseConnection();
            return false;
        }
        catch (SqliteException e)
        {
            // A change the file refuses for good (too big, say): find its group and let it go, so it
            // cannot hold back everything behind it. It stays in memory for this run.
            return GiveUpBadGroup(batch, e);
        }
    }

    void Commit(List<PrefsStore.Change> batch)
    {
        var c = connection!;   // Connect has run
        if (store.Fault?.Invoke() is { } fault) throw fault;
        PrefsSql.Exec(c, "BEGIN IMMEDIATE");
        try
        {
            foreach (var change in batch) Apply(change);
            PrefsSql.Exec(c, "COMMIT");
        }
        catch
        {
            try { PrefsSql.Exec(c, "ROLLBACK"); }
            catch (SqliteException) { }
            throw;
        }
    }

    // The commands exist while connected, and Apply runs only then.
    void Apply(PrefsStore.Change change)
    {
        int t = (int)change.Area;
        if (change.Key == null)
        {
            clears[t]!.ExecuteNonQuery();
        }
        else if (ReferenceEquals(change.Value, PrefsStore.Deleted))
        {
            var delete = deletes[t]!;
            delete.Parameters[0].Value = change.Key;
            delete.ExecuteNonQuery();
        }
        else
        {
            var upsert = upserts[t]!;
            upsert.Parameters[0].Value = change.Key;
            upsert.Parameters[1].Value = change.Value;
            upsert.ExecuteNonQuery();
        }
    }

    bool GiveUpBadGroup(List<PrefsStore.Change> batch, SqliteException first)
    {
        var group = new List<PrefsStore.Change>();
        int i = 0;
        while (i < batch.Count)
        {
            group.Clear();
            long u = batch[i].Unit;
            while (i < batch.Count && batch[i].Unit == u) group.Add(batch[i++]);
            try
            {
                Commit(group);
                store.Committed(group[^1].Seq);
            }
            catch (SqliteException e) when (!PrefsSql.IsTransient(e) && !PrefsSql.IsCorruption(e))
            {
                Log.Error("Prefs: a change of key '" + PrefsTable.Shown(group[0].Key) + "' cannot be saved (" + e.Message +
                    "); it is kept in memory for this run");
                store.Drop(u);
                store.Committed(group[^1].Seq);
            }
            catch (SqliteException)
            {
                // Locked, full or damaged meanwhile: the next round handles it.
                return false;
            }
        }
        Reason = first.Message;
        return true;
    }

    // ---- trouble, once per episode ----

    void Begin(PrefsTrouble kind, string reason)
    {
        Reason = reason;
        if (trouble == kind) return;
        trouble = kind;
        Log.Error(kind switch
        {
            PrefsTrouble.Locked => "Prefs: the store is locked by another process; writes are kept and retried",
            PrefsTrouble.DiskFull => "Prefs: the disk is full (" + reason + "); progress is kept in memory and saved as soon as there is room",
            PrefsTrouble.ReadOnly => "Prefs: " + path + " cannot be written any more (" + reason + "); progress is kept in memory only this run",
            _ => "Prefs: writing " + path + " failed (" + reason + "); progress is kept in memory and the write retried",
        });
    }

    void End()
    {
        if (trouble == PrefsTrouble.None) return;
        trouble = PrefsTrouble.None;
        Reason = "";
        Log.Info("Prefs: waiting writes saved");
    }

    // ---- a damaged file ----

    /// <summary>
    /// Moves the damaged file aside and starts a fresh one: at start with every row that still reads
    /// in the old file, while running with everything the store holds. False when not even a fresh
    /// file could be made (logged; the run keeps its changes in memory).
    /// </summary>
    bool Recover(string reason, bool fromMemory)
    {
        string? aside = PrefsSalvage.MoveAside(path, out string? moveError);
        if (aside == null)
        {
            Log.Error("Prefs database " + path + " is damaged (" + reason + ") and could not be moved aside: " +
                moveError + "; values are kept in memory only this run");
            return false;
        }
        Log.Error("Prefs database " + path + " is damaged (" + reason + "); moved aside as " + Path.GetFileName(aside) +
            (fromMemory ? ", the game's values written to a fresh store" : ", its readable rows copied into a fresh store"));
        try
        {
            OwnerOnly.CreateFile(path);
            Connect();
            if (fromMemory)
            {
                var (rows, seq) = store.Snapshot();
                PrefsSql.Exec(connection!, "BEGIN IMMEDIATE");
                foreach (var row in rows) Apply(row);
                PrefsSql.Exec(connection!, "COMMIT");
                store.Committed(seq);
            }
            else
            {
                var rows = PrefsSalvage.ReadRows(aside);
                PrefsSql.Exec(connection!, "BEGIN IMMEDIATE");
                foreach (var row in rows) Apply(row);
                PrefsSql.Exec(connection!, "COMMIT");
                foreach (var row in rows) store.Load(row.Area, row.Key!, row.Value);   // rows always carry a key
            }
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Prefs: no fresh store could be made in place of the damaged one (" + e.Message + "); values are kept in memory only this run");
            CloseConnection();
            return false;
        }
    }

    public string CheckIntegrity()
    {
        lock (connectionGate)
        {
            try
            {
                if (connection == null) Connect();
                return PrefsSql.Scalar(connection!, "PRAGMA integrity_check") as string ?? "no answer";
            }
            catch (SqliteException e)
            {
                return e.Message;
            }
        }
    }

    void CloseConnection()
    {
        foreach (var set in new[] { upserts, deletes, clears })
            for (int i = 0; i < set.Length; i++)
            {
                set[i]?.Dispose();
                set[i] = null;
            }
        connection?.Dispose();
        connection = null;
    }
}
