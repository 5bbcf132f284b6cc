#nullable enable
using Zarvo.Platform;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>
/// The real executable against what goes wrong around it: no display, a signal, a lock file that
/// cannot be made, a full disk, a folder it cannot write, a key file it cannot read, loose file
/// modes, a password in an address, bad paths on the command line and in a script. Each answers
/// with its message and exit code, or runs on and loses nothing.
/// </summary>
[Collection("Desktop executable")]
public class FaultTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    static string[] Headless(string dir, int frames, params string[] more) =>
        new[] { "--headless", "--data-dir", dir, "--fixed-dt", "0.0166667", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) }
            .Concat(more).ToArray();

    public static TheoryData<string, string?, int, string> Refusals => new()
    {
        // what, DISPLAY, exit code, what the player reads
        { "no display at all", null, 3, "No window can be opened: there is no display (DISPLAY is not set)" },
        { "a display that is not there", ":4711", 3, "No window can be opened: the display :4711 cannot be opened" },
        { "an instance lock that is a directory", null, 5, "cannot make sure it runs only once" },
        { "an empty data directory", null, 2, "--data-dir needs a directory, not an empty text" },
        { "a dump to where no file can be made", null, 2, "cannot be written" },
        { "a password in the promotion address", null, 2, "--promo-url: 'ftp://***@promo.example/' is not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void What_cannot_work_is_refused_with_a_message_before_anything_starts(string what, string? display, int code, string message)
    {
        string dir = GameProcess.TempDir("refuse");
        string[] args = what switch
        {
            "no display at all" or "a display that is not there" => new[] { "--data-dir", dir, "--frames", "5" },
            "an instance lock that is a directory" => Headless(dir, 5),
            "an empty data directory" => new[] { "--headless", "--data-dir", "", "--frames", "5" },
            "a dump to where no file can be made" => Headless(dir, 5, "--input-script", Script(dir, "3 dump " + Path.Combine(dir, "a-file", "scene.json"))),
            _ => new[] { "--headless", "--data-dir", dir, "--promo-url", "ftp://player:secret@promo.example/" },
        };
        if (what == "an instance lock that is a directory") Directory.CreateDirectory(Path.Combine(dir, InstanceLock.FileName));
        if (what == "a dump to where no file can be made") File.WriteAllText(Path.Combine(dir, "a-file"), "a file, not a folder");
        using var game = new GameProcess(display, args);
        if (code == 3) game.ExpectError("No window: ");
        if (code == 5) game.ExpectError("cannot make sure it runs only once");
        if (what.StartsWith("a dump", StringComparison.Ordinal)) game.ExpectError("Input script not loaded");
        Assert.True(game.WaitForExit(Limit) == code, what + ":\n" + game.Output);
        Assert.Contains(message, game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("GLFW", game.Output, StringComparison.Ordinal);   // the window library was never touched
        Assert.DoesNotContain("secret", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("state _ MainMenu", game.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(15, "TERM")]
    [InlineData(2, "INT")]
    public void A_signal_closes_the_game_as_its_window_does_saving_first(int signal, string name)
    {
        string dir = GameProcess.TempDir("signal");
        using var game = new GameProcess(null, "--headless", "--data-dir=" + dir);
        Assert.True(game.WaitForOutput("First frame after", Limit), game.Output);
        game.Signal(signal);
        Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        string o = game.Output;
        Assert.Contains("Closing on " + name + ", as a closed window does", o, StringComparison.Ordinal);
        Assert.Contains("\nSave\n", o.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Contains("Zarvo desktop stopped", o, StringComparison.Ordinal);
        using var store = PrefsStore.Open(dir);   // what the quit saved is there (the heart clock, for one)
        Assert.True(store.Secure.HasKey("Time"));
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_game_starts_plays_and_stops_with_one_line_for_each_trouble()
    {
        using var disk = SmallDisk.TryMount(1024) ?? throw new InvalidOperationException("no small disk");
        disk.Fill();
        string dir = Path.Combine(disk.Path, "data");
        using var game = new GameProcess(null, Headless(dir, 300));
        game.ExpectError("game.log cannot be written");
        game.ExpectError("the disk is full");
        game.ExpectError("SecurePrefs key file");
        game.ExpectError("could not be saved");
        Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        string o = game.Output;
        Assert.Single(o.Split('\n'), l => l.Contains("game.log cannot be written", StringComparison.Ordinal));
        Assert.Single(o.Split('\n'), l => l.Contains("the disk is full", StringComparison.Ordinal));
        Assert.Contains("SaveWatch: told the player progress cannot be saved (DiskFull)", o, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", o, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_one_error_a_run_on_what_is_there_and_leaves_it_as_it_was()
    {
        if (OperatingSystem.IsWindows()) return;
        using var disk = SmallDisk.TryMount(4096);
        string dir = disk?.Path ?? GameProcess.TempDir("readonly");
        using (var first = new GameProcess(null, Headless(dir, 30))) Assert.True(first.WaitForExit(Limit) == 0, first.Output);
        if (disk != null) disk.MakeReadOnly();
        else if (Environment.UserName == "root") return;   // root writes through any mode: only a read-only disk shows it
        else File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var before = Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
            using var game = new GameProcess(null, Headless(dir, 120));
            game.ExpectError("cannot be written");
            Assert.True(game.WaitForExit(Limit) == 0, game.Output);
            Assert.Single(game.Output.Split('\n'), l => l.StartsWith("[Error] ", StringComparison.Ordinal));
            Assert.Contains("SaveWatch: told the player progress cannot be saved (ReadOnly)", game.Output, StringComparison.Ordinal);
            Assert.Contains("Zarvo desktop stopped", game.Output, StringComparison.Ordinal);
            Assert.Equal(before.Keys.Order(), Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order());
            foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
        }
        finally
        {
            if (disk == null) File.SetUnixFileMode(dir, OwnerOnly.DirectoryMode);
        }
    }

    [Fact]
    public void A_key_file_that_cannot_be_read_leaves_the_level_as_stored_and_no_temporary_file_behind()
    {
        string dir = GameProcess.TempDir("key");
        using (var store = PrefsStore.Open(dir))
        {
            store.Secure.SetInt("Level", 2);
            store.Plain.SetString("currencyMantissa_Coin", "3.1");
            store.Plain.SetString("currencyExponen_Coin", "2");
        }
        string key = Path.Combine(dir, SecureKeyFile.FileName);
        string kept = File.ReadAllText(key);
        File.Delete(key);
        Directory.CreateDirectory(key);
        for (int run = 0; run < 2; run++)
        {
            using var game = new GameProcess(null, Headless(dir, 60));
            game.ExpectError("cannot be read or made");
            Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        }
        Assert.Empty(Directory.GetFiles(dir, SecureKeyFile.FileName + ".*"));
        Directory.Delete(key);
        File.WriteAllText(key, kept);
        using var back = PrefsStore.Open(dir);
        Assert.Equal((2, "3.1"), (back.Secure.GetInt("Level"), back.Plain.GetString("currencyMantissa_Coin")));
    }

    [Fact]
    public void Under_a_umask_of_000_every_file_of_the_data_directory_is_the_owners_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        string dir = Path.Combine(GameProcess.TempDir("modes"), "data");
        using (var game = GameProcess.WithUmask("000", Headless(dir, 120)))
            Assert.True(game.WaitForExit(Limit) == 0, game.Output);
        const UnixFileMode all = (UnixFileMode)0b111_111_111;
        Assert.Equal(OwnerOnly.DirectoryMode, File.GetUnixFileMode(dir) & all);
        var files = Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories);
        foreach (var name in new[] { "game.log", InstanceLock.FileName, PrefsStore.FileName, SecureKeyFile.FileName, AnalyticsFile.FileName, "cache" })
            Assert.Contains(Path.Combine(dir, name), files);
        foreach (var f in files)
            Assert.True((File.GetUnixFileMode(f) & all) == (Directory.Exists(f) ? OwnerOnly.DirectoryMode : OwnerOnly.FileMode),
                f + " is " + File.GetUnixFileMode(f));
    }

    static string Script(string dir, params string[] lines)
    {
        string file = Path.Combine(dir, "script.txt");
        File.WriteAllLines(file, lines);
        return file;
    }
}
