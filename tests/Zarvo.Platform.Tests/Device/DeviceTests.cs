/*
 * Checks how Device opens links, keeps its list of installed apps and logs launches and haptics.
 * The constructor points DataDirectory at a temporary directory and swaps Device.UrlLauncher for a
 * list, so an opened address is recorded and no browser starts; Dispose puts both back. Tests call
 * Device and then read that list, the captured log or the apps file. One test restores the real
 * launcher to see what the system's opener receives.
 */
using Zarvo.Engine;

namespace Zarvo.Platform.Tests;

/// <summary>Device and its data directory are process-wide; these tests run one at a time.</summary>
[Collection("Device")]
public class DeviceTests : IDisposable
{
    readonly TempDir dir = new();
    readonly List<Uri> opened = new();
    /// <summary>
    /// Holds the launcher found at construction, both for Dispose and for the test that needs the
    /// real one.
    /// </summary>
    readonly Action<Uri> launcher;

    public DeviceTests()
    {
        DataDirectory.Path = dir.Path;
        // Must be read before the next line replaces it, or Dispose would restore the recording
        // list.
        launcher = Device.UrlLauncher;
        Device.UrlLauncher = opened.Add;
    }

    public void Dispose()
    {
        Device.UrlLauncher = launcher;
        DataDirectory.Path = null;
        dir.Dispose();
    }

    /// <summary>
    /// Covers the two allowed schemes, surrounding spaces, and refused input: other schemes, an
    /// option-like text, a bare path, empty and null.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/game?id=17", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("  https://example.com/x  ", true)]
    [InlineData("store://comment?id=com.example.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_are_opened(string? url, bool allowed)
    {
        using var log = Log.Capture();
        Assert.Equal(allowed, Device.OpenUrl(url));
        // Checking the count as well as the result shows that a refused address never reached the
        // launcher.
        Assert.Equal(allowed ? 1 : 0, opened.Count);
        if (!allowed) Assert.True(log.ContainsPart("OpenUrl refused"));
    }

    /// <summary>
    /// The columns are the link, whether a myket handler is registered, and whether OpenLink should
    /// succeed.
    /// </summary>
    [Theory]
    [InlineData("myket://comment?id=com.zarvo.puzzle", false, false)]   // no app for the scheme on a desktop
    [InlineData("myket://comment?id=com.zarvo.puzzle", true, true)]     // the store app "installed"
    [InlineData("https://example.com/app", false, true)]                // the browser, through OpenUrl
    [InlineData("file:///etc/passwd", true, false)]                     // a handler for one scheme opens only that one
    [InlineData("not an address", true, false)]
    [InlineData(null, false, false)]
    public void App_links_open_only_through_an_app_for_their_scheme_and_web_links_only_in_the_browser(string? link, bool storeApp, bool opens)
    {
        var handled = new List<Uri>();
        if (storeApp) Device.SetLinkHandler("myket", handled.Add);
        // Registered in each row to show that it is never used for web links: the https row must
        // land in opened and leave handled empty.
        Device.SetLinkHandler("https", u => handled.Add(u));   // http and https stay the browser's
        try
        {
            Assert.Equal(opens, Device.OpenLink(link));
            // Tells which of the two lists should have grown; a link that opens adds one entry to
            // exactly one of them.
            bool web = link != null && link.StartsWith("https:", StringComparison.Ordinal);
            Assert.Equal(opens && web ? 1 : 0, opened.Count);
            Assert.Equal(opens && !web ? 1 : 0, handled.Count);
            // Nothing but a web address ever reaches the system handler.
            Assert.All(opened, u => Assert.True(u.Scheme == Uri.UriSchemeHttps));
        }
        finally
        {
            // Handlers are process-wide, so this one is removed even when an assertion fails.
            Device.SetLinkHandler("myket", null);
        }
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void System_handler_gets_the_address_as_one_argument_never_through_a_shell()
    {
        // A stand-in opener on the PATH records what it was given.
        string bin = Path.Combine(dir.Path, "bin");
        Directory.CreateDirectory(bin);
        string record = Path.Combine(dir.Path, "args.txt");
        string marker = Path.Combine(dir.Path, "pwned");
        // The script writes its argument count on the first line and its first argument on the
        // second.
        File.WriteAllText(Path.Combine(bin, "xdg-open"), "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '" + record + "'\n");
        File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string? path = Environment.GetEnvironmentVariable("PATH");
        // Undoes the constructor's swap, so that OpenUrl really starts a process.
        Device.UrlLauncher = launcher;
        try
        {
            // The directory goes first in PATH so that this xdg-open is found before an installed
            // one.
            Environment.SetEnvironmentVariable("PATH", bin + ":" + path);
            // Holds a command substitution, backticks, an ampersand and a semicolon. If a shell
            // ever parsed the address, touch would create the marker file.
            string url = "https://example.com/?q=$(touch " + marker + ")&b=`id`;echo";
            Assert.True(Device.OpenUrl(url));
            // The opener runs in its own process, so this polls for its record for up to 100 × 50
            // ms, or 5 seconds.
            for (int i = 0; i < 100 && !File.Exists(record); i++) Thread.Sleep(50);
            var lines = File.ReadAllLines(record);
            Assert.Equal("1", lines[0]);
            // The address arrives in escaped form, with the space after "touch" as %20, hence the
            // comparison with AbsoluteUri.
            Assert.Equal(new Uri(url).AbsoluteUri, lines[1]);
            Assert.False(File.Exists(marker));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }

    [Fact]
    public void Installed_apps_come_from_the_file_and_follow_its_changes()
    {
        string file = Path.Combine(dir.Path, Device.InstalledAppsFile);
        Assert.False(Device.IsInstalled("com.example.one"));
        File.WriteAllText(file, "{\"installed\":[\"com.example.one\", \" com.example.two \"]}");
        // Setting the write time ten seconds back makes sure the rewrite below carries a different
        // one, even where file times are coarse.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(-10));
        Assert.True(Device.IsInstalled(" com.example.one "));   // the package text is trimmed
        Assert.True(Device.IsInstalled("com.example.two"));
        // Names must match whole; a prefix of a listed package does not count.
        Assert.False(Device.IsInstalled("com.example"));

        File.WriteAllText(file, "{\"installed\":[\"com.example.two\"]}");
        Assert.False(Device.IsInstalled("com.example.one"));

        Device.SetInstalled("com.example.three", true);
        Device.SetInstalled("com.example.two", false);
        // SetInstalled writes through to the file, so the change is not held in memory only.
        Assert.Contains("com.example.three", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.False(Device.IsInstalled("com.example.two"));
    }

    /// <summary>
    /// Launch succeeds only for a listed package and logs either way. Broken JSON in the list must
    /// empty it with a log line and not throw.
    /// </summary>
    [Fact]
    public void Launch_logs_and_a_bad_list_counts_as_nothing_installed()
    {
        using var log = Log.Capture();
        Device.SetInstalled("com.example.one", true);
        Assert.True(Device.Launch("com.example.one"));
        Assert.True(log.Contains("Launch com.example.one"));
        Assert.False(Device.Launch("com.example.none"));
        Assert.True(log.ContainsPart("package not installed"));

        File.WriteAllText(Path.Combine(dir.Path, Device.InstalledAppsFile), "{broken");
        Assert.False(Device.IsInstalled("com.example.one"));
        Assert.True(log.ContainsPart("Installed apps list"));
    }

    [Fact]
    public void Haptics_are_log_lines()
    {
        using var log = Log.Capture();
        Device.Vibrate();
        Device.Haptic(HapticFeedback.ClockTick);
        Assert.True(log.Contains("Vibrate"));
        Assert.True(log.Contains("Haptic ClockTick"));
    }
}
