using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The persistent key-value store: one SQLite database ("prefs.db" in the data directory, WAL,
/// full sync). The game reads and writes the values this object holds in memory, so no call ever
/// waits for the disk: each change is handed, in order, to a background writer
/// (<see cref="PrefsWriter"/>) that commits it a moment later. While the file is locked by another
/// process, the disk is full or a write fails, the changes wait in memory and are retried, in the
/// same order, until they are on disk or the store is closed; <see cref="Trouble"/> says why they wait.
/// <para>
/// A kill loses at most the changes of the last moments, never part of a <see cref="WriteTogether"/>
/// group: a group is committed in one transaction. <see cref="WhenWritten"/> and <see cref="Flush"/>
/// tell when what was changed so far is on disk.
/// </para>
/// <para>
/// A damaged file is moved aside as "prefs.db.corrupt-yyyyMMdd-HHmmss" and every row that still
/// reads is copied into a fresh store (<see cref="PrefsSalvage"/>). A directory that cannot be
/// written gives a store that reads what is there and keeps changes in memory only. Operations
/// never throw to the game: failures are logged and reads fall back to the default. Keys and values
/// only ever travel as SQL parameters.
/// </para>
/// </summary>
public sealed class PrefsStore : IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>How long one attempt of the writer waits for another process's transaction before it backs off and retries.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromMilliseconds(250);

    /// <summary>How long <see cref="Dispose"/> lets the writer finish what waits before giving up on it.</summary>
    public TimeSpan CloseWait { get; set; } = TimeSpan.FromSeconds(3);

    // Marks a deleted key in the queue.
    internal static readonly object Deleted = new();

    /// <summary>One change waiting for the disk. A null key clears the table; <see cref="Deleted"/> removes the key.</summary>
    internal readonly record struct Change(long Seq, long Unit, PrefsArea Area, string? Key, object Value);

    readonly object gate = new();
    // What the game sees: every row, by table (raw values: long, double, string or byte[]).
    readonly Dictionary<string, object>[] held = { new(StringComparer.Ordinal), new(StringComparer.Ordinal) };
    // Changes not on disk yet, oldest first; a group's changes are next to each other and share a unit.
    readonly List<Change> queue = new();
    readonly List<(long Seq, TaskCompletionSource<bool> Done)> waiters = new();
    long lastSeq;
    PrefsWriter? writer;
    readonly string? path;
    // False when the secure key could not be read: the stored secure rows are left alone and this
    // run's secure values live in memory only.
    readonly bool keepSecure;
    bool disposed;

    // A WriteTogether in progress: its unit, and how to take its changes back if it throws.
    int together;
    long unit;
    List<Undo>? undo;

    readonly record struct Undo(PrefsArea Area, string? Key, bool Had, object? Old, Dictionary<string, object>? Table);

    public PrefsTable Plain { get; }
    public PrefsTable Secure { get; }

    /// <summary>Full path of the database file; null for an in-memory store.</summary>
    public string? DatabasePath => path;

    PrefsStore(string? path, PrefsCipher cipher, bool keepSecure)
    {
        this.path = path;
        this.keepSecure = keepSecure;
        Plain = new PrefsTable(this, PrefsArea.Plain, null);
        Secure = new PrefsTable(this, PrefsArea.Secure, cipher);
    }

    /// <summary>
    /// Opens (creating if needed) the store in <paramref name="dataDirectory"/>. The SecurePrefs key is
    /// <paramref name="secureKey"/> when given, else the key file in the directory (made on first run).
    /// With <paramref name="readOnly"/> the caller has found the directory cannot be written and said
    /// so: what is there is read, and nothing is written, without a second error.
    /// </summary>
    /// <remarks>
    /// A directory that cannot be used at all gives a memory-only store and an error in the log, so
    /// the game still runs; see <see cref="IsPersistent"/>. Only a store that another process keeps
    /// locked so that it cannot even be read throws (<see cref="PrefsBusyException"/>).
    /// </remarks>
    public static PrefsStore Open(string dataDirectory, byte[]? secureKey = null, TimeSpan? busyTimeout = null, bool readOnly = false)
    {
        try
        {
            if (!readOnly) Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unusable(dataDirectory, e.Message);
        }
        byte[]? key = secureKey;
        bool keepSecure = true;
        if (key == null)
        {
            try
            {
                key = SecureKeyFile.LoadOrCreate(dataDirectory, create: !readOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Running on a new key would read every secure value as absent and then write the
                // defaults over them: leave them as they are instead.
                if (!readOnly)
                    Log.Error("SecurePrefs key file " + Path.Combine(dataDirectory, SecureKeyFile.FileName) +
                        " cannot be read or made (" + e.Message + "); the secure values in the store are left untouched " +
                        "and this run keeps its own in memory only (level, scores and timers start afresh until the file is fixed)");
                key = PrefsCipher.NewKey();
                keepSecure = false;
            }
        }
        string file = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        var store = new PrefsStore(file, new PrefsCipher(key), keepSecure);
        var opened = new PrefsWriter(store, file, busyTimeout ?? DefaultBusyTimeout);
        switch (opened.Open(readOnly))
        {
            case PrefsWriter.Opened.Writable:
                store.writer = opened;
                opened.Start();
                break;
            case PrefsWriter.Opened.NotYet:
                // Disk full or an I/O error at start: nothing on disk is lost by writing later.
                store.writer = opened;
                opened.Start();
                break;
            case PrefsWriter.Opened.ReadOnly:
                if (!readOnly)
                    Log.Error("Prefs: " + file + " cannot be written (" + opened.Reason + "); the progress in it is read, " +
                        "and nothing of this run is saved");
                store.readOnlyTrouble = true;
                break;
            case PrefsWriter.Opened.Unreadable:
                store.Dispose();
                return readOnly ? Unusable(null, "") : Unusable(dataDirectory, opened.Reason);
            case PrefsWriter.Opened.Lost:
                // Said already: the file was damaged and no fresh one could be made.
                store.readOnlyTrouble = true;
                break;
            case PrefsWriter.Opened.Busy:
                store.Dispose();
                string message = "The game's data in " + dataDirectory +
                    " is locked by another running copy of the game. Close the other copy and start again.";
                Log.Error(message);
                throw new PrefsBusyException(message, opened.Failure);
        }
        return store;
    }

    // Null directory: the caller has said so already.
    static PrefsStore Unusable(string? dataDirectory, string reason)
    {
        if (dataDirectory != null)
            Log.Error("Prefs: the data directory " + dataDirectory + " cannot be used (" + reason +
                "); progress is kept in memory only this run");
        var store = OpenInMemory();
        store.readOnlyTrouble = true;
        return store;
    }

    bool readOnlyTrouble;

    /// <summary>False for an in-memory store, including a store whose file could not be opened or written.</summary>
    public bool IsPersistent => writer != null;

    /// <summary>True when the secure values go to disk (false: the key file could not be read, see <see cref="Open"/>).</summary>
    public bool KeepsSecureValues => keepSecure && writer != null;

    /// <summary>Why changes are not on disk yet; <see cref="PrefsTrouble.None"/> when all is well.</summary>
    public PrefsTrouble Trouble => writer?.Trouble ?? (readOnlyTrouble ? PrefsTrouble.ReadOnly : PrefsTrouble.None);

    /// <summary>A private store that lives as long as the object (tests, and the fallback when no file can be used).</summary>
    public static PrefsStore OpenInMemory(byte[]? secureKey = null) =>
        new(null, new PrefsCipher(secureKey ?? PrefsCipher.NewKey()), true);

    // ---- what the game sees ----

    internal bool TryRead(PrefsArea area, string key, [NotNullWhen(true)] out object? value)
    {
        lock (gate)
        {
            value = null;
            if (!Usable()) return false;
            return held[(int)area].TryGetValue(key, out value);
        }
    }

    /// <summary>Holds the value and queues it for the disk; false only when the store is closed.</summary>
    internal bool Write(PrefsArea area, string key, object value)
    {
        lock (gate)
        {
            if (!Usable()) return false;
            Remember(area, key);
            held[(int)area][key] = value;
            Enqueue(area, key, value);
            return true;
        }
    }

    internal bool Delete(PrefsArea area, string key)
    {
        lock (gate)
        {
            if (!Usable()) return false;
            Remember(area, key);
            bool existed = held[(int)area].Remove(key);
            if (existed) Enqueue(area, key, Deleted);
            return existed;
        }
    }

    internal void DeleteAll(PrefsArea area)
    {
        lock (gate)
        {
            if (!Usable()) return;
            var table = held[(int)area];
            undo?.Add(new Undo(area, null, false, null, new Dictionary<string, object>(table, StringComparer.Ordinal)));
            table.Clear();
            Enqueue(area, null, Deleted);
        }
    }

    internal IReadOnlyList<string> Keys(PrefsArea area)
    {
        lock (gate)
        {
            if (!Usable()) return Array.Empty<string>();
            var keys = held[(int)area].Keys.ToList();
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one group: the writer commits its changes in one
    /// transaction, so a crash keeps all of them or none of them (the two texts of one amount must
    /// never be half new; a level's result and its reward go together). Nested groups join the
    /// outer one. An exception takes every change of the group back, in memory as on disk.
    /// </summary>
    public void WriteTogether(Action? writes)
    {
        if (writes == null) return;
        lock (gate)
        {
            if (together > 0 || disposed)
            {
                writes();
                return;
            }
            together = 1;
            unit = lastSeq + 1;
            undo = new List<Undo>();
            try
            {
                writes();
            }
            catch
            {
                TakeBack();
                throw;
            }
            finally
            {
                together = 0;
                undo = null;
            }
            writer?.Wake();
        }
    }

    void Remember(PrefsArea area, string key)
    {
        if (undo == null) return;
        bool had = held[(int)area].TryGetValue(key, out var old);
        undo.Add(new Undo(area, key, had, old, null));
    }

    void TakeBack()
    {
        if (undo == null) return;
        for (int i = undo.Count - 1; i >= 0; i--)
        {
            var u = undo[i];
            var table = held[(int)u.Area];
            if (u.Table != null)
            {
                table.Clear();
                foreach (var (k, v) in u.Table) table[k] = v;
            }
            else if (u.Had) table[u.Key!] = u.Old!;   // a key was remembered with its old value
            else table.Remove(u.Key!);
        }
        queue.RemoveAll(c => c.Unit == unit);
    }

    void Enqueue(PrefsArea area, string? key, object value)
    {
        // A memory store, and secure values when the key is not ours to use, stay here.
        if (writer == null || (area == PrefsArea.Secure && !keepSecure)) return;
        long seq = ++lastSeq;
        queue.Add(new Change(seq, together > 0 ? unit : seq, area, key, value));
        if (queue.Count >= compactAt) Compact();
        if (together == 0) writer.Wake();
    }

    int compactAt = 4096;

    // A long wait for the disk must not grow memory with every write: of the single changes to one
    // key only the newest matters. Changes inside a group stay, or the group would lose its all-or-nothing.
    void Compact()
    {
        var newest = new HashSet<(PrefsArea, string)>();
        var keep = new List<Change>(queue.Count);
        var cleared = new bool[2];
        for (int i = queue.Count - 1; i >= 0; i--)
        {
            var c = queue[i];
            bool single = c.Unit == c.Seq && (i + 1 >= queue.Count || queue[i + 1].Unit != c.Unit);
            if (single && c.Key != null && (cleared[(int)c.Area] || !newest.Add((c.Area, c.Key)))) continue;
            if (single && c.Key == null) cleared[(int)c.Area] = true;
            keep.Add(c);
        }
        keep.Reverse();
        queue.Clear();
        queue.AddRange(keep);
        compactAt = Math.Max(4096, queue.Count * 2);
    }

    bool Usable()
    {
        if (!disposed) return true;
        Log.Error("Prefs store used after it was closed");
        return false;
    }

    // ---- the writer's side ----

    /// <summary>Rows read from the file at open.</summary>
    internal void Load(PrefsArea area, string key, object value)
    {
        if (area == PrefsArea.Secure && !keepSecure) return;
        lock (gate) held[(int)area][key] = value;
    }

    /// <summary>Copies whole groups from the head of the queue, up to about <paramref name="max"/> changes.</summary>
    internal void TakeBatch(List<Change> into, int max)
    {
        into.Clear();
        lock (gate)
        {
            for (int i = 0; i < queue.Count; i++)
            {
                var c = queue[i];
                bool groupGoesOn = i > 0 && c.Unit == queue[i - 1].Unit;
                if (into.Count >= max && !groupGoesOn) break;
                into.Add(c);
            }
        }
    }

    /// <summary>Everything up to <paramref name="seq"/> is on disk.</summary>
    internal void Committed(long seq)
    {
        List<TaskCompletionSource<bool>>? done = null;
        lock (gate)
        {
            int n = 0;
            while (n < queue.Count && queue[n].Seq <= seq) n++;
            queue.RemoveRange(0, n);
            for (int i = waiters.Count - 1; i >= 0; i--)
                if (waiters[i].Seq <= seq || queue.Count == 0)
                {
                    (done ??= new()).Add(waiters[i].Done);
                    waiters.RemoveAt(i);
                }
        }
        if (done != null) foreach (var d in done) d.TrySetResult(true);
    }

    /// <summary>Drops one group the file refuses for good (it stays in memory); logged by the writer.</summary>
    internal void Drop(long groupUnit)
    {
        lock (gate) queue.RemoveAll(c => c.Unit == groupUnit);
    }

    /// <summary>Everything the store holds now, for a fresh file, and the last change it covers.</summary>
    internal (List<Change> Rows, long Seq) Snapshot()
    {
        lock (gate)
        {
            var rows = new List<Change>();
            foreach (var area in new[] { PrefsArea.Plain, PrefsArea.Secure })
            {
                if (area == PrefsArea.Secure && !keepSecure) continue;
                foreach (var (k, v) in held[(int)area]) rows.Add(new Change(0, 0, area, k, v));
            }
            return (rows, lastSeq);
        }
    }

    /// <summary>Tests only: an error the writer fails its next commits with (a disk filling up, say), as SQLite would.</summary>
    internal Func<Exception?>? Fault { get; set; }

    internal bool HasQueued
    {
        get { lock (gate) return queue.Count > 0; }
    }

    // ---- waiting for the disk ----

    /// <summary>Changes not on disk yet.</summary>
    public int PendingWrites
    {
        get { lock (gate) return queue.Count; }
    }

    /// <summary>
    /// Completes with true once every change made so far is on disk, with false when the store is
    /// closed first or keeps nothing (memory, read-only). Its continuations run on the writer's thread.
    /// </summary>
    public Task<bool> WhenWritten()
    {
        lock (gate)
        {
            if (writer == null || disposed) return Task.FromResult(false);
            if (queue.Count == 0) return Task.FromResult(true);
            var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            waiters.Add((lastSeq, done));
            return done.Task;
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for everything changed so far to be on disk.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var written = WhenWritten();
        return written.Wait(timeout) && written.Result;
    }

    /// <summary>Result of SQLite's full integrity check ("ok" when sound; "memory" without a file).</summary>
    public string CheckIntegrity() => writer?.CheckIntegrity() ?? "memory";

    public void Dispose()
    {
        PrefsWriter? w;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            w = writer;
        }
        w?.Stop(CloseWait);
        List<TaskCompletionSource<bool>> left;
        lock (gate)
        {
            if (queue.Count > 0)
                Log.Error("Prefs: " + queue.Count.ToString(CultureInfo.InvariantCulture) + " changes could not be saved (" +
                    (w?.Trouble ?? PrefsTrouble.Failing) + ": " + (w?.Reason ?? "no writer") + ")");
            queue.Clear();
            left = waiters.Select(x => x.Done).ToList();
            waiters.Clear();
        }
        foreach (var d in left) d.TrySetResult(false);
        Secure.Cipher?.Dispose();
    }
}
