using System.Runtime.InteropServices;

namespace Veskara.Engine.Window;

/// <summary>
/// Every press and release of the primary mouse button, in order, from the X server's XInput2 raw events on our own
/// connection. raylib samples its buttons once a frame, so a click whose press and release fall between two frames
/// (a touchpad tap) never shows there, and its GLFW callbacks are not exported for us to chain. Raw events arrive on
/// the root window for the whole screen and carry no position: a press counts only while our window has the focus
/// and the pointer is inside it, and takes the pointer's place in the window when it is read; a release of a press
/// we counted always counts, wherever the pointer went, so no touch is left hanging. The pointer is read on the root
/// window against the window's place on the screen: raylib's window handle on Linux is GLFW's own window object,
/// not the X window.
/// </summary>
sealed class X11ButtonEvents : IDisposable
{
    const int GenericEvent = 35;
    const int XIRawButtonPress = 15;
    const int XIRawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int PrimaryButton = 1;

    readonly IntPtr display;
    readonly IntPtr root;
    readonly int opcode;
    bool held;

    X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        root = X11.XDefaultRootWindow(display);
        this.opcode = opcode;
    }

    /// <summary>Opens the source, or null with the reason when the server has no XInput 2.2.</summary>
    public static X11ButtonEvents? Open(out string? reason)
    {
        reason = null;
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

            var mask = new byte[4];
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            unsafe
            {
                fixed (byte* bits = mask)
                {
                    var selection = new X11.XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = mask.Length, Mask = bits };
                    X11.XISelectEvents(display, X11.XDefaultRootWindow(display), ref selection, 1);
                }
            }

            X11.XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Whether presses or releases wait to be read (no round trip to the server).</summary>
    public bool HasEvents => X11.XPending(display) > 0;

    /// <summary>
    /// Adds the pointer's place and the button presses and releases since the last call to the input, in the order
    /// the server sent them. The window's client area is at (<paramref name="left"/>, <paramref name="top"/>) on the
    /// screen; the input gets positions in window pixels from its bottom-left, y up, as the engine counts them.
    /// </summary>
    public unsafe void Poll(RawInput input, bool focused, int left, int top, int width, int height)
    {
        var sameScreen = X11.XQueryPointer(display, root, out _, out _, out var rootX, out var rootY, out _, out _, out _);
        var x = rootX - left;
        var y = rootY - top;
        // X counts y down from the top; the engine counts it up from the bottom.
        var pointer = new Vector2(x, height - y);
        var inside = sameScreen && x >= 0 && y >= 0 && x < width && y < height;
        input.PointerMoved(pointer);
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
                var raw = (X11.XIRawEvent*)cookie->Data;
                if (raw->Detail != PrimaryButton)
                {
                    continue;
                }

                if (cookie->EvType == XIRawButtonPress && !held && focused && inside)
                {
                    held = true;
                    input.PointerPressed(pointer);
                }
                else if (cookie->EvType == XIRawButtonRelease && held)
                {
                    held = false;
                    input.PointerReleased(pointer);
                }
            }
            finally
            {
                X11.XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose() => X11.XCloseDisplay(display);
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

    [StructLayout(LayoutKind.Sequential)]
    public struct XIRawEvent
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

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
