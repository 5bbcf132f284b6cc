#nullable enable
namespace Zarvo.Engine.Tests;

/// <summary>What the log writes and what it never does: throw, or print a password.</summary>
[Collection("Scene")]
public class LogFileTests
{
    [Theory]
    [InlineData("Promotions from https://user:secret@promo.example/api", "Promotions from https://***@promo.example/api")]
    [InlineData("OpenUrl http://admin@10.0.0.1:8080/x and ftp://a:b@c/", "OpenUrl http://***@10.0.0.1:8080/x and ftp://***@c/")]
    [InlineData("'ftp://me:pw@host' is not an http or https address", "'ftp://***@host' is not an http or https address")]
    [InlineData("https://host/path?mail=a@b.example", "https://host/path?mail=a@b.example")]   // no user in it
    [InlineData("mail me at player@example.com", "mail me at player@example.com")]
    [InlineData("GET https://promo.example/api/Game/Get", "GET https://promo.example/api/Game/Get")]
    public void A_user_name_and_password_in_an_address_never_reach_the_log(string written, string logged)
    {
        Assert.Equal(logged, Log.MaskCredentials(written));
        using var guard = new LogGuard();
        Log.Info(written);
        Assert.Equal(logged, guard.Lines[^1].Text);
    }

    [SmallDiskFact]
    public void A_log_that_cannot_be_written_goes_quiet_after_one_line_and_the_game_goes_on()
    {
        using var disk = SmallDisk.TryMount(256) ?? throw new InvalidOperationException("no small disk");
        var console = Console.Error;
        var seen = new StringWriter();
        bool toConsole = Log.WriteToConsole;
        try
        {
            Log.OpenFile(disk.Path);
            disk.Fill();
            Console.SetError(seen);
            Log.WriteToConsole = true;
            using var guard = new LogGuard();
            for (int i = 0; i < 50; i++) Log.Info("line " + i + " " + new string('x', 200));
            Log.CloseFile();
            Assert.Equal(50, guard.Lines.Count);   // everyone listening still hears every line
        }
        finally
        {
            Log.WriteToConsole = toConsole;
            Console.SetError(console);
            Log.CloseFile();
        }
        Assert.Single(seen.ToString().Split('\n'), l => l.Contains("game.log cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_file_is_the_owners_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Path.Combine(Path.GetTempPath(), "zarvo-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "game.log");
        try
        {
            File.WriteAllText(file, "");
            File.SetUnixFileMode(file, (UnixFileMode)0b110_110_110);   // as a umask of 000 would leave it
            Log.OpenFile(dir);
            Log.CloseFile();
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }
}
