using System.Runtime.InteropServices;

namespace hole.tests.desktop;

/// <summary>
/// Just enough of Xlib to act as a window manager towards one window: find a top-level window by
/// the process that owns it, and ask it to close (WM_DELETE_WINDOW), as a title bar's close button does.
/// </summary>
internal static class X11Windows
{
    private const string LIB = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;
    private const long XA_CARDINAL = 6;

    /// <summary>The first top-level window on $DISPLAY whose _NET_WM_PID is <paramref name="pid"/>, or 0.</summary>
    public static ulong FindByProcess(int pid)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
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
                    if (PidOf(display, window, pidAtom) == pid) return window;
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
            XCloseDisplay(display);
        }
    }

    /// <summary>Sends the window the close request a window manager sends; true when it was sent.</summary>
    public static bool RequestClose(ulong window)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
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
            XFlush(display);
            return sent;
        }
        finally
        {
            XCloseDisplay(display);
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

    [DllImport(LIB)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(LIB)]
    private static extern int XCloseDisplay(IntPtr display);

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
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, long[] e);

    [DllImport(LIB)]
    private static extern int XFlush(IntPtr display);

    [DllImport(LIB)]
    private static extern int XFree(IntPtr data);
}
