using System.Runtime.InteropServices;

namespace Zarvo.Desktop.Window;

/// <summary>
/// TERM and INT (a session ending, Ctrl+C in a terminal) ask the game to close the way the window's
/// close button does: the frame loop sees <see cref="Asked"/>, the quit event saves, the process
/// exits 0. A second signal of either kind ends the process at once, as it would without us.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    int asked;

    /// <summary>A close was asked for by a signal.</summary>
    public bool Asked => Volatile.Read(ref asked) != 0;

    /// <summary>The signal that asked, for the log.</summary>
    public string Name { get; private set; } = "";

    public static CloseSignals Listen()
    {
        var signals = new CloseSignals();
        foreach (var s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(s, signals.On));
            }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    void On(PosixSignalContext context)
    {
        lock (registrations)
        {
            if (asked != 0) return;
            Name = context.Signal == PosixSignal.SIGTERM ? "TERM" : "INT";
            Volatile.Write(ref asked, 1);
        }
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
