using System.Runtime.InteropServices;

namespace Zarvo.Desktop.Window;

/// <summary>
/// Keeps the screen from blanking while the game asks for it (KeepScreenAwake): on X11 it resets the
/// screen saver's idle timer every 20 seconds. Elsewhere, or without libX11, it does nothing.
/// </summary>
public sealed class ScreenKeeper : IDisposable
{
    const double Interval = 20;
    IntPtr display;
    bool unavailable;
    double last = double.NegativeInfinity;

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XResetScreenSaver(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    public void Tick(bool keepAwake, double realSeconds)
    {
        if (!keepAwake || unavailable || realSeconds - last < Interval) return;
        last = realSeconds;
        try
        {
            if (display == IntPtr.Zero)
            {
                if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                {
                    unavailable = true;
                    return;
                }
                display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero) { unavailable = true; return; }
            }
            XResetScreenSaver(display);
            XFlush(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
