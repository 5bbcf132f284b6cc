using System.Runtime.InteropServices;

namespace Zarvo.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is loaded: on Linux the
/// window library speaks X11 only, and without a display it crashes the process instead of failing.
/// The X display is opened and closed once through libX11 itself; other systems always have a desktop.
/// </summary>
public static class DisplayCheck
{
    public static bool IsUsable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "there is no display (DISPLAY is not set)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            reason = "the X11 library has no XOpenDisplay";
            return false;
        }
        IntPtr opened = Open(open);
        if (opened == IntPtr.Zero)
        {
            reason = "the display " + display + " cannot be opened";
            return false;
        }
        Close(close, opened);
        // libX11 stays loaded: the window library uses the same one.
        return true;
    }

    // XOpenDisplay(NULL) reads DISPLAY itself, with its authority file, as the window library will.
    static unsafe IntPtr Open(IntPtr xOpenDisplay) => ((delegate* unmanaged<IntPtr, IntPtr>)xOpenDisplay)(IntPtr.Zero);

    static unsafe void Close(IntPtr xCloseDisplay, IntPtr display) => ((delegate* unmanaged<IntPtr, int>)xCloseDisplay)(display);
}
