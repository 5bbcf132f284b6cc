/*
 * Tests what only a second process can show: a store left by a killed writer, two writers sharing
 * one directory, and date text under another TZ. A test starts a child through ChildProcess with a
 * command name and arguments, then reads the child's standard output to learn how far it has got
 * or what it produced. The two store tests afterwards open PrefsStore on the same temporary
 * directory and read back what the children wrote. The directory is declared first, so it is
 * disposed last, after the store and the children that use it.
 */
using System.Globalization;
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Zarvo.Platform.Tests;

/// <summary>Tests that run this assembly as child processes (see ChildProcess).</summary>
[Collection("Child processes")]
public class ProcessTests
{
    const int SIGKILL = 9;

    [Fact]
    public void Writes_survive_a_SIGKILL_and_the_database_stays_sound()
    {
        using var dir = new TempDir();
        using var child = ChildProcess.Start("write-forever", dir.Path);
        // A child that stops answering must not hang the run: killing it ends the read below.
        using var guard = new System.Threading.Timer(_ => { try { child.Kill(); } catch (InvalidOperationException) { } }, null, 60_000, Timeout.Infinite);
        int last = -1;
        try
        {
            // Ends at the first reported number of 300 or more. Group 300, for example, is k300 =
            // 2100 in Plain and s300 = "v300" in Secure.
            while (last < 300)
            {
                string? line = child.StandardOutput.ReadLine();
                if (line == null) Assert.Fail("child ended early: " + child.StandardError.ReadToEnd());
                last = int.Parse(line, CultureInfo.InvariantCulture);   // on disk up to here
            }
        }
        finally
        {
            child.Kill();   // SIGKILL on Unix: no handler, no flush, no close
        }
        Assert.True(child.WaitForExit(10_000));
        // .NET on Unix reports a process ended by a signal as 128 plus the signal number, here
        // 137.
        Assert.Equal(128 + SIGKILL, child.ExitCode);
        // SQLite normally removes the -wal file when the last connection closes cleanly, so this
        // check has to come before the store is opened again.
        Assert.True(File.Exists(dir.File(PrefsStore.FileName + "-wal")));   // recent writes still in the journal

        using var store = PrefsStore.Open(dir.Path);
        Assert.Equal("ok", store.CheckIntegrity());
        for (int i = 0; i <= last; i++)
        {
            Assert.Equal(i * 7, store.Plain.GetInt("k" + i, -1));
            Assert.Equal("v" + i, store.Secure.GetString("s" + i));
        }
        // What was not reported yet: whole groups in the order written, then nothing.
        bool ended = false;
        // The child may have got further than the last line read, so absent groups are allowed but
        // gaps are not: with k305 missing, a present k306 fails.
        for (int i = last + 1; i < last + 100_000; i++)
        {
            bool plain = store.Plain.HasKey("k" + i), secure = store.Secure.HasKey("s" + i);
            Assert.Equal(plain, secure);
            if (!plain) ended = true;
            else Assert.False(ended, "k" + i + " was saved after a write before it was lost");
        }
    }

    [Fact]
    public void Two_processes_on_one_directory_wait_for_each_other_and_lose_nothing()
    {
        using var dir = new TempDir();
        // Creates the database and closes it before the raw connection opens. The key is checked
        // again at the end.
        using (var store = PrefsStore.Open(dir.Path)) store.Plain.SetString("first", "run");
        var held = Stopwatch.StartNew();
        // Without pooling, Close really releases the file instead of parking the connection.
        using var other = new SqliteConnection("Data Source=" + dir.File(PrefsStore.FileName) + ";Pooling=False");
        other.Open();
        // IMMEDIATE takes the write lock now; a plain BEGIN would take none until a first
        // statement needed it.
        Exec(other, "BEGIN IMMEDIATE");          // a third writer holds the lock while both start
        using var a = ChildProcess.Start("write-n", dir.Path, "a", "300");
        using var b = ChildProcess.Start("write-n", dir.Path, "b", "300");
        // Both lines are awaited while the lock is held, so a child must be able to report "open"
        // without waiting for the COMMIT.
        Assert.Equal("open", a.StandardOutput.ReadLine());
        Assert.Equal("open", b.StandardOutput.ReadLine());
        Thread.Sleep(1000);
        Exec(other, "COMMIT");
        other.Close();

        Assert.True(a.WaitForExit(60_000) && b.WaitForExit(60_000));
        Assert.True(a.ExitCode == 0, a.StandardError.ReadToEnd());
        Assert.True(b.ExitCode == 0, b.StandardError.ReadToEnd());
        using var reopened = PrefsStore.Open(dir.Path);
        // The children use different key prefixes, so neither can overwrite the other and a
        // missing value means a lost write.
        for (int i = 0; i < 300; i++)
        {
            Assert.Equal("a-" + i, reopened.Plain.GetString("a" + i));
            Assert.Equal("b-" + i, reopened.Plain.GetString("b" + i));
        }
        Assert.Equal("run", reopened.Plain.GetString("first"));
        Assert.Equal("ok", reopened.CheckIntegrity());
    }

    [Theory]
    [InlineData("Asia/Tehran", "2024-03-01T14:05:09.1234567+03:30", "2024-03-01T14:05:09.5+03:30")]
    [InlineData("America/St_Johns", "2024-03-01T14:05:09.1234567-03:30", "2024-03-01T07:05:09.5-03:30")]
    [InlineData("UTC", "2024-03-01T14:05:09.1234567+00:00", "2024-03-01T10:35:09.5+00:00")]
    public void Date_time_text_carries_the_local_offset(string zone, string written, string readBack)
    {
        // The machine's own zone rules; a system without the zone database runs the in-process cases only.
        if (zone != "UTC" && !File.Exists("/usr/share/zoneinfo/" + zone)) return;
        // TZ goes into the child's environment, leaving this process's zone alone. The argument is
        // 10:35:09.5 UTC, so Tehran reads back 14:05:09.5 (+3:30) and St John's 07:05:09.5
        // (-3:30).
        using var child = ChildProcess.Start(new Dictionary<string, string?> { ["TZ"] = zone },
            "format-date", "\"2024-03-01T10:35:09.5Z\"");
        Assert.Equal("\"" + written + "\"", child.StandardOutput.ReadLine());
        Assert.Equal("\"" + readBack + "\"", child.StandardOutput.ReadLine());
        Assert.True(child.WaitForExit(30_000));
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
