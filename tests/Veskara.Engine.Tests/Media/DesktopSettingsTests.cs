/*
 * Checks DesktopSettings.Parse against XSETTINGS bytes built by hand. Property writes a header and
 * four settings in either byte order, with the two wanted integers behind a string and a colour,
 * so they are reached only by measuring what comes before them. The tests parse those bytes whole,
 * cut short and with one field altered, and expect null for a value that was not reached.
 */
using System.Buffers.Binary;
using System.Text;
using Veskara.Engine.Window;

namespace Veskara.Engine.Tests.Media;

public class DesktopSettingsTests
{
    /// <summary>An XSETTINGS property as a settings manager writes it: a theme name, the double-click time, a colour, the distance.</summary>
    static byte[] Property(bool bigEndian, int? cutTo = null)
    {
        var bytes = new List<byte>();
        void Card16(int v)
        {
            var b = new byte[2];
            if (bigEndian) BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v);
            else BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v);
            bytes.AddRange(b);
        }

        void Card32(int v)
        {
            var b = new byte[4];
            if (bigEndian) BinaryPrimitives.WriteInt32BigEndian(b, v);
            else BinaryPrimitives.WriteInt32LittleEndian(b, v);
            bytes.AddRange(b);
        }

        // Pads by the length of the whole list, not of the text. This works because the header and
        // the fixed fields before each text are multiples of four bytes: 13 letters starting at 16
        // end at 29 and are filled to 32.
        void Padded(string text)
        {
            bytes.AddRange(Encoding.ASCII.GetBytes(text));
            while (bytes.Count % 4 != 0) bytes.Add(0);
        }

        void Setting(byte type, string name)
        {
            bytes.Add(type);
            bytes.Add(0);
            Card16(name.Length);
            Padded(name);
            Card32(7);
        }

        // The header takes twelve bytes, with the count of settings at offset 8 and the first
        // setting's type at 12. The tests below patch those offsets, so they must follow a change
        // here.
        bytes.AddRange([bigEndian ? (byte)1 : (byte)0, 0, 0, 0]);
        Card32(42);
        Card32(4);
        Setting(1, "Net/ThemeName");
        Card32("Adwaita".Length);
        Padded("Adwaita");
        Setting(0, "Net/DoubleClickTime");
        Card32(400);
        Setting(2, "Gtk/Colour");
        bytes.AddRange(new byte[8]);
        Setting(0, "Net/DoubleClickDistance");
        Card32(5);
        return bytes.Take(cutTo ?? bytes.Count).ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_desktops_double_click_is_read_past_strings_and_colours_in_either_byte_order(bool bigEndian)
    {
        Assert.Equal((400, 5), DesktopSettings.Parse(Property(bigEndian)));
    }

    [Fact]
    public void A_property_cut_short_gives_what_came_before_the_cut_and_nothing_made_up()
    {
        var whole = Property(bigEndian: false);
        // Cut inside the distance's value: the time stands, the distance is not known.
        Assert.Equal((400, (int?)null), DesktopSettings.Parse(whole.AsSpan(0, whole.Length - 2)));
        // Twenty bytes end inside the first name, before either value.
        Assert.Equal(((int?)null, (int?)null), DesktopSettings.Parse(whole.AsSpan(0, 20)));
        Assert.Equal(((int?)null, (int?)null), DesktopSettings.Parse([]));
        // A count far beyond what the bytes hold, or a type no manager writes, ends the reading quietly.
        var lying = (byte[])whole.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(lying.AsSpan(8), int.MaxValue);
        Assert.Equal((400, 5), DesktopSettings.Parse(lying));
        var strange = (byte[])whole.Clone();
        // The type decides how long a value is, so nothing after an unknown one can be located.
        strange[12] = 9;
        Assert.Equal(((int?)null, (int?)null), DesktopSettings.Parse(strange));
    }
}
