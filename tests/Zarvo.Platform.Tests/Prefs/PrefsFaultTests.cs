/*
 * Puts PrefsStore through faults on real files and checks both the running store and what a later
 * open reads. The usual path is to write through a first store, break something, go on with the
 * fault while a LogGuard expects the error text, then reopen to see what reached the disk. Writes
 * are queued for a background writer, so Flush marks the point where they have to be in the file.
 * Two helpers look beneath the store: one reads a row by raw SQL, the other finds a page in the
 * file's bytes.
 */
using Microsoft.Data.Sqlite;
using Zarvo.Engine;

namespace Zarvo.Platform.Tests;

/// <summary>
/// The store against what goes wrong around it: a disk that fills up (a real small disk where one
/// can be mounted, else a writer told to fail as a full disk does), a directory that cannot be
/// written, a damaged page, a key file that cannot be read. Each keeps what the player has and
/// says so once.
/// </summary>
[Collection("Child processes")]
public class PrefsFaultTests
{
    /// <summary>
    /// A ceiling for waits on the writer, not a delay: SpinUntil returns as soon as its condition
    /// holds.
    /// </summary>
    static readonly TimeSpan Long = TimeSpan.FromSeconds(30);

    /// <summary>
    /// 13 is SQLite's own result code for a full disk (SQLITE_FULL), so the injected error carries
    /// the code a real one would.
    /// </summary>
    static SqliteException DiskFull() => new("database or disk is full", 13);

    /// <summary>
    /// The failing writer runs on every machine; the real disk is added only where one can be
    /// mounted.
    /// </summary>
    public static TheoryData<string> FullDisks => SmallDisk.CanMount ? new() { "small disk", "failing writer" } : new() { "failing writer" };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void A_disk_that_fills_up_keeps_the_changes_in_memory_says_so_once_and_saves_them_in_order_when_there_is_room(string how)
    {
        // A null disk selects the injected fault; every later step that depends on the kind of
        // disk tests for that null.
        using var disk = how == "small disk" ? SmallDisk.TryMount(1024) : null;
        using var temp = new TempDir();
        string dir = disk != null ? Path.Combine(disk.Path, "data") : temp.Path;
        using var log = new LogGuard();
        log.ExpectError("the disk is full");
        bool full = false;
        using (var store = PrefsStore.Open(dir))
        {
            // The store asks this for an exception to fail with, and null lets the write go ahead.
            // It captures the local variable full, so flipping that later starts or ends the
            // fault. On a real small disk it stays null and the disk itself does the failing.
            store.Fault = () => full && disk == null ? DiskFull() : null;
            store.Plain.SetString("currencyMantissa_Coin", "2");
            // Puts 2 on disk while there is still room, so the 2.25 queued later has an older
            // saved value to replace.
            Assert.True(store.Flush(Long));

            full = true;
            disk?.Fill();
            // About 200 KB of rows queue up, followed by a group that spans both tables; all of it
            // has to be there after the reopen.
            for (int i = 0; i < 200; i++) store.Plain.SetString("row" + i, new string('x', 1000));
            store.WriteTogether(() =>
            {
                store.Plain.SetString("currencyMantissa_Coin", "2.25");
                store.Secure.SetInt("Level", 1);
            });
            // Trouble changes when the writer's attempt fails, some time after the calls above
            // have returned, so it is polled.
            Assert.True(SpinWait.SpinUntil(() => store.Trouble == PrefsTrouble.DiskFull, Long));
            Assert.Equal("2.25", store.Plain.GetString("currencyMantissa_Coin"));   // the game goes on with it
            Assert.True(store.PendingWrites > 0);
            Thread.Sleep(300);   // retries meanwhile say nothing more

            // Room must be back before Flush, which can succeed only if the waiting writes go
            // through.
            full = false;
            disk?.Free();
            Assert.True(store.Flush(Long));
            Assert.Equal(PrefsTrouble.None, store.Trouble);
        }
        // Counted after the store is disposed, so a second message logged while closing would fail
        // this too.
        Assert.Single(log.Lines, l => l.Text.Contains("the disk is full", StringComparison.Ordinal));
        Assert.True(log.Contains("Prefs: waiting writes saved"));
        using var reopened = PrefsStore.Open(dir);
        Assert.Equal(("2.25", 1), (reopened.Plain.GetString("currencyMantissa_Coin"), reopened.Secure.GetInt("Level")));
        Assert.Equal(200, reopened.Plain.Keys.Count(k => k.StartsWith("row", StringComparison.Ordinal)));
        Assert.Equal("ok", reopened.CheckIntegrity());
    }

    /// <summary>
    /// Holds the disk full through some 20,000 writes to one key, with four groups and a delete
    /// among them. The backlog has to shrink by dropping overwritten values, yet the final state
    /// must equal that of running every write in order.
    /// </summary>
    [Fact]
    public void A_long_wait_for_the_disk_keeps_only_the_newest_of_repeated_writes_and_every_group_whole()
    {
        using var dir = new TempDir();
        using var log = new LogGuard();
        log.ExpectError("the disk is full");
        bool full = true;
        using (var store = PrefsStore.Open(dir.Path))
        {
            store.Fault = () => full ? DiskFull() : null;
            for (int i = 0; i < 20_000; i++)
            {
                store.Plain.SetInt("clock", i);
                // True for i = 0, 5000, 10000 and 15000. Each group sets clock to -i beside a key
                // of its own, and the next plain write sets clock to i + 1, so no negative value
                // may be left at the end.
                if (i % 5000 == 0)
                    store.WriteTogether(() => { store.Plain.SetInt("clock", -i); store.Plain.SetInt("group" + i, i); });
            }
            // Queued after its group, so the delete has to win: group5000 must be absent after the
            // reopen while the other three groups are present.
            store.Plain.DeleteKey("group5000");
            Assert.InRange(store.PendingWrites, 1, 4096 * 2);   // not one entry per write
            full = false;
            Assert.True(store.Flush(Long));
        }
        using var reopened = PrefsStore.Open(dir.Path);
        Assert.Equal(19_999, reopened.Plain.GetInt("clock"));
        // group0 holds 0, which is also what GetInt returns for an absent key; the default of -1
        // tells the two apart.
        Assert.Equal((0, 10_000, 15_000), (reopened.Plain.GetInt("group0", -1), reopened.Plain.GetInt("group10000"), reopened.Plain.GetInt("group15000")));
        Assert.False(reopened.Plain.HasKey("group5000"));
    }

    [SmallDiskFact]
    public void A_store_first_opened_on_a_full_disk_runs_and_is_written_once_there_is_room()
    {
        // A mount that fails here ends the test with an error instead of letting it pass without a
        // check.
        using var disk = SmallDisk.TryMount(512) ?? throw new InvalidOperationException("no small disk");
        disk.Fill();
        string dir = Path.Combine(disk.Path, "data");
        using var log = new LogGuard();
        log.ExpectError("the disk is full");
        // Two errors are expected, because the full disk stops both the database and the key file
        // from being written.
        log.ExpectError("SecurePrefs key file");
        using (var store = PrefsStore.Open(dir))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.KeepsSecureValues);   // no key could be made: secure values live in memory
            store.Plain.SetInt("Tutorial", 2);
            store.Secure.SetInt("Level", 4);
            Assert.Equal((2, 4), (store.Plain.GetInt("Tutorial"), store.Secure.GetInt("Level")));
            Assert.Equal(PrefsTrouble.DiskFull, store.Trouble);
            disk.Free();
            // The disk was full when the store opened, so this Flush has to put into the file what
            // Open could not.
            Assert.True(store.Flush(Long));
        }
        Assert.Empty(Directory.GetFiles(dir, SecureKeyFile.FileName + "*"));   // no temporary key left behind
        // Only Tutorial is read back: without a key, Level was held in memory and ended with the
        // first store.
        using var reopened = PrefsStore.Open(dir);
        Assert.Equal(2, reopened.Plain.GetInt("Tutorial"));
    }

    [Fact]
    public void A_directory_that_cannot_be_written_is_read_said_once_and_left_as_it_was()
    {
        using var disk = SmallDisk.TryMount(1024);
        using var temp = new TempDir();
        string dir = disk?.Path ?? temp.Path;
        // Fills the store and closes it before write access is taken away, so the second open has
        // something to read.
        using (var store = PrefsStore.Open(dir))
        {
            store.Plain.SetString("currencyMantissa_Coin", "3.5");
            store.Secure.SetInt("Level", 7);
        }
        if (disk != null) disk.MakeReadOnly();
        else if (Environment.UserName == "root" || OperatingSystem.IsWindows()) return;   // root writes through any mode: only a read-only disk shows it
        else File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Names and contents are recorded before the second open; comparing both later catches
            // a changed file as well as a side file left behind.
            var before = Directory.GetFiles(dir).ToDictionary(f => f, File.ReadAllBytes);
            using var log = new LogGuard();
            log.ExpectError("cannot be written");
            using (var store = PrefsStore.Open(dir))
            {
                Assert.False(store.IsPersistent);
                Assert.Equal(PrefsTrouble.ReadOnly, store.Trouble);
                Assert.Equal(("3.5", 7), (store.Plain.GetString("currencyMantissa_Coin"), store.Secure.GetInt("Level")));
                // Twenty writes are accepted and served from memory, yet the check below allows a
                // single error line for the whole run.
                for (int i = 0; i < 20; i++) store.Plain.SetInt("Tutorial", i);
                Assert.Equal(19, store.Plain.GetInt("Tutorial"));
            }
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Equal(before.Keys.Order(), Directory.GetFiles(dir).Order());
            foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));

            // Told by the caller it cannot write, the store says nothing itself.
            using var quiet = new LogGuard();
            using (var store = PrefsStore.Open(dir, readOnly: true))
                Assert.Equal(("3.5", PrefsTrouble.ReadOnly), (store.Plain.GetString("currencyMantissa_Coin"), store.Trouble));
            Assert.DoesNotContain(quiet.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            // Runs before temp is disposed, so the directory is writable again by the time it is
            // cleaned up.
            if (disk == null && !OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, OwnerOnly.DirectoryMode);
        }
    }

    [Fact]
    public void A_damaged_page_loses_only_its_own_rows_the_rest_is_copied_into_a_fresh_store()
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path))
        {
            store.Secure.SetInt("Level", 3);
            store.Secure.SetInt("highScore", 4200);
            store.Plain.SetString("currencyMantissa_Coin", "2.75");
            store.Plain.SetString("currencyExponen_Coin", "2");
            // Four-digit padding makes key order equal to number order, so one leaf page holds an
            // unbroken run of fillers and its loss leaves a single gap.
            for (int i = 0; i < 400; i++) store.Plain.SetString("zz-filler-" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture), new string('v', 120));
        }
        string file = dir.File(PrefsStore.FileName);
        var bytes = File.ReadAllBytes(file);
        // Rows still waiting in the -wal file would be missing from the main file, and the damage
        // below would not hit what the store reads.
        Assert.False(File.Exists(file + "-wal") && new FileInfo(file + "-wal").Length > 0, "the store was not checkpointed on close");
        // The leaf page that holds one filler row in the middle: overwritten as a bad sector would leave it.
        int pageSize = (bytes[16] << 8) | bytes[17];
        int page = LeafPageOf(bytes, pageSize, "zz-filler-0200");
        // Covers the whole page including its type byte, so SQLite can no longer read it as a page
        // of a table.
        for (int i = page * pageSize; i < (page + 1) * pageSize; i++) bytes[i] = 0xA5;
        File.WriteAllBytes(file, bytes);

        using var log = new LogGuard();
        log.ExpectError("is damaged");
        using (var store = PrefsStore.Open(dir.Path))
        {
            Assert.Equal(3, store.Secure.GetInt("Level"));
            Assert.Equal(4200, store.Secure.GetInt("highScore"));
            Assert.Equal(("2.75", "2"), (store.Plain.GetString("currencyMantissa_Coin"), store.Plain.GetString("currencyExponen_Coin")));
            var fillers = store.Plain.Keys.Where(k => k.StartsWith("zz-filler-", StringComparison.Ordinal)).ToList();
            Assert.DoesNotContain("zz-filler-0200", fillers);
            // Only the rows of that one page are gone: those before it and after it all came back.
            Assert.InRange(fillers.Count, 400 - pageSize / 120, 399);
            Assert.Contains("zz-filler-0000", fillers);
            Assert.Contains("zz-filler-0399", fillers);
            Assert.Equal("ok", store.CheckIntegrity());
        }
        // The message has to say where the gap lies: with 0200 lost, a key from 0100 to 0199 must
        // appear in it.
        Assert.Contains(log.Lines, l => l.Text.Contains("could not be read and are lost", StringComparison.Ordinal) &&
                                        l.Text.Contains("zz-filler-01", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, PrefsStore.FileName + ".corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));   // kept as it was
        using var reopened = PrefsStore.Open(dir.Path);
        Assert.Equal(3, reopened.Secure.GetInt("Level"));   // the copy is the store now
    }

    [Fact]
    public void A_key_file_that_cannot_be_read_leaves_the_secure_values_untouched_and_the_rest_of_the_store_working()
    {
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path))
        {
            store.Secure.SetInt("Level", 3);
            store.Plain.SetString("currencyMantissa_Coin", "4");
        }
        string key = dir.File(SecureKeyFile.FileName);
        string kept = File.ReadAllText(key);
        File.Delete(key);
        Directory.CreateDirectory(key);   // what stands where the key should be
        // The stored bytes as they are now, read past the store, to compare with after both runs.
        byte[] secureBefore = SecureRow(dir, "Level");

        // The first run finds 4 and leaves 5. The second must find 5, which proves that plain
        // values still reach the disk while the key is unreadable.
        for (int run = 0; run < 2; run++)
        {
            using var log = new LogGuard();
            log.ExpectError("cannot be read or made");
            using var store = PrefsStore.Open(dir.Path);
            Assert.True(store.IsPersistent);
            Assert.False(store.KeepsSecureValues);
            Assert.Equal(run == 0 ? "4" : "5", store.Plain.GetString("currencyMantissa_Coin"));   // the store itself is used
            Assert.Equal(0, store.Secure.GetInt("Level"));                       // what this run cannot read
            store.Secure.SetInt("Level", 1);                                      // ...and must not write over
            store.Plain.SetString("currencyMantissa_Coin", "5");
            Assert.Equal(1, store.Secure.GetInt("Level"));
            Assert.True(store.Flush(Long));
        }
        // Equal bytes show that neither run's Level of 1 replaced the stored 3.
        Assert.Equal(secureBefore, SecureRow(dir, "Level"));
        Assert.Empty(Directory.GetFiles(dir.Path, SecureKeyFile.FileName + ".*"));   // no temporary files left

        // The directory has to go first, since the key text is written back under the same name.
        Directory.Delete(key);
        File.WriteAllText(key, kept);   // the key is back: so is the level
        using var fixedStore = PrefsStore.Open(dir.Path);
        Assert.Equal((3, "5"), (fixedStore.Secure.GetInt("Level"), fixedStore.Plain.GetString("currencyMantissa_Coin")));
    }

    [Fact]
    public void An_open_store_file_is_made_the_owners_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        using (var store = PrefsStore.Open(dir.Path)) store.Plain.SetInt("a", 1);
        string file = dir.File(PrefsStore.FileName);
        // Read and write for owner, group and others (rw-rw-rw-), which the next open has to
        // narrow.
        File.SetUnixFileMode(file, (UnixFileMode)0b110_110_110);
        using (var store = PrefsStore.Open(dir.Path))
        {
            store.Plain.SetInt("a", 2);
            Assert.True(store.Flush(Long));
            // The pattern also takes in the -wal and -shm files SQLite may keep beside an open
            // database, so the check runs before the store is disposed. The mask keeps the nine
            // permission bits.
            foreach (var f in Directory.GetFiles(dir.Path, PrefsStore.FileName + "*"))
                Assert.Equal(OwnerOnly.FileMode, File.GetUnixFileMode(f) & (UnixFileMode)0b111_111_111);
        }
    }

    /// <summary>
    /// The pairs cover an empty lower bound, neighbours that differ by one low character, and text
    /// outside ASCII. Order is ordinal throughout, by char value and not by culture.
    /// </summary>
    [Theory]
    [InlineData("a", "c")]
    [InlineData("zz-filler-0103", "zz-filler-0199")]
    [InlineData("", "\uFFFF\uFFFF")]
    [InlineData("k", "k\u0001")]
    [InlineData("سکه", "سکه_Claim")]
    public void The_search_for_readable_rows_halves_between_two_keys(string a, string b)
    {
        int digits = Math.Max(a.Length, b.Length) + 2;
        string mid = PrefsSalvage.Middle(a, b, digits);
        Assert.True(string.CompareOrdinal(a, mid) < 0 && string.CompareOrdinal(mid, b) < 0, "'" + mid + "' is not between");
        // Halving again and again ends next to the upper key instead of running for ever.
        string lo = a;
        int steps = 0;
        // Moves the lower bound up to each middle and stops when Middle returns nothing above it.
        // A char has 16 bits and a halving settles about one, hence the limit of 16 steps per
        // place, 64 for 4 places.
        for (string m = PrefsSalvage.Middle(lo, b, digits); string.CompareOrdinal(m, lo) > 0; m = PrefsSalvage.Middle(lo, b, digits))
        {
            lo = m;
            Assert.True(++steps <= 16 * digits, "no end after " + steps + " halvings");
        }
        Assert.True(string.CompareOrdinal(lo, b) < 0);
    }

    /// <summary>
    /// Reads the stored bytes of a secure value without decrypting them. The connection is
    /// read-only and unpooled, so it changes nothing and lets go of the file on return. The key
    /// must already be stored.
    /// </summary>
    static byte[] SecureRow(TempDir dir, string key)
    {
        using var raw = new SqliteConnection("Data Source=" + dir.File(PrefsStore.FileName) + ";Pooling=False;Mode=ReadOnly");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "SELECT value FROM secure WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return (byte[])cmd.ExecuteScalar()!;
    }

    // The index leaf page (type 10) whose cells hold the text; interior pages repeat some keys.
    static int LeafPageOf(byte[] bytes, int pageSize, string text)
    {
        var needle = System.Text.Encoding.UTF8.GetBytes(text);
        // Tries every offset in the file. A match on a page of another type is passed over and the
        // search goes on.
        for (int i = 0; i + needle.Length <= bytes.Length; i++)
        {
            if (!bytes.AsSpan(i, needle.Length).SequenceEqual(needle)) continue;
            int page = i / pageSize;
            // Page 0 begins with the file header, not a type byte, so it is left out. The result
            // counts from 0, which lets the caller multiply it by the page size to get an offset.
            if (page > 0 && bytes[page * pageSize] == 10) return page;
        }
        throw new InvalidOperationException(text + " is on no leaf page of the file");
    }
}
