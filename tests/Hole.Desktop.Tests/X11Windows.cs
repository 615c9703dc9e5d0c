using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace hole.tests.desktop;

/// <summary>
/// Just enough of Xlib to act as a window manager towards one window: find a top-level window by
/// the process that owns it, and ask it to close (WM_DELETE_WINDOW), as a title bar's close button does.
/// The window belongs to another process and may be gone by the time a request reaches the server
/// (SDL makes and drops windows while it starts), so X errors on these connections are caught and
/// reported as "not found" or "not sent" instead of ending the test host through Xlib's default handler.
/// </summary>
internal static class X11Windows
{
    private const string LIB = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;
    private const long XA_CARDINAL = 6;
    private const int IS_VIEWABLE = 2;
    // XWindowAttributes on a 64-bit Xlib: map_state sits after the geometry, visual, root, gravity,
    // backing-store, save-under, colormap and map_installed fields.
    private const int MAP_STATE_OFFSET = 92;
    private const int WINDOW_ATTRIBUTES_SIZE = 256;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    /// <summary>Our open connections, each with whether an X error came back on it.</summary>
    private static readonly ConcurrentDictionary<IntPtr, bool> _connections = new();
    private static readonly ErrorHandler _handler = OnError;
    private static readonly Lock _installLock = new();
    private static ErrorHandler? _previous;
    private static bool _installed;

    /// <summary>The first viewable top-level window on $DISPLAY whose _NET_WM_PID is <paramref name="pid"/>, or 0.</summary>
    public static ulong FindByProcess(int pid)
    {
        IntPtr display = Open();
        if (display == IntPtr.Zero) return 0;
        try
        {
            ulong pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            if (pidAtom == 0) return 0;
            ulong root = XDefaultRootWindow(display);
            if (XQueryTree(display, root, out _, out _, out IntPtr children, out uint count) == 0) return 0;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    ulong window = (ulong)Marshal.ReadInt64(children, i * 8);
                    // A window that went away meanwhile answers with an error: it is not the one.
                    bool ours = PidOf(display, window, pidAtom) == pid && IsViewable(display, window);
                    if (Succeeded(display) && ours) return window;
                }
                return 0;
            }
            finally
            {
                if (children != IntPtr.Zero) XFree(children);
            }
        }
        finally
        {
            Close(display);
        }
    }

    /// <summary>Sends the window the close request a window manager sends; true when the server took it.</summary>
    public static bool RequestClose(ulong window)
    {
        IntPtr display = Open();
        if (display == IntPtr.Zero) return false;
        try
        {
            // XClientMessageEvent on a 64-bit Xlib, inside the 24-long XEvent union.
            var e = new long[24];
            e[0] = CLIENT_MESSAGE;
            e[2] = 1;
            e[3] = display;
            e[4] = (long)window;
            e[5] = (long)XInternAtom(display, "WM_PROTOCOLS", 0);
            e[6] = 32;
            e[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0);
            bool sent = XSendEvent(display, window, 0, 0, e) != 0;
            return sent && Succeeded(display);
        }
        finally
        {
            Close(display);
        }
    }

    private static long PidOf(IntPtr display, ulong window, ulong pidAtom)
    {
        int status = XGetWindowProperty(display, window, pidAtom, 0, 1, 0, (ulong)XA_CARDINAL,
            out _, out int format, out ulong items, out _, out IntPtr data);
        try
        {
            return status == 0 && format == 32 && items == 1 && data != IntPtr.Zero ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    private static bool IsViewable(IntPtr display, ulong window)
    {
        IntPtr attributes = Marshal.AllocHGlobal(WINDOW_ATTRIBUTES_SIZE);
        try
        {
            return XGetWindowAttributes(display, window, attributes) != 0
                && Marshal.ReadInt32(attributes, MAP_STATE_OFFSET) == IS_VIEWABLE;
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
        }
    }

    /// <summary>Waits for the server to answer everything sent so far; false when any of it came back as an error, which is then forgotten.</summary>
    private static bool Succeeded(IntPtr display)
    {
        _ = XSync(display, 0);
        bool failed = _connections.TryGetValue(display, out bool f) && f;
        _connections[display] = false;
        return !failed;
    }

    private static IntPtr Open()
    {
        InstallHandler();
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display != IntPtr.Zero) _connections[display] = false;
        return display;
    }

    private static void Close(IntPtr display)
    {
        _ = XSync(display, 1);
        _ = XCloseDisplay(display);
        _connections.TryRemove(display, out _);
    }

    /// <summary>Once per process; errors on connections that are not ours go on to whoever handled them before.</summary>
    private static void InstallHandler()
    {
        lock (_installLock)
        {
            if (_installed) return;
            IntPtr previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(_handler));
            if (previous != IntPtr.Zero) _previous = Marshal.GetDelegateForFunctionPointer<ErrorHandler>(previous);
            _installed = true;
        }
    }

    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        if (_connections.ContainsKey(display))
        {
            _connections[display] = true;
            return 0;
        }
        return _previous?.Invoke(display, errorEvent) ?? 0;
    }

    [DllImport(LIB)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(LIB)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(LIB)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(LIB)]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport(LIB)]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport(LIB)]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport(LIB)]
    private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [DllImport(LIB)]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete,
        ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [DllImport(LIB)]
    private static extern int XGetWindowAttributes(IntPtr display, ulong window, IntPtr attributes);

    [DllImport(LIB)]
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, long[] e);

    [DllImport(LIB)]
    private static extern int XFree(IntPtr data);
}
