/*
 * Takes the packaged builds through a player's steps: unpack or install, check the contents, start
 * the game and inspect what it wrote. The tests share one ShippedBuild, whose build runs on first
 * use, so each test calls AssertBuilt before it asks for an artifact. The two Linux tests start
 * the game through StartWithoutSdk and hand the result to AssertCleanRun, while the Windows zip is
 * only read. ReadDesktopEntry supplies the launcher path and icon name that the .deb test follows.
 */
#nullable enable
using System.IO.Compression;
using SkiaSharp;
using Zarvo.Desktop.Window;

namespace Zarvo.Desktop.Tests.Shipping;

/// <summary>
/// What packaging/build.sh makes, taken as a player takes it: the Linux archive unpacked and started, the
/// .deb installed into a scratch root and started from where its desktop entry points, the Windows zip opened.
/// </summary>
public class PackagingTests : IClassFixture<ShippedBuild>
{
    /// <summary>
    /// One instance serves the whole class, so tests take separate folders from NewDir to keep
    /// their files apart.
    /// </summary>
    readonly ShippedBuild build;
    static string Version => GameVersion.Number;

    public PackagingTests(ShippedBuild build) => this.build = build;

    [PackagingFact]
    public void The_linux_single_file_runs_headless_without_an_sdk_logs_no_error_and_writes_its_store()
    {
        build.AssertBuilt();
        string name = "zarvo-" + Version + "-linux-x64";
        string unpacked = build.NewDir("tar");
        var (tarExit, tarOutput) = ShippedBuild.Tool("tar", "-xzf", build.Artifact(name + ".tar.gz"), "-C", unpacked);
        Assert.True(tarExit == 0, tarOutput);
        // The archive must hold a single top folder with the archive's own name.
        string dir = Path.Combine(unpacked, name);
        foreach (string f in new[] { "zarvo", "fonts/Vazirmatn-FD-Regular.ttf", "fonts/Vazirmatn-FD-Bold.ttf", "fonts/OFL.txt",
                     "THIRD-PARTY-NOTICES.txt", "icons/zarvo-256.png", "icons/zarvo-512.png" })
            Assert.True(File.Exists(Path.Combine(dir, f)), f + " is not in " + name + ".tar.gz");
        // One executable: nothing of .NET or the native libraries lies beside it.
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".so", StringComparison.Ordinal));

        string home = build.NewDir("player");
        // This folder is deliberately not created here, so the run also shows that the game makes
        // its own data directory.
        string data = Path.Combine(home, "fresh-data");
        var (exit, output) = build.StartWithoutSdk(Path.Combine(dir, "zarvo"), home, "--headless", "--frames", "30", "--data-dir", data);
        AssertCleanRun(exit, output, data, Path.Combine(dir, "fonts"));

        var (versionExit, versionOutput) = build.StartWithoutSdk(Path.Combine(dir, "zarvo"), home, "--version");
        // The whole trimmed output is compared, standard error included, so one extra line printed
        // by the game would fail this.
        Assert.Equal((0, GameVersion.Title), (versionExit, versionOutput.Trim()));
    }

    [PackagingFact]
    public void The_deb_installs_into_a_scratch_root_and_starts_from_where_its_desktop_entry_points()
    {
        build.AssertBuilt();
        string deb = build.Artifact("zarvo_" + Version + "_amd64.deb");
        // Asked for several fields, dpkg-deb prints each with its name in front, which is the form
        // the checks below expect.
        var (fieldsExit, fields) = ShippedBuild.Tool("dpkg-deb", "-f", deb, "Package", "Version", "Architecture");
        Assert.True(fieldsExit == 0, fields);
        Assert.Contains("Package: zarvo", fields, StringComparison.Ordinal);
        Assert.Contains("Version: " + Version, fields, StringComparison.Ordinal);
        Assert.Contains("Architecture: amd64", fields, StringComparison.Ordinal);

        // A scratch root with an empty package database; its dependencies are this machine's, not the root's.
        string root = build.NewDir("root");
        // dpkg needs its database folders and status file to exist before it will work on a new
        // root.
        foreach (string d in new[] { "info", "updates", "triggers" }) Directory.CreateDirectory(Path.Combine(root, "var/lib/dpkg", d));
        File.WriteAllText(Path.Combine(root, "var/lib/dpkg/status"), "");
        File.WriteAllText(Path.Combine(root, "var/lib/dpkg/available"), "");
        // dpkg refuses to install for an ordinary user unless told otherwise; root needs no such
        // flag.
        var asRoot = Environment.UserName == "root" ? Array.Empty<string>() : new[] { "--force-not-root" };
        // The scratch database lists no packages, so every dependency looks missing;
        // --force-depends turns that from an error into a warning.
        var (installExit, installOutput) = ShippedBuild.Tool("dpkg", asRoot.Concat(new[] { "--root=" + root, "--force-depends", "-i", deb }).ToArray());
        Assert.True(installExit == 0, installOutput);
        var (statusExit, status) = ShippedBuild.Tool("dpkg", "--root=" + root, "-s", "zarvo");
        Assert.True(statusExit == 0, status);
        Assert.Contains("Status: install ok installed", status, StringComparison.Ordinal);

        var entry = ReadDesktopEntry(Path.Combine(root, "usr/share/applications/zarvo.desktop"));
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Zarvo", entry["Name"]);
        // A desktop ties a running window to its menu entry by this class, so the entry and the
        // window code must agree.
        Assert.Equal(RaylibWindow.WindowClass, entry["StartupWMClass"]);
        string exec = entry["Exec"];
        Assert.StartsWith("/", exec, StringComparison.Ordinal);
        // The leading slash has to go because Path.Combine drops root when the second path is
        // absolute. The whole Exec value is used as a file name, so an Exec line with arguments
        // would fail the next check.
        string launcher = Path.Combine(root, exec.TrimStart('/'));
        Assert.True(File.Exists(launcher), "Exec " + exec + " is not installed");
        // Unix file modes cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
            Assert.True((File.GetUnixFileMode(launcher) & UnixFileMode.OtherExecute) != 0, exec + " is not executable for every user");
        foreach (int size in new[] { 256, 512 })
        {
            // For size 256 this is hicolor/256x256/apps, with the entry's Icon value as the file
            // name.
            string icon = Path.Combine(root, "usr/share/icons/hicolor", size + "x" + size, "apps", entry["Icon"] + ".png");
            Assert.True(File.Exists(icon), "no " + size + " px icon for Icon=" + entry["Icon"]);
            using var bmp = SKBitmap.Decode(icon);
            Assert.Equal((size, size), (bmp.Width, bmp.Height));
        }
        Assert.True(File.Exists(Path.Combine(root, "usr/share/doc/zarvo/copyright")));

        // Started the way the menu starts it; the libraries it carries unpack into the player's cache.
        string home = build.NewDir("player");
        string data = Path.Combine(home, "fresh-data");
        var (exit, output) = build.StartWithoutSdk(launcher, home, "--headless", "--frames", "30", "--data-dir", data);
        AssertCleanRun(exit, output, data, Path.Combine(root, "usr/lib/zarvo/fonts"));
        // StartWithoutSdk points XDG_CACHE_HOME at the cache folder under home, so that is where
        // the launcher's choice shows up.
        Assert.True(Directory.Exists(Path.Combine(home, "cache/zarvo/runtime")), "the launcher did not send the unpacked libraries to the cache:\n" + output);

        // Removing the package takes its files and leaves the player's progress.
        var (removeExit, removeOutput) = ShippedBuild.Tool("dpkg", asRoot.Concat(new[] { "--root=" + root, "--force-depends", "-r", "zarvo" }).ToArray());
        Assert.True(removeExit == 0, removeOutput);
        Assert.False(File.Exists(launcher));
        Assert.False(Directory.Exists(Path.Combine(root, "usr/lib/zarvo")));
        // The store lies under the player's home, outside the scratch root that dpkg manages.
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
    }

    [PackagingFact]
    public void The_windows_build_is_one_executable_with_its_fonts_and_licences()
    {
        build.AssertBuilt();
        string name = "zarvo-" + Version + "-win-x64";
        using var zip = ZipFile.OpenRead(build.Artifact(name + ".zip"));
        // Zip entry names use forward slashes, so the expected names are joined with "/" and not
        // with Path.Combine.
        var names = zip.Entries.Select(e => e.FullName).ToHashSet(StringComparer.Ordinal);
        foreach (string f in new[] { "Zarvo.exe", "fonts/Vazirmatn-FD-Regular.ttf", "fonts/Vazirmatn-FD-Bold.ttf", "fonts/OFL.txt", "THIRD-PARTY-NOTICES.txt" })
            Assert.Contains(name + "/" + f, names);
        Assert.DoesNotContain(names, n => n.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) || n.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase));
        var exe = zip.GetEntry(name + "/Zarvo.exe")!;
        using var stream = exe.Open();
        // A Windows executable starts with the letters MZ. ReadExactly throws if the entry is
        // shorter than two bytes, so an empty file fails here too.
        var head = new byte[2];
        stream.ReadExactly(head);
        Assert.Equal("MZ"u8.ToArray(), head);
        // The runtime, the native libraries and the game are inside it.
        Assert.True(exe.Length > 40_000_000, "Zarvo.exe is only " + exe.Length + " bytes");
    }

    /// <summary>
    /// Judges a finished run by its exit code, its console output and the files in its data folder.
    /// Both the first frame and the stop message are required, so a game that starts but ends early
    /// without a proper shutdown does not pass. A run that timed out arrives here with exit code
    /// -1.
    /// </summary>
    static void AssertCleanRun(int exit, string output, string data, string fonts)
    {
        Assert.True(exit == 0, "exit " + exit + ":\n" + output);
        Assert.Contains("First frame after", output, StringComparison.Ordinal);
        Assert.Contains("Zarvo desktop stopped", output, StringComparison.Ordinal);
        // The folder is part of the expected text, so a font picked up from somewhere else on the
        // machine fails the check.
        Assert.Contains("Font: Vazirmatn FD from " + fonts, output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        string log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
        Assert.Contains("Zarvo desktop " + Version + " starting", log, StringComparison.Ordinal);
        var store = new FileInfo(Path.Combine(data, "prefs.db"));
        Assert.True(store.Exists && store.Length > 0, "no store written in " + data + ":\n" + output);
    }

    /// <summary>
    /// Reads the keys of the [Desktop Entry] group and fails the test if one that the caller needs
    /// is absent.
    /// </summary>
    static Dictionary<string, string> ReadDesktopEntry(string file)
    {
        Assert.True(File.Exists(file), "no desktop entry at " + file);
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        bool inEntry = false;
        foreach (string raw in File.ReadAllLines(file))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Each group header switches collecting on or off, so keys of other groups, such as
            // extra actions, cannot overwrite the main ones.
            if (line.StartsWith('[')) { inEntry = line == "[Desktop Entry]"; continue; }
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            // Only the first equals sign splits the line: "Exec=/a --x=1" gives the key Exec and
            // the value "/a --x=1". A line with no key before the sign is ignored, and a repeated
            // key keeps its last value.
            if (inEntry && eq > 0) keys[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        // Checking here gives a readable message instead of a KeyNotFoundException when the caller
        // indexes the map.
        foreach (string k in new[] { "Type", "Name", "Exec", "Icon", "StartupWMClass" }) Assert.True(keys.ContainsKey(k), "the desktop entry has no " + k);
        return keys;
    }
}
