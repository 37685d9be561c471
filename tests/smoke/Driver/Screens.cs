using System.Globalization;
using System.Runtime.InteropServices;

namespace Veskara.Smoke;

/// <summary>
/// Where the window opens on a screen, checked with the window system's own geometry: the game started on a fresh
/// data folder (with the arguments given) under the virtual display it runs on, optionally with a work area and a
/// window manager announced on the root window as a desktop's panel and manager would, and the window's place and
/// size compared with those expected. Arguments: the game's dll, a scratch folder, the expected "X,Y,WIDTHxHEIGHT",
/// then "--work-area X,Y,W,H" (announces a window manager too) and the game's own arguments.
/// </summary>
public static partial class Screens
{
    public static int Run(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: Driver screen GAME.dll WORK-FOLDER X,Y,WIDTHxHEIGHT [--work-area X,Y,W,H] [GAME-ARGS...]");
            return 2;
        }

        var (dll, work, expected) = (Path.GetFullPath(args[0]), Path.GetFullPath(args[1]), args[2]);
        var rest = args[3..];
        // The properties live as long as this connection: a virtual X server resets when its last client goes.
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine("screen: no X display");
            return 1;
        }

        try
        {
            if (rest.Length >= 2 && rest[0] == "--work-area")
            {
                var root = XDefaultRootWindow(display);
                var area = rest[1].Split(',').Select(v => long.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                SetCardinals(display, root, "_NET_WORKAREA", 6, area);
                SetCardinals(display, root, "_NET_CURRENT_DESKTOP", 6, [0]);
                SetCardinals(display, root, "_NET_SUPPORTING_WM_CHECK", 33, [(long)root]);
                XSync(display, 0);
                rest = rest[2..];
            }

            using var game = GameWindow.Start(dll, work, Path.Combine(work, "shots"), Path.Combine(work, "cloud"), rest);
            game.WaitForScene("MenuScene");
            var (x, y, width, height) = game.WindowGeometry;
            var seen = $"{x},{y},{width}x{height}";
            var on = $"on a {XDisplayWidth(display, 0)}x{XDisplayHeight(display, 0)} screen" + (args.Length > 3 ? " with " + string.Join(' ', args[3..]) : "");
            if (seen != expected)
            {
                Console.Error.WriteLine($"smoke: FAILED: {on} the window opened at {seen}, not {expected}");
                Console.Error.WriteLine(game.GameLog);
                return 1;
            }

            Console.WriteLine($"smoke: {on} the window opens at {seen}");
            return 0;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    static unsafe void SetCardinals(IntPtr display, IntPtr window, string name, nint type, long[] values)
    {
        fixed (long* data = values)
        {
            XChangeProperty(display, window, XInternAtom(display, name, 0), type, 32, 0, data, values.Length);
        }
    }

    const string Xlib = "libX11.so.6";

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Xlib)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Xlib)]
    private static unsafe partial int XChangeProperty(IntPtr display, IntPtr window, nint property, nint type, int format, int mode, long* data, int count);

    [LibraryImport(Xlib)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(Xlib)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(Xlib)]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
