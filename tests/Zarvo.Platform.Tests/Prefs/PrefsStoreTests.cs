/*
 * Pins down what PrefsStore promises its callers: typed reads with defaults, exact keys, two
 * separate tables, encrypted secure values, recovery from damage, queued writes and groups that
 * commit as one. Tests about values alone use OpenInMemory. Those about files work in a TempDir,
 * dispose the store so its writes are on disk, then reopen it or look beneath it with a raw
 * SqliteConnection through Exec. Raw connections switch pooling off, so the file is released as
 * soon as they are disposed. Expected errors are announced to a LogGuard before the step that
 * causes them, while warnings are looked up in a Log.Capture.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Zarvo.Engine;

namespace Zarvo.Platform.Tests;

public class PrefsStoreTests
{
    public static TheoryData<PrefsArea> Areas => new() { PrefsArea.Plain, PrefsArea.Secure };

    /// <summary>
    /// The theory data carries the enum and not a table, because each test case makes its own
    /// store; this picks the matching table from it.
    /// </summary>
    static PrefsTable Table(PrefsStore store, PrefsArea area) => area == PrefsArea.Plain ? store.Plain : store.Secure;

    [Theory]
    [MemberData(nameof(Areas))]
    public void Values_round_trip_with_defaults_for_absent_keys(PrefsArea area)
    {
        using var store = PrefsStore.OpenInMemory();
        var t = Table(store, area);
        // An absent key gives the caller's default, or 0 or empty text when none is passed, and
        // reading it must not create it.
        Assert.Equal(0, t.GetInt("none"));
        Assert.Equal(-5, t.GetInt("none", -5));
        Assert.Equal(1.5f, t.GetFloat("none", 1.5f));
        Assert.Equal("", t.GetString("none"));
        Assert.False(t.HasKey("none"));

        // The lowest int and a float with no exact binary form: both are compared for equality, so
        // nothing may be lost on the way through the store.
        t.SetInt("i", int.MinValue);
        t.SetFloat("f", 0.1f);
        t.SetString("s", "سکه 2.5");
        Assert.Equal(int.MinValue, t.GetInt("i"));
        Assert.Equal(0.1f, t.GetFloat("f"));
        Assert.Equal("سکه 2.5", t.GetString("s"));
        Assert.True(t.HasKey("s"));

        t.SetInt("i", 3);
        Assert.Equal(3, t.GetInt("i"));
        t.DeleteKey("i");
        Assert.False(t.HasKey("i"));
        Assert.Equal(9, t.GetInt("i", 9));
    }

    [Fact]
    public void Plain_and_secure_tables_are_separate()
    {
        using var store = PrefsStore.OpenInMemory();
        store.Plain.SetInt("Level", 1);
        store.Secure.SetInt("Level", 2);
        Assert.Equal(1, store.Plain.GetInt("Level"));
        Assert.Equal(2, store.Secure.GetInt("Level"));
        // Clearing one table must not reach a key of the same name in the other.
        store.Secure.DeleteAll();
        Assert.False(store.Secure.HasKey("Level"));
        Assert.Equal(1, store.Plain.GetInt("Level"));
    }

    /// <summary>
    /// Keys that break careless storage: quotes and SQL text if keys were pasted into statements, %
    /// and _ if they were matched with LIKE, "$key" and "?1" if taken for parameters, "k " if
    /// trimmed, and "a\0b" if cut at the NUL. The empty key and one of 100,000 characters mark the
    /// two ends of length.
    /// </summary>
    static readonly string[] oddKeys =
    {
        "",
        " ",
        "k ",
        "'",
        "\"",
        "''; DROP TABLE plain; --",
        "x' OR '1'='1",
        "%",
        "_",
        "a\nb\tc",
        "a\0b",
        "سکه_Claim",
        "😀🎲",
        "$key",
        "?1",
        new string('k', 100_000),
    };

    public static TheoryData<string> OddKeys => new(oddKeys);

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void Odd_keys_are_stored_and_read_back_exactly(string key)
    {
        using var store = PrefsStore.OpenInMemory();
        // All 16 keys go in first, so a key confused with another would show in the count: writing
        // the tested key again must leave 16, and deleting it 15.
        foreach (var other in oddKeys) store.Plain.SetString(other, "other");
        store.Plain.SetString(key, key + "|value");
        store.Secure.SetString(key, key + "|secret");
        Assert.Equal(key + "|value", store.Plain.GetString(key));
        Assert.Equal(key + "|secret", store.Secure.GetString(key));
        Assert.Equal(oddKeys.Length, store.Plain.Keys.Count);   // no two keys merged, no table dropped
        store.Plain.DeleteKey(key);
        Assert.False(store.Plain.HasKey(key));
        Assert.Equal(oddKeys.Length - 1, store.Plain.Keys.Count);
    }

    /// <summary>
    /// Where intExpected equals intDefault, the text is not a whole number and GetInt falls back. "
    /// 2.5 " shows the two reads differ: the float parse ignores the spaces and gives 2.5, while
    /// the int read returns 7. "1e999" is too large for a float and becomes infinity, not the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("abc", 7, 7, 1.5f, 1.5f)]
    [InlineData("12", 7, 12, 1.5f, 12f)]
    [InlineData(" 2.5 ", 7, 7, 1.5f, 2.5f)]
    [InlineData("", 7, 7, 1.5f, 1.5f)]
    [InlineData("1e999", 7, 7, 1.5f, float.PositiveInfinity)]
    public void Text_where_a_number_is_asked_for(string stored, int intDefault, int intExpected, float floatDefault, float floatExpected)
    {
        using var store = PrefsStore.OpenInMemory();
        using var log = Log.Capture();
        store.Plain.SetString("n", stored);
        Assert.Equal(intExpected, store.Plain.GetInt("n", intDefault));
        Assert.Equal(floatExpected, store.Plain.GetFloat("n", floatDefault));
        // Falling back must leave a warning that names the key; of these rows only "12" reads as
        // an int and skips this check.
        if (intExpected == intDefault) Assert.True(log.ContainsPart("PlainPrefs: key 'n' holds"));
    }

    [Fact]
    public void Secure_non_number_warns_without_showing_the_value()
    {
        using var store = PrefsStore.OpenInMemory();
        using var log = Log.Capture();
        store.Secure.SetString("highScore", "hidden-text");
        Assert.Equal(4, store.Secure.GetInt("highScore", 4));
        Assert.True(log.ContainsPart("SecurePrefs: key 'highScore' holds a value, not an int"));
        // Searches every captured line, so the text may not slip out through some other message
        // either.
        Assert.DoesNotContain(log.Texts, t => t.Contains("hidden-text", StringComparison.Ordinal));
    }

    [Fact]
    public void Float_that_is_not_whole_is_not_an_int()
    {
        using var store = PrefsStore.OpenInMemory();
        store.Plain.SetFloat("f", 3.7f);
        store.Plain.SetFloat("w", 3f);
        // 3.7 is not cut down to 3: the int read gives the default. 3f has no fraction and reads
        // as 3.
        Assert.Equal(-1, store.Plain.GetInt("f", -1));
        Assert.Equal(3, store.Plain.GetInt("w", -1));
        Assert.Equal("3.7", store.Plain.GetString("f"));
    }

    [Fact]
    public void Null_keys_are_ignored_with_a_warning()
    {
        using var store = PrefsStore.OpenInMemory();
        using var log = Log.Capture();
        // A null key must neither throw nor store anything: the write is dropped, GetInt returns
        // the given default and HasKey says false.
        store.Plain.SetInt(null!, 1);
        Assert.Equal(5, store.Plain.GetInt(null!, 5));
        Assert.False(store.Secure.HasKey(null!));
        Assert.True(log.ContainsPart("null key ignored"));
    }

    [Fact]
    public void File_store_keeps_values_across_reopen_with_its_key_file()
    {
        using var dir = new TempDir();
        // With no key passed in, the first open makes the key file. The second has to load that
        // same key, or the stored Level of 12 could not be decrypted.
        using (var store = PrefsStore.Open(dir.Path))
        {
            store.Plain.SetString("currencyMantissa_Coin", "1.5");
            store.Secure.SetInt("Level", 12);
        }
        // Unix file modes do not exist on Windows, so owner-only access is checked elsewhere only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dir.File(SecureKeyFile.FileName)));
        using (var store = PrefsStore.Open(dir.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal("1.5", store.Plain.GetString("currencyMantissa_Coin"));
            Assert.Equal(12, store.Secure.GetInt("Level"));
            Assert.Equal("ok", store.CheckIntegrity());
        }
    }

    [Fact]
    public void Configured_key_is_used_and_no_key_file_is_written()
    {
        using var dir = new TempDir();
        // Builds a valid 32-byte key from the values 1 to 32 and passes it through Parse as
        // Base64, the form a configured key comes in.
        var key = SecureKeyFile.Parse(Convert.ToBase64String(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray()));
        using (var store = PrefsStore.Open(dir.Path, key)) store.Secure.SetString("Time", "t");
        Assert.False(File.Exists(dir.File(SecureKeyFile.FileName)));
        // The same key is passed again; nothing on disk could supply it, since no key file was
        // written.
        using (var store = PrefsStore.Open(dir.Path, key)) Assert.Equal("t", store.Secure.GetString("Time"));
        Assert.Null(SecureKeyFile.Parse("c2hvcnQ="));   // not 32 bytes
        // Text that is not Base64 gives null as a wrong length does, not an exception.
        Assert.Null(SecureKeyFile.Parse("not base64!"));
    }

    [Fact]
    public void Database_never_holds_a_secure_value_in_the_clear()
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path))
        {
            store.Secure.SetString("Time", "SECRET-TEXT-4711");
            store.Secure.SetInt("Level", 987654321);
            store.Secure.SetFloat("f", 31.4159f);
            store.Secure.SetString("Time", "SECRET-TEXT-4711");   // a second write with a fresh nonce
        }
        // Takes in the database and whatever lies beside it under the same name, such as a -wal
        // file, where an earlier write could linger.
        foreach (var file in Directory.GetFiles(dir.Path, PrefsStore.FileName + "*"))
        {
            // Latin1 turns each byte into the char of the same value, so ASCII text is found
            // wherever it lies among binary data.
            string bytes = Encoding.Latin1.GetString(File.ReadAllBytes(file));
            Assert.DoesNotContain("SECRET-TEXT-4711", bytes, StringComparison.Ordinal);
            Assert.DoesNotContain("987654321", bytes, StringComparison.Ordinal);
            Assert.DoesNotContain("31.4159", bytes, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Altered_secure_bytes_read_as_absent_with_a_warning()
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path))
        {
            store.Secure.SetString("Level", "42");
            store.Secure.SetString("highScore", "900");
            store.Secure.SetString("Time", "keep");
        }
        // Opened only after the store is disposed, so the edits go to finished rows and the store
        // cannot write over them.
        using (var raw = new SqliteConnection("Data Source=" + dir.File(PrefsStore.FileName) + ";Pooling=False"))
        {
            raw.Open();
            var blob = (byte[])Exec(raw, "SELECT value FROM secure WHERE key = 'Level'")!;
            blob[^1] ^= 0x01;                                              // one bit of the cipher text
            Exec(raw, "UPDATE secure SET value = $v WHERE key = 'Level'", blob);
            // These bytes are genuine, but for another key. They have to fail under highScore, so
            // the check must cover the key's name as well as the value.
            var other = Exec(raw, "SELECT value FROM secure WHERE key = 'Time'");
            Exec(raw, "UPDATE secure SET value = $v WHERE key = 'highScore'", other);   // copied from another key
        }
        // Capture starts before the store opens, so the warnings are caught whether values are
        // checked at opening or at the first read.
        using var log = Log.Capture();
        using (var store = PrefsStore.Open(dir.Path))
        {
            Assert.Equal("absent", store.Secure.GetString("Level", "absent"));
            Assert.Equal(-1, store.Secure.GetInt("highScore", -1));
            Assert.False(store.Secure.HasKey("Level"));
            // The row nobody touched still reads, so one bad value does not take the others with
            // it.
            Assert.Equal("keep", store.Secure.GetString("Time"));
        }
        Assert.True(log.ContainsPart("SecurePrefs: value of key 'Level' failed its check"));
        Assert.True(log.ContainsPart("SecurePrefs: value of key 'highScore' failed its check"));
    }

    [Fact]
    public void Secure_values_need_the_key_they_were_written_with()
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path)) store.Secure.SetInt("Level", 5);
        // With its key file gone, the next open makes another key. Level then fails its check and
        // reads as the default 0, without an exception.
        File.Delete(dir.File(SecureKeyFile.FileName));
        using var log = Log.Capture();
        using var again = PrefsStore.Open(dir.Path);
        Assert.Equal(0, again.Secure.GetInt("Level"));
        Assert.True(log.ContainsPart("failed its check"));
    }

    [Fact]
    public void Damaged_key_file_is_moved_aside_and_replaced()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SecureKeyFile.FileName), "garbage");
        using var log = new LogGuard();
        log.ExpectError("SecurePrefs key file");
        // The unreadable key file is set aside and a new key made within this open. Level is
        // written under the new key, and the reopen below reads 5 only if that key was saved.
        using (var store = PrefsStore.Open(dir.Path)) store.Secure.SetInt("Level", 5);
        Assert.True(log.ContainsPart("SecurePrefs key file"));
        Assert.Single(Directory.GetFiles(dir.Path, SecureKeyFile.FileName + ".bad-*"));
        using (var store = PrefsStore.Open(dir.Path)) Assert.Equal(5, store.Secure.GetInt("Level"));
    }

    /// <summary>
    /// Gives three kinds of broken content: plain text, 8192 zero bytes, and a real store with
    /// overwritten pages. The last is built on the spot, and only its bytes outlive the temporary
    /// directory.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var data = new TheoryData<string, byte[]>
        {
            { "text", Encoding.UTF8.GetBytes("this is not a database, just some text the player saved here") },
            { "empty header", new byte[8192] },
        };
        // A real store whose table pages were overwritten.
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path))
            for (int i = 0; i < 400; i++) store.Plain.SetString("key" + i, new string('v', 200));
        // Pooled connections can keep the file open after the store is disposed; clearing the
        // pools closes the idle ones.
        SqliteConnection.ClearAllPools();
        using (var raw = new SqliteConnection("Data Source=" + dir.File(PrefsStore.FileName) + ";Pooling=False"))
        {
            raw.Open();
            // Moves everything from the write-ahead log into the main file, the only one read
            // below.
            Exec(raw, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        var bytes = File.ReadAllBytes(dir.File(PrefsStore.FileName));
        // Overwrites bytes 4104 to 24575, or up to the end of a shorter file. With 4096-byte
        // pages, the first page with the header and schema stays whole, as do the first 8 bytes of
        // the second. The file therefore still starts like a database, and the damage shows only
        // when the contents are read.
        for (int i = 4096 + 8; i < Math.Min(bytes.Length, 4096 * 6); i++) bytes[i] = 0xA5;
        data.Add("damaged pages", bytes);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_database_is_moved_aside_and_a_fresh_store_started(string what, byte[] content)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(PrefsStore.FileName), content);
        using var log = new LogGuard();
        log.ExpectError("moved aside as");
        using (var store = PrefsStore.Open(dir.Path))
        {
            store.Plain.SetInt("Tutorial", 3);
            Assert.Equal(3, store.Plain.GetInt("Tutorial"));
            Assert.Equal("ok", store.CheckIntegrity());
        }
        // The database's -wal and -shm files may be moved aside under the same prefix, so they are
        // filtered out before counting the one main file.
        var aside = Directory.GetFiles(dir.Path, PrefsStore.FileName + ".corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
        Assert.True(aside.Length == 1, what);
        Assert.Equal(content, File.ReadAllBytes(aside[0]));      // kept as it was
        Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", aside[0]);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("moved aside as", StringComparison.Ordinal));
        // The value written after the recovery is still there, so the fresh store took the place
        // of the damaged file on disk.
        using (var store = PrefsStore.Open(dir.Path)) Assert.Equal(3, store.Plain.GetInt("Tutorial"));
    }

    [Fact]
    public void A_store_locked_by_another_process_never_holds_up_a_write_and_saves_it_in_order_once_free()
    {
        using var dir = new TempDir();
        // The writer's thread logs into the guard that was open when the store was opened.
        using var log = new LogGuard();
        log.ExpectError("locked by another process");
        // A short busy timeout makes the writer give up on the lock after about 100 ms, so Trouble
        // turns to Locked soon.
        using var store = PrefsStore.Open(dir.Path, busyTimeout: TimeSpan.FromMilliseconds(100));
        store.Plain.SetInt("coins", 1);
        store.Plain.SetInt("coins-old", 1);
        // Empties the queue, so the count further down covers only writes made under the lock.
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        using (var other = new SqliteConnection("Data Source=" + dir.File(PrefsStore.FileName) + ";Pooling=False"))
        {
            other.Open();
            Exec(other, "BEGIN IMMEDIATE");   // holds the write lock
            Exec(other, "INSERT INTO plain (key, value) VALUES ('fromOther', 1)");
            for (int i = 2; i <= 50; i++) store.Plain.SetInt("coins", i);
            store.WriteTogether(() => { store.Plain.SetString("m", "2.5"); store.Plain.SetString("e", "3"); });
            store.Plain.DeleteKey("coins-old");
            // Every call has returned while none of it can be on disk yet: nothing waited for the lock.
            Assert.Equal(52, store.PendingWrites);
            Assert.Equal(50, store.Plain.GetInt("coins"));   // served from what the game holds
            Assert.False(store.Plain.HasKey("coins-old"));
            Assert.True(SpinWait.SpinUntil(() => store.Trouble == PrefsTrouble.Locked, TimeSpan.FromSeconds(10)));
            // Still 52 after a failed attempt: giving up on the lock dropped nothing and saved no
            // part of the queue.
            Assert.Equal(52, store.PendingWrites);
            Exec(other, "COMMIT");
        }
        Assert.True(store.Flush(TimeSpan.FromSeconds(20)));
        Assert.Equal(PrefsTrouble.None, store.Trouble);
        Assert.Single(log.Lines, l => l.Text.Contains("locked by another process", StringComparison.Ordinal));
        Assert.True(log.Contains("Prefs: waiting writes saved"));
        using var raw = new SqliteConnection("Data Source=" + dir.File(PrefsStore.FileName) + ";Pooling=False");
        raw.Open();
        // SQLite integers come back as long, hence 50L.
        Assert.Equal(50L, Exec(raw, "SELECT value FROM plain WHERE key = 'coins'"));   // the last write won: order kept
        Assert.Equal(("2.5", "3"), (Exec(raw, "SELECT value FROM plain WHERE key = 'm'"), Exec(raw, "SELECT value FROM plain WHERE key = 'e'")));
        Assert.Null(Exec(raw, "SELECT value FROM plain WHERE key = 'coins-old'"));
        // The other connection's row is still there, so saving the queue changed only the keys the
        // store had written.
        Assert.Equal(1L, Exec(raw, "SELECT value FROM plain WHERE key = 'fromOther'"));
    }

    [Fact]
    public void Unusable_directory_gives_a_memory_store_and_an_error()
    {
        using var dir = new TempDir();
        string blocked = dir.File("not-a-dir");
        // An ordinary file stands at the path, so no directory can be opened or created there.
        File.WriteAllText(blocked, "a file where the directory should be");
        using var log = new LogGuard();
        log.ExpectError("progress is kept in memory only");
        using var store = PrefsStore.Open(blocked);
        Assert.False(store.IsPersistent);
        store.Plain.SetInt("Level", 2);
        Assert.Equal(2, store.Plain.GetInt("Level"));
        Assert.True(log.ContainsPart("progress is kept in memory only"));
        Assert.Equal("a file where the directory should be", File.ReadAllText(blocked));
    }

    [Fact]
    public void Closed_store_refuses_quietly()
    {
        var store = PrefsStore.OpenInMemory();
        store.Plain.SetInt("a", 1);
        store.Dispose();
        using var log = new LogGuard();
        log.ExpectError("used after it was closed");
        store.Plain.SetInt("a", 2);
        // After Dispose the write is dropped and the read gives the caller's default: 7, neither
        // the old 1 nor the refused 2. No call throws; an error is logged instead.
        Assert.Equal(7, store.Plain.GetInt("a", 7));
        Assert.True(log.ContainsPart("used after it was closed"));
    }

    [Fact]
    public void Writes_made_together_land_together_or_not_at_all()
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path))
        {
            store.WriteTogether(() =>
            {
                store.Plain.SetString("m", "1.5");
                store.WriteTogether(() => store.Plain.SetString("e", "3"));   // nested: the same commit
                Assert.Equal("1.5", store.Plain.GetString("m"));               // readable before the commit
            });
            // The exception has to reach the caller, and the 9.9 written before it has to be
            // undone in what the running store returns, not just on disk.
            Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
            {
                store.Plain.SetString("m", "9.9");
                throw new InvalidOperationException("half way");
            }));
            Assert.Equal("1.5", store.Plain.GetString("m"));
            store.Plain.SetString("after", "ok");    // the store is usable after a rollback
        }
        // Reads the file afresh to show that the disk agrees with memory: both halves of the first
        // group, nothing of the failed one, and the write made after it.
        using var reopened = PrefsStore.Open(dir.Path);
        Assert.Equal(("1.5", "3", "ok"), (reopened.Plain.GetString("m"), reopened.Plain.GetString("e"), reopened.Plain.GetString("after")));
    }

    /// <summary>
    /// Runs one statement and returns the first column of its first row, or null when there is no
    /// row, which the tests use to prove a key is absent. A value is bound as $v, so the SQL must
    /// use that name when one is passed.
    /// </summary>
    static object? Exec(SqliteConnection c, string sql, object? value = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        if (value != null) cmd.Parameters.AddWithValue("$v", value);
        return cmd.ExecuteScalar();
    }
}
