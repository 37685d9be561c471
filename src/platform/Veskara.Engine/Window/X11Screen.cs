using System.Runtime.InteropServices;

namespace Veskara.Engine.Window;

/// <summary>
/// The screen the window opens on, asked of the X server before the window exists (so the game is built for the size
/// it will have): the primary monitor (RandR), and within it the work area a window manager publishes on the root
/// window (_NET_WORKAREA of the current desktop, the screen less panels and docks), else the whole monitor. A window
/// manager's frame is not known before the window is mapped; where one runs, room for a usual title bar and borders
/// is kept.
/// </summary>
static unsafe class X11Screen
{
    /// <summary>Room kept for a window manager's title bar, and for its borders on each other side.</summary>
    public const int FrameTop = 40, FrameSide = 4;

    internal const nint XA_CARDINAL = 6;
    const nint XA_WINDOW = 33;

    /// <summary>The screen's area, asked on an open connection to the X server.</summary>
    public static ScreenArea Query(IntPtr display)
    {
        var root = X11.XDefaultRootWindow(display);
        var monitor = PrimaryMonitor(display, root);
        var work = monitor;
        var desktop = Cardinals(display, root, "_NET_CURRENT_DESKTOP", XA_CARDINAL) is [var current, ..] ? (int)current : 0;
        if (Cardinals(display, root, "_NET_WORKAREA", XA_CARDINAL) is { } areas && areas.Length >= 4)
        {
            var at = (desktop + 1) * 4 <= areas.Length ? desktop * 4 : 0;
            work = Intersect(monitor, new ScreenRect((int)areas[at], (int)areas[at + 1], (int)areas[at + 2], (int)areas[at + 3]));
        }

        var managed = Cardinals(display, root, "_NET_SUPPORTING_WM_CHECK", XA_WINDOW) is [not 0, ..];
        return managed ? new ScreenArea(work, FrameTop, FrameSide) : new ScreenArea(work);
    }

    /// <summary>The primary monitor's rectangle (the first when none is primary); the whole X screen without RandR.</summary>
    static ScreenRect PrimaryMonitor(IntPtr display, IntPtr root)
    {
        var screen = X11.XDefaultScreen(display);
        var whole = new ScreenRect(0, 0, X11.XDisplayWidth(display, screen), X11.XDisplayHeight(display, screen));
        try
        {
            var monitors = X11.XRRGetMonitors(display, root, 1, out var count);
            if (monitors == null)
            {
                return whole;
            }

            try
            {
                if (count <= 0)
                {
                    return whole;
                }

                var chosen = monitors[0];
                for (var i = 0; i < count; i++)
                {
                    if (monitors[i].Primary != 0)
                    {
                        chosen = monitors[i];
                        break;
                    }
                }

                return chosen.Width > 0 && chosen.Height > 0 ? new ScreenRect(chosen.X, chosen.Y, chosen.Width, chosen.Height) : whole;
            }
            finally
            {
                X11.XRRFreeMonitors(monitors);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return whole;
        }
    }

    static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        var left = Math.Max(a.X, b.X);
        var top = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        // A work area that misses the monitor (a stale property) says nothing about it.
        return right > left && bottom > top ? new ScreenRect(left, top, right - left, bottom - top) : a;
    }

    /// <summary>A 32-bit property of the window (cardinals, windows), or null when it is not set.</summary>
    internal static long[]? Cardinals(IntPtr display, IntPtr window, string name, nint type)
    {
        var atom = X11.XInternAtom(display, name, 1);
        if (atom == 0)
        {
            return null;
        }

        if (X11.XGetWindowProperty(display, window, atom, 0, 1024, 0, type, out _, out var format, out var items, out _, out var data) != 0)
        {
            return null;
        }

        try
        {
            if (data == null || format != 32)
            {
                return null;
            }

            // Xlib hands 32-bit items back as C longs.
            var values = new long[(int)items];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = ((long*)data)[i];
            }

            return values;
        }
        finally
        {
            if (data != null)
            {
                X11.XFree(data);
            }
        }
    }
}

static unsafe partial class X11
{
    const string Xrandr = "libXrandr.so.2";

    [StructLayout(LayoutKind.Sequential)]
    public struct XRRMonitorInfo
    {
        public nint Name;
        public int Primary;
        public int Automatic;
        public int OutputCount;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int MillimetreWidth;
        public int MillimetreHeight;
        public IntPtr Outputs;
    }

    [LibraryImport(Xlib)]
    public static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Xlib)]
    public static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(Xlib)]
    public static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Xlib)]
    public static partial int XGetWindowProperty(IntPtr display, IntPtr window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out void* data);

    [LibraryImport(Xlib)]
    public static partial int XFree(void* data);

    [LibraryImport(Xrandr)]
    public static partial XRRMonitorInfo* XRRGetMonitors(IntPtr display, IntPtr window, int active, out int count);

    [LibraryImport(Xrandr)]
    public static partial void XRRFreeMonitors(XRRMonitorInfo* monitors);
}
