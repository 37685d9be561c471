using System.Buffers.Binary;
using System.Text;

namespace Veskara.Engine.Window;

/// <summary>
/// The desktop's double-click time and distance, as its settings manager (GNOME's, Xfce's, MATE's...) publishes them
/// to every X client in the XSETTINGS property of the window that owns the screen's "_XSETTINGS_S0" selection: the
/// settings "Net/DoubleClickTime" (milliseconds) and "Net/DoubleClickDistance" (pixels). Without a settings manager
/// (a bare X server, a virtual display) there are none and the game keeps its own.
/// </summary>
static class DesktopSettings
{
    const string TimeName = "Net/DoubleClickTime";
    const string DistanceName = "Net/DoubleClickDistance";

    /// <summary>The settings on an open connection; either is null when the desktop does not say.</summary>
    public static unsafe (int? TimeMs, int? Distance) DoubleClick(IntPtr display)
    {
        var selection = X11.XInternAtom(display, "_XSETTINGS_S" + X11.XDefaultScreen(display), 1);
        var property = X11.XInternAtom(display, "_XSETTINGS_SETTINGS", 1);
        if (selection == 0 || property == 0)
        {
            return (null, null);
        }

        // The manager's window may go away between the two requests.
        var settings = X11.WithErrorsNoted<byte[]?>(display, () =>
        {
            var owner = X11.XGetSelectionOwner(display, selection);
            if (owner == IntPtr.Zero
                || X11.XGetWindowProperty(display, owner, property, 0, 64 * 1024, 0, property, out _, out var format, out var items, out _, out var data) != 0)
            {
                return null;
            }

            try
            {
                return data == null || format != 8 ? null : new ReadOnlySpan<byte>(data, (int)items).ToArray();
            }
            finally
            {
                if (data != null)
                {
                    X11.XFree(data);
                }
            }
        }, out var failed);
        return failed || settings == null ? (null, null) : Parse(settings);
    }

    /// <summary>
    /// The two settings from the property's bytes: a byte order, a serial and a count, then per setting its type
    /// (0 integer, 1 string, 2 colour), its name (padded to four bytes), a serial and the value. A record cut short
    /// ends the reading with what was found before it.
    /// </summary>
    internal static (int? TimeMs, int? Distance) Parse(ReadOnlySpan<byte> bytes)
    {
        int? time = null, distance = null;
        if (bytes.Length < 12)
        {
            return (null, null);
        }

        var bigEndian = bytes[0] == 1;
        uint Card32(ReadOnlySpan<byte> at) => bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(at) : BinaryPrimitives.ReadUInt32LittleEndian(at);
        var count = Card32(bytes[8..]);
        var at = 12;
        for (var i = 0u; i < count; i++)
        {
            if (at + 4 > bytes.Length)
            {
                break;
            }

            var type = bytes[at];
            int nameLength = bigEndian ? BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 2)..]) : BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 2)..]);
            var nameAt = at + 4;
            var valueAt = nameAt + Pad(nameLength) + 4;
            if (valueAt > bytes.Length)
            {
                break;
            }

            var name = Encoding.ASCII.GetString(bytes.Slice(nameAt, nameLength));
            int size;
            switch (type)
            {
                case 0:
                    size = 4;
                    break;
                case 1:
                    if (valueAt + 4 > bytes.Length)
                    {
                        return (time, distance);
                    }

                    size = 4 + Pad((int)Math.Min(Card32(bytes[valueAt..]), int.MaxValue / 2));
                    break;
                case 2:
                    size = 8;
                    break;
                default:
                    return (time, distance);
            }

            if (valueAt + size > bytes.Length)
            {
                break;
            }

            if (type == 0)
            {
                var value = (int)Card32(bytes[valueAt..]);
                if (name == TimeName)
                {
                    time = value;
                }
                else if (name == DistanceName)
                {
                    distance = value;
                }
            }

            at = valueAt + size;
        }

        return (time, distance);
    }

    static int Pad(int length) => (length + 3) & ~3;
}
