/*
 * Talks to the X server directly through libX11 to find windows by title, then either asks them to
 * close or reads their class. Close and ClassesOf both open their own connection, let Find walk
 * the window tree from the root, and close the connection in a finally block. The struct layouts
 * and the eight-byte window ids assume a 64-bit process.
 */
using System.Runtime.InteropServices;

namespace Zarvo.Desktop.Tests.Executable;

/// <summary>
/// Asks a window to close the way a window manager does: a WM_DELETE_WINDOW client message.
/// Under a bare Xvfb there is no window manager, so the test sends it itself.
/// </summary>
internal static class X11Close
{
    const string Lib = "libX11.so.6";
    const int ClientMessage = 33;

    [DllImport(Lib)] static extern IntPtr XOpenDisplay(string name);
    [DllImport(Lib)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] static extern int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(Lib)] static extern int XFetchName(IntPtr display, ulong w, out IntPtr name);
    [DllImport(Lib)] static extern int XFree(IntPtr data);
    [DllImport(Lib)] static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)] static extern int XSendEvent(IntPtr display, ulong w, bool propagate, long mask, ref ClientMessageEvent e);
    [DllImport(Lib)] static extern int XFlush(IntPtr display);
    [DllImport(Lib)] static extern int XGetClassHint(IntPtr display, ulong w, out ClassHint hint);

    /// <summary>
    /// Xlib writes the two pointers in this order, instance name first and class second, so the
    /// fields must not be swapped.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct ClassHint
    {
        public IntPtr Name;
        public IntPtr Class;
    }

    // The XEvent union is 24 longs; a client message fills the front of it.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct ClientMessageEvent
    {
        /// <summary>
        /// The offsets follow the 64-bit C layout: an int fills four bytes but the eight-byte field
        /// after it starts on a multiple of eight, which leaves gaps after Type, SendEvent and
        /// Format.
        /// </summary>
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
    }

    /// <summary>Sends the close request to every window titled <paramref name="title"/>; returns how many got it.</summary>
    public static int Close(string display, string title)
    {
        IntPtr d = XOpenDisplay(display);
        // Checked before the try block, so the finally never hands a null connection to
        // XCloseDisplay.
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            var found = new List<ulong>();
            Find(d, XDefaultRootWindow(d), title, found);
            ulong protocols = XInternAtom(d, "WM_PROTOCOLS", false), delete = XInternAtom(d, "WM_DELETE_WINDOW", false);
            foreach (ulong w in found)
            {
                // Format 32 tells X to treat the data as 32-bit items even though Xlib holds them
                // in longs. Data0 names the protocol being asked for, and the zero in Data1 stands
                // for the current time.
                var e = new ClientMessageEvent
                {
                    Type = ClientMessage, Display = d, Window = w, MessageType = protocols, Format = 32, Data0 = (long)delete, Data1 = 0,
                };
                // With an empty event mask the server delivers the event to the client that
                // created the window.
                XSendEvent(d, w, false, 0, ref e);
            }
            // XSendEvent only queues the request in Xlib's buffer; the flush pushes it out to the
            // server.
            XFlush(d);
            return found.Count;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>The X11 class (res_class) of each window titled <paramref name="title"/>.</summary>
    public static List<string> ClassesOf(string display, string title)
    {
        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            var found = new List<ulong>();
            Find(d, XDefaultRootWindow(d), title, found);
            var classes = new List<string>();
            foreach (ulong w in found)
            {
                // A zero status means the window has no class hint; it is skipped, so the list can
                // be shorter than the number of titled windows.
                if (XGetClassHint(d, w, out var hint) == 0) continue;
                // The text is copied into a managed string before Xlib's memory is freed below.
                classes.Add(Marshal.PtrToStringUTF8(hint.Class) ?? "");
                if (hint.Name != IntPtr.Zero) XFree(hint.Name);
                if (hint.Class != IntPtr.Zero) XFree(hint.Class);
            }
            return classes;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Adds w itself if its title is an exact match, then descends into its children, so a parent
    /// is listed before its descendants.
    /// </summary>
    static void Find(IntPtr d, ulong w, string title, List<ulong> found)
    {
        if (XFetchName(d, w, out IntPtr name) != 0 && name != IntPtr.Zero)
        {
            if (Marshal.PtrToStringUTF8(name) == title) found.Add(w);
            XFree(name);
        }
        if (XQueryTree(d, w, out _, out _, out IntPtr children, out uint count) == 0) return;
        try
        {
            // Window ids are C unsigned longs, hence eight bytes apart in the array.
            for (int i = 0; i < count; i++) Find(d, (ulong)Marshal.ReadInt64(children, i * 8), title, found);
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }
}
