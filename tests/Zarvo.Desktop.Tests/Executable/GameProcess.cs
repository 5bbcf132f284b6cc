using System.Diagnostics;
using System.Text;
using Zarvo.Engine;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>
/// The real executable, started with arguments and an optional display, its output collected.
/// Disposing it judges the game's error lines like the test's own log: an error the test did not
/// declare with <see cref="ExpectError"/> fails it.
/// </summary>
public sealed class GameProcess : IDisposable
{
    const string ErrorPrefix = "[Error] ";

    readonly Process process;
    readonly StringBuilder output = new();
    readonly object gate = new();
    readonly LogGuard guard = new();

    public GameProcess(string? display, params string[] args) : this(display, null, args) { }

    /// <summary>A null value in <paramref name="environment"/> removes that variable.</summary>
    public GameProcess(string? display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
        : this(null, display, environment, args) { }

    /// <summary>The game started under the file-creation mask <paramref name="umask"/> (such as "000"), headless.</summary>
    public static GameProcess WithUmask(string umask, params string[] args) => new(umask, null, null, args);

    GameProcess(string? umask, string? display, IReadOnlyDictionary<string, string?>? environment, string[] args)
    {
        string dir = AppContext.BaseDirectory;
        string apphost = Path.Combine(dir, "Zarvo.Desktop");
        var command = File.Exists(apphost) ? new List<string> { apphost } : new List<string> { "dotnet", Path.Combine(dir, "Zarvo.Desktop.dll") };
        if (umask != null) command.InsertRange(0, new[] { "/bin/sh", "-c", "umask " + umask + " && exec \"$0\" \"$@\"" });
        var psi = new ProcessStartInfo(command[0]);
        foreach (string a in command.Skip(1).Concat(args)) psi.ArgumentList.Add(a);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.WorkingDirectory = dir;
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (gate) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    /// <summary>Sends a signal (15 TERM, 2 INT) the way a session ending or Ctrl+C does.</summary>
    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0) Assert.Fail("signal " + signal + " not sent");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    /// <summary>Declares an error line the game is meant to print in this run.</summary>
    public void ExpectError(string part) => guard.ExpectError(part);

    public string Output
    {
        get { lock (gate) return output.ToString(); }
    }

    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Waits for the exit; on timeout kills this process and fails with its output.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            process.WaitForExit(5000);
            Assert.Fail("the game did not exit in " + timeout + ":\n" + Output);
        }
        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    public static string TempDir(string name)
    {
        string d = Path.Combine(Path.GetTempPath(), "zarvo-tests", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
            process.Dispose();
            foreach (var line in Output.Split('\n'))
            {
                var text = line.TrimEnd('\r');
                if (text.StartsWith(ErrorPrefix, StringComparison.Ordinal)) guard.Observe(LogLevel.Error, text[ErrorPrefix.Length..]);
                else if (text.StartsWith("Unhandled exception", StringComparison.Ordinal)) guard.Observe(LogLevel.Error, text);
            }
        }
        finally
        {
            guard.Dispose();
        }
    }
}
