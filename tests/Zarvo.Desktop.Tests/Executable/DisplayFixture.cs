using System.Diagnostics;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>
/// A display for the windowed tests: a private Xvfb started here (and stopped by its process id at the
/// end), else the session's own DISPLAY.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    Process? xvfb;

    public DisplayFixture()
    {
        // A private Xvfb keeps test windows off a developer's desktop; the session's display is the fallback.
        string? server = FindXvfb();
        if (server == null)
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(Display)) Display = null;
            return;
        }
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists("/tmp/.X11-unix/X" + n) || File.Exists("/tmp/.X" + n + "-lock")) continue;
            var psi = new ProcessStartInfo(server) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { ":" + n, "-screen", "0", "1920x2100x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p == null) continue;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists("/tmp/.X11-unix/X" + n)) Thread.Sleep(50);
            if (!p.HasExited && File.Exists("/tmp/.X11-unix/X" + n))
            {
                xvfb = p;
                Display = ":" + n;
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        Display = Environment.GetEnvironmentVariable("DISPLAY");
    }

    /// <summary>The X display to use; null when there is none and no Xvfb to start.</summary>
    public string? Display { get; private set; }

    public static string? FindXvfb()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string f = Path.Combine(dir, "Xvfb");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb == null) return;
        try
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        xvfb.Dispose();
    }
}

[CollectionDefinition("Desktop executable")]
public sealed class DesktopExecutableCollection : ICollectionFixture<DisplayFixture> { }

/// <summary>
/// A test that needs a display. Skipped, with the reason shown, only where there is neither a display
/// nor Xvfb; with CI set it always runs (and fails if no display can be had).
/// </summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        bool ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (!ci && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && DisplayFixture.FindXvfb() == null)
            Skip = "no display and no Xvfb on this machine: windowed test skipped (install xvfb, or set CI to force it)";
    }
}
