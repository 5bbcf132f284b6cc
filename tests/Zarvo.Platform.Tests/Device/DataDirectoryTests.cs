/*
 * Checks which data directory is chosen from arguments, XDG_DATA_HOME and HOME, in that order of
 * precedence. Each case runs ChildProcess in "data-dir" mode and compares the line it prints, so
 * the variables are set for the child alone and this process keeps its own.
 */
namespace Zarvo.Platform.Tests;

[Collection("Child processes")]
public class DataDirectoryTests
{
    [Fact]
    public void Resolves_override_then_xdg_then_home_and_creates_it()
    {
        using var home = new TempDir();
        using var xdg = new TempDir();
        string? Run(string? xdgValue, params string[] args)
        {
            // A null value makes ChildProcess.Start remove the variable, which tests "unset" and
            // not "empty".
            var env = new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = xdgValue };
            using var child = ChildProcess.Start(env, new[] { "data-dir" }.Concat(args).ToArray());
            string? line = child.StandardOutput.ReadLine();
            Assert.True(child.WaitForExit(30_000));
            return line;
        }

        string custom = Path.Combine(home.Path, "my saves");
        Assert.Equal(custom, Run(xdg.Path, "--data-dir", custom));
        Assert.Equal(custom + "2", Run(xdg.Path, "--fullscreen", "--data-dir=" + custom + "2"));
        Assert.Equal(Path.Combine(xdg.Path, "zarvo"), Run(xdg.Path));
        Assert.Equal(Path.Combine(home.Path, ".local", "share", "zarvo"), Run(null));
        Assert.Equal(Path.Combine(home.Path, ".local", "share", "zarvo"), Run("relative/dir"));   // ignored, as XDG says
        // The children ran in turn above, so each directory must exist by now.
        foreach (var dir in new[] { custom, custom + "2", Path.Combine(xdg.Path, "zarvo"), Path.Combine(home.Path, ".local", "share", "zarvo") })
            Assert.True(Directory.Exists(dir), dir);
    }
}
