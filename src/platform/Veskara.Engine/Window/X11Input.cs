using System.Runtime.InteropServices;

namespace Veskara.Engine.Window;

/// <summary>
/// Every press, release and move of the pointer, in order, from the X server on our own connection. raylib samples
/// its buttons once a frame, so a click whose press and release fall between two frames (a touchpad tap) never shows
/// there, and its GLFW callbacks are not exported for us to chain.
/// The source asks for the XInput2 pointer events of the game's own window (found by the process id GLFW puts on
/// it): each comes with its place and time, so a release is placed where the button went up even when the pointer
/// moved on before the frame read it, and a stroke ends there. XInput2 events of a window take the place of the core
/// events GLFW would get for it, so the wheel comes from here too. Where that window cannot be found, the source
/// falls back to the raw button events on the root window, which carry no place: each then takes the pointer's place
/// when the frame reads it. Either way a press counts only while our window has the focus and the pointer is inside
/// its picture, and a release of a press we counted always counts, wherever the pointer went, so no touch is left
/// hanging. raylib's window handle on Linux is GLFW's own window object, not the X window, hence the search.
/// </summary>
sealed class X11ButtonEvents : IDisposable
{
    const int GenericEvent = 35;
    const int XIButtonPress = 4;
    const int XIButtonRelease = 5;
    const int XIMotion = 6;
    const int XIRawButtonPress = 15;
    const int XIRawButtonRelease = 16;
    const int XIAllMasterDevices = 1;

    readonly IntPtr display;
    readonly IntPtr root;
    readonly IntPtr window;
    readonly int opcode;
    readonly PointerEvents translate = new();
    bool placed;

    X11ButtonEvents(IntPtr display, int opcode, IntPtr window)
    {
        this.display = display;
        root = X11.XDefaultRootWindow(display);
        this.opcode = opcode;
        this.window = window;
    }

    /// <summary>The desktop's double-click time (ms) and distance (pixels), each null when it does not say.</summary>
    public (int? TimeMs, int? Distance) DoubleClick { get; private init; }

    /// <summary>Whether the events come from the game's window with their places (else from the root, placed when read).</summary>
    public bool OwnsWindowEvents => window != IntPtr.Zero;

    /// <summary>
    /// Opens the source, or null with the reason when the server has no XInput 2.2. <paramref name="fallback"/> says
    /// why the raw events of the root are used instead of the window's own, or is null.
    /// </summary>
    public static X11ButtonEvents? Open(out string? reason, out string? fallback)
    {
        reason = fallback = null;
        try
        {
            var display = X11.XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                reason = "the X display cannot be opened a second time";
                return null;
            }

            int major = 2, minor = 2;
            if (!X11.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || X11.XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 2))
            {
                X11.XCloseDisplay(display);
                reason = "the X server has no XInput 2.2";
                return null;
            }

            var window = SelectWindowEvents(display, out fallback);
            if (window == IntPtr.Zero)
            {
                Select(display, X11.XDefaultRootWindow(display), XIRawButtonPress, XIRawButtonRelease);
            }

            X11.XFlush(display);
            return new X11ButtonEvents(display, opcode, window) { DoubleClick = DesktopSettings.DoubleClick(display) };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = e.Message;
            return null;
        }
    }

    static unsafe void Select(IntPtr display, IntPtr window, params int[] types)
    {
        var mask = new byte[4];
        foreach (var type in types)
        {
            mask[type >> 3] |= (byte)(1 << (type & 7));
        }

        fixed (byte* bits = mask)
        {
            var selection = new X11.XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = mask.Length, Mask = bits };
            X11.XISelectEvents(display, window, ref selection, 1);
        }
    }

    /// <summary>Finds the game's window and asks for its pointer events; the window, or zero with the reason.</summary>
    static IntPtr SelectWindowEvents(IntPtr display, out string? fallback)
    {
        string? why = null;
        var window = X11.WithErrorsNoted(display, () =>
        {
            var found = WindowOfProcess(display, X11.XDefaultRootWindow(display), Environment.ProcessId, depth: 3);
            if (found == IntPtr.Zero)
            {
                why = "no window of this process on the X display";
                return IntPtr.Zero;
            }

            Select(display, found, XIButtonPress, XIButtonRelease, XIMotion);
            return found;
        }, out var failed);
        fallback = failed ? "the X server refused the window's pointer events" : why;
        return failed ? IntPtr.Zero : window;
    }

    /// <summary>The first window under this one, a few levels deep (a window manager's frame between), that names our process.</summary>
    static unsafe IntPtr WindowOfProcess(IntPtr display, IntPtr parent, int pid, int depth)
    {
        if (depth == 0 || X11.XQueryTree(display, parent, out _, out _, out var children, out var count) == 0 || children == null)
        {
            return IntPtr.Zero;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                if (X11Screen.Cardinals(display, children[i], "_NET_WM_PID", X11Screen.XA_CARDINAL) is [var owner] && owner == pid)
                {
                    return children[i];
                }
            }

            for (var i = 0; i < count; i++)
            {
                if (WindowOfProcess(display, children[i], pid, depth - 1) is var found && found != IntPtr.Zero)
                {
                    return found;
                }
            }

            return IntPtr.Zero;
        }
        finally
        {
            X11.XFree(children);
        }
    }

    /// <summary>Whether presses or releases wait to be read (no round trip to the server).</summary>
    public bool HasEvents => X11.XPending(display) > 0;

    /// <summary>
    /// Adds the game window's pointer events since the last call to the input, in the order the server sent them, and
    /// returns the wheel's notches among them. The game's picture is at (<paramref name="left"/>, <paramref name="top"/>)
    /// in the window, <paramref name="width"/> by <paramref name="height"/>.
    /// </summary>
    public unsafe Vector2 PollWindow(RawInput input, bool focused, int left, int top, int width, int height)
    {
        var view = new ScreenRect(left, top, width, height);
        if (!placed)
        {
            // Until the pointer moves, the engine has it where it is now.
            placed = true;
            if (X11.XQueryPointer(display, window, out _, out _, out _, out _, out var x, out var y, out _))
            {
                translate.Add(input, new PointerEvent(XIMotion, 0, x, y, 0), focused, view);
            }
        }

        return Drain(input, focused, view, 0, 0);
    }

    /// <summary>
    /// Without the window's own events: the pointer's place and the raw button presses and releases since the last
    /// call, in the order the server sent them, each at the pointer's place now. The window's picture is at
    /// (<paramref name="left"/>, <paramref name="top"/>) on the screen.
    /// </summary>
    public void Poll(RawInput input, bool focused, int left, int top, int width, int height)
    {
        var sameScreen = X11.XQueryPointer(display, root, out _, out _, out var rootX, out var rootY, out _, out _, out _);
        var view = new ScreenRect(left, top, width, height);
        // A pointer on another screen is never inside the picture.
        focused &= sameScreen;
        translate.Add(input, new PointerEvent(XIMotion, 0, rootX, rootY, 0), focused, view);
        Drain(input, focused, view, rootX, rootY);
    }

    /// <summary>
    /// Adds the XInput2 events waiting on the connection to the input: the window's at their own places and times,
    /// raw ones at (<paramref name="rawX"/>, <paramref name="rawY"/>) without a time (theirs is not the window's
    /// clock the other presses share). Returns the wheel's notches among them.
    /// </summary>
    unsafe Vector2 Drain(RawInput input, bool focused, ScreenRect view, double rawX, double rawY)
    {
        var wheel = Vector2.Zero;
        var buffer = stackalloc byte[X11.EventSize];
        while (X11.XPending(display) > 0)
        {
            X11.XNextEvent(display, buffer);
            var cookie = (X11.XGenericEventCookie*)buffer;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || !X11.XGetEventData(display, cookie))
            {
                continue;
            }

            try
            {
                var type = cookie->EvType;
                var d = (X11.XIDeviceEvent*)cookie->Data;
                var e = type is XIRawButtonPress or XIRawButtonRelease
                    ? new PointerEvent(type == XIRawButtonPress ? XIButtonPress : XIButtonRelease, d->Detail, rawX, rawY, 0)
                    : new PointerEvent(type, d->Detail, d->EventX, d->EventY, d->Time);
                wheel += translate.Add(input, e, focused, view);
            }
            finally
            {
                X11.XFreeEventData(display, cookie);
            }
        }

        return wheel;
    }

    public void Dispose() => X11.XCloseDisplay(display);
}

/// <summary>One pointer event of the X server: XInput2's type (press, release, motion), button, place in the window (y down) and time (ms, 0 unknown).</summary>
readonly record struct PointerEvent(int Type, int Button, double X, double Y, ulong Time);

/// <summary>
/// Turns the X server's pointer events into the engine's: places from the window's top-left (y down) into the game's
/// picture (y up), the primary button's presses while focused and inside the picture and the releases of those
/// presses, and the wheel's buttons into notches (4 and 5 up and down, 6 and 7 left and right, as GLFW counts them).
/// </summary>
sealed class PointerEvents
{
    const int Press = 4, Release = 5, Motion = 6, Primary = 1;
    bool held;

    /// <summary>Adds the event to the input; returns its wheel notches (zero for any other event).</summary>
    public Vector2 Add(RawInput input, PointerEvent e, bool focused, ScreenRect view)
    {
        var x = e.X - view.X;
        var y = e.Y - view.Y;
        var pointer = new Vector2((float)x, (float)(view.Height - y));
        var inside = x >= 0 && y >= 0 && x < view.Width && y < view.Height;
        // The server counts milliseconds in 32 bits; only differences between presses count.
        var time = e.Time == 0 ? double.NaN : (uint)e.Time / 1000.0;
        switch (e.Type)
        {
            case Motion:
                input.PointerMoved(pointer);
                break;
            case Press when e.Button == Primary:
                if (!held && focused && inside)
                {
                    held = true;
                    input.PointerPressed(pointer, time);
                }

                break;
            case Press when inside:
                return e.Button switch
                {
                    4 => new Vector2(0, 1),
                    5 => new Vector2(0, -1),
                    6 => new Vector2(1, 0),
                    7 => new Vector2(-1, 0),
                    _ => Vector2.Zero,
                };
            case Release when e.Button == Primary && held:
                held = false;
                input.PointerReleased(pointer);
                break;
        }

        return Vector2.Zero;
    }
}

/// <summary>Whether an X display can be reached, asked before the window library tries (it crashes the process when none can).</summary>
public static class DisplayCheck
{
    /// <summary>What the game's messages offer a player who has no display: its way to run without a window.</summary>
    public const string HeadlessRemedy = "or run the game without a window: --headless";

    /// <summary>
    /// Null when the X display opens; otherwise one line saying what is wrong and what to do, ending in
    /// <paramref name="withoutWindow"/> (by default <see cref="HeadlessRemedy"/>).
    /// </summary>
    public static string? Problem(Func<string, string?>? environment = null, string withoutWindow = HeadlessRemedy)
        => Problem(environment, withoutWindow, out _);

    /// <summary>
    /// The same, and the screen's area read on the same connection while it is open (null when there is a problem):
    /// a second connection right after the first closed would cost a virtual X server its reset, tens of milliseconds.
    /// </summary>
    internal static string? Problem(Func<string, string?>? environment, string withoutWindow, out ScreenArea? screen)
    {
        screen = null;
        environment ??= Environment.GetEnvironmentVariable;
        var remedy = $"start an X server (or run under xvfb-run -a), {withoutWindow}";
        var name = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            return $"no X display: DISPLAY is not set; {remedy}.";
        }

        try
        {
            var display = X11.XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return $"no X display: nothing answers at DISPLAY={name}; {remedy}.";
            }

            // A server without GLX (Xvfb started with -extension GLX, a remote display without it) lets the display
            // open but makes raylib crash after GLFW fails to make its window.
            var hasGl = X11.XQueryExtension(display, "GLX", out _, out _, out _);
            screen = hasGl ? X11Screen.Query(display) : null;
            X11.XCloseDisplay(display);
            return hasGl ? null : $"no OpenGL on the X display {name} (its server has no GLX extension); start the X server with GLX, {withoutWindow}.";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no X display: the X library libX11 cannot be loaded ({e.Message}); install libx11-6, {withoutWindow}.";
        }
    }
}

/// <summary>The few Xlib and XInput2 calls the window needs (x86-64 layouts).</summary>
static unsafe partial class X11
{
    const string Xlib = "libX11.so.6";
    const string Xi = "libXi.so.6";

    /// <summary>Bytes of an XEvent (a union of 24 longs).</summary>
    public const int EventSize = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>XInput2's device event; its fields up to <see cref="Detail"/> begin every device event, raw ones too.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIDeviceEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public IntPtr Root;
        public IntPtr Event;
        public IntPtr Child;
        public double RootX;
        public double RootY;
        public double EventX;
        public double EventY;
        public int Flags;
    }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Xlib)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Xlib)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Xlib)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(Xlib)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(Xlib)]
    public static partial int XNextEvent(IntPtr display, byte* e);

    [LibraryImport(Xlib)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(Xlib)]
    public static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    [LibraryImport(Xlib)]
    public static partial int XSync(IntPtr display, int discard);

    [LibraryImport(Xlib)]
    public static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(Xlib)]
    public static partial IntPtr XGetSelectionOwner(IntPtr display, nint selection);

    [ThreadStatic] static bool errorNoted;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static int NoteError(IntPtr display, IntPtr error)
    {
        errorNoted = true;
        return 0;
    }

    /// <summary>
    /// Runs requests whose errors the caller expects (a window that went away while we looked at it, another client
    /// holding a window's presses) and waits for the server's answers: Xlib's default answer to an error ends the
    /// process, so our own handler notes errors meanwhile. <paramref name="failed"/> says whether one came.
    /// </summary>
    public static T WithErrorsNoted<T>(IntPtr display, Func<T> requests, out bool failed)
    {
        errorNoted = false;
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&NoteError);
        try
        {
            var result = requests();
            XSync(display, 0);
            failed = errorNoted;
            return result;
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    [LibraryImport(Xlib)]
    public static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr* children, out uint count);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
