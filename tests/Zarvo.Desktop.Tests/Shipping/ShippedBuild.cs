#nullable enable
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zarvo.Desktop.Tests.Shipping;

/// <summary>
/// packaging/build.sh run once for the linux and win targets into a scratch folder, with helpers to
/// start what it made the way a player's machine would: no .NET SDK reachable.
/// </summary>
public sealed class ShippedBuild : IDisposable
{
    static readonly TimeSpan BuildLimit = TimeSpan.FromMinutes(8);

    readonly Lazy<(int Exit, string Output, double Seconds)> build;

    public ShippedBuild()
    {
        Root = Path.Combine(Path.GetTempPath(), "zarvo-tests", "shipping-" + Guid.NewGuid().ToString("N")[..8]);
        Artifacts = Path.Combine(Root, "artifacts");
        // Built when a test first asks: a skipped test builds nothing.
        build = new Lazy<(int, string, double)>(RunBuild, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    (int, string, double) RunBuild()
    {
        Directory.CreateDirectory(Artifacts);
        string repository = FindRepository();
        var clock = Stopwatch.StartNew();
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, WorkingDirectory = repository };
        foreach (string a in new[] { Path.Combine(repository, "packaging", "build.sh"), "--out", Artifacts, "linux", "win" }) psi.ArgumentList.Add(a);
        // The test host's own MSBuild settings must not steer the builds the script starts.
        foreach (string key in Environment.GetEnvironmentVariables().Keys.Cast<string>().ToList())
            if (key.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || key == "DOTNET_HOST_PATH" || key == "VSTEST_HOST_DEBUG")
                psi.Environment.Remove(key);
        psi.Environment["ZARVO_DEB_COMPRESSION"] = "zstd";
        psi.Environment["TMPDIR"] = Root;
        var (exit, output) = Run(psi, BuildLimit);
        return (exit, output, clock.Elapsed.TotalSeconds);
    }

    public string Root { get; }
    public string Artifacts { get; }
    public string BuildOutput => build.Value.Output;

    /// <summary>Fails the calling test with the script's output unless the build went through.</summary>
    public void AssertBuilt()
    {
        var (exit, output, seconds) = build.Value;
        Assert.True(exit == 0, string.Create(CultureInfo.InvariantCulture, $"packaging/build.sh exited {exit} after {seconds:F0} s:\n{output}"));
    }

    public string Artifact(string name)
    {
        string path = Path.Combine(Artifacts, name);
        Assert.True(File.Exists(path), name + " not made:\n" + BuildOutput);
        return path;
    }

    public string NewDir(string name)
    {
        string d = Path.Combine(Root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>Runs a tool of this machine to its end; its exit code and everything it printed.</summary>
    public static (int Exit, string Output) Tool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Run(psi, TimeSpan.FromMinutes(2));
    }

    /// <summary>
    /// Starts a shipped executable as on a machine without .NET: PATH holds only the few tools named
    /// (the launcher's), no DOTNET_ variable is set, HOME and the caches are scratch folders; where a
    /// private mount namespace can be had, the installed .NET is hidden from it as well.
    /// </summary>
    public (int Exit, string Output) StartWithoutSdk(string executable, string home, params string[] args)
    {
        string bin = Path.Combine(home, "bin");
        Directory.CreateDirectory(bin);
        foreach (string t in new[] { "sh", "readlink", "dirname", "fc-match", "fc-list" })
        {
            string? found = FindOnPath(t);
            string link = Path.Combine(bin, t);
            if (found != null && !File.Exists(link)) File.CreateSymbolicLink(link, found);
        }
        Assert.Null(FindOnPath("dotnet", bin));

        var env = new Dictionary<string, string>
        {
            ["PATH"] = bin, ["HOME"] = home, ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
            ["XDG_DATA_HOME"] = Path.Combine(home, "share"), ["TMPDIR"] = home, ["LANG"] = "C.UTF-8",
        };
        ProcessStartInfo psi;
        string? dotnetRoot = InstalledDotnetRoot();
        if (dotnetRoot != null && CanHideFolders())
        {
            psi = new ProcessStartInfo("unshare");
            foreach (string a in new[] { "--mount", "--map-root-user", "/bin/sh", "-c", "mount -t tmpfs none \"$1\" && shift && exec \"$@\"", "sh", dotnetRoot, "env", "-i" })
                psi.ArgumentList.Add(a);
            foreach (var (k, v) in env) psi.ArgumentList.Add(k + "=" + v);
        }
        else
        {
            psi = new ProcessStartInfo();
            psi.Environment.Clear();
            foreach (var (k, v) in env) psi.Environment[k] = v;
        }
        if (psi.FileName.Length == 0) psi.FileName = executable;
        else psi.ArgumentList.Add(executable);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.UseShellExecute = false;
        psi.WorkingDirectory = home;
        return Run(psi, TimeSpan.FromMinutes(2));
    }

    public static string? FindOnPath(string tool, string? path = null)
    {
        foreach (string dir in (path ?? Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string f = Path.Combine(dir, tool);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    // The folder of the dotnet this test runs under (the shared runtime and the SDK live there).
    static string? InstalledDotnetRoot()
    {
        string? dotnet = FindOnPath("dotnet");
        if (dotnet == null) return null;
        var target = new FileInfo(dotnet).ResolveLinkTarget(returnFinalTarget: true);
        string? dir = Path.GetDirectoryName(target?.FullName ?? dotnet);
        return dir != null && Directory.Exists(Path.Combine(dir, "shared")) ? dir : null;
    }

    static bool? canHide;

    static bool CanHideFolders()
    {
        if (canHide is bool known) return known;
        if (FindOnPath("unshare") == null) return (canHide = false).Value;
        var (exit, _) = Tool("unshare", "--mount", "--map-root-user", "/bin/sh", "-c", "mount -t tmpfs none /mnt");
        return (canHide = exit == 0).Value;
    }

    static (int Exit, string Output) Run(ProcessStartInfo psi, TimeSpan limit)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
            lock (output) return (-1, "timed out after " + limit + ":\n" + output);
        }
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }

    static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zarvo.sln")) && File.Exists(Path.Combine(dir.FullName, "packaging", "build.sh")))
                return dir.FullName;
        throw new InvalidOperationException("the repository (Zarvo.sln with packaging/build.sh) is not above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
