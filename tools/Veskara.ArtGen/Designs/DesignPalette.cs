using SkiaSharp;
using Veskara.Content;

namespace Veskara.ArtGen.Designs;

/// <summary>The 13 pen colours as 8-bit pixels, the exact colours a design picture may contain.</summary>
public static class DesignPalette
{
    // The game's pen colours are float constants; the pictures carry them rounded to the nearest 8-bit step
    // (halves up, taken on the decimal values so that 0.5 gives 128 and 0.7 gives 179, not float artefacts).
    private static readonly decimal[,] Floats =
    {
        { 0m, 0m, 0m },             // BLACK
        { 1m, 1m, 1m },             // WHITE
        { 0m, 0m, 1m },             // BLUE
        { 0m, 1m, 0m },             // GREEN
        { 1m, 0m, 0m },             // RED
        { 0m, 1m, 1m },             // CYAN
        { 1m, 235m / 255m, 4m / 255m }, // YELLOW
        { 0.5m, 0.5m, 0.5m },       // GREY
        { 1m, 0m, 1m },             // MAGENTA
        { 1m, 0.7m, 1m },           // PINK
        { 0.6m, 0.5m, 0.1m },       // BROWN
        { 1m, 0.6m, 0m },           // ORANGE
        { 0m, 0.55m, 0m },          // DARK_GREEN
    };

    private static readonly SKColor[] Colors = Build();

    private static SKColor[] Build()
    {
        var colors = new SKColor[Floats.GetLength(0)];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = new SKColor(To8(Floats[i, 0]), To8(Floats[i, 1]), To8(Floats[i, 2]), 255);
        return colors;
    }

    private static byte To8(decimal f) => (byte)decimal.Round(f * 255m, MidpointRounding.AwayFromZero);

    /// <summary>The 13 inks in palette order (the order of the pen's colour toggles).</summary>
    public static IReadOnlyList<SKColor> InPaletteOrder => Colors;

    /// <summary>The opaque 8-bit colour of a palette entry.</summary>
    public static SKColor Of(PaletteColor color) => Colors[(int)color];

    /// <summary>Perceived brightness 0..1, used to pick the darkest ink of a design for its outline.</summary>
    internal static float Luminance(PaletteColor color)
    {
        var c = Of(color);
        return (0.2126f * c.Red + 0.7152f * c.Green + 0.0722f * c.Blue) / 255f;
    }
}
