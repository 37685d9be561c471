/*
 * Holds colours in two forms: floats for arithmetic and bytes for pixel data, with implicit
 * conversions both ways. The float operators and constructor never clamp, so sums and products may
 * leave 0 to 1 until the conversion to bytes rounds and limits them. Going to bytes loses
 * precision, while a byte colour survives the trip through floats unchanged.
 */
namespace Veskara.Engine;

/// <summary>A colour with red, green, blue and alpha from 0 to 1 in 32-bit floats.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Green and blue are 235/255 and 4/255, so this converts to the bytes (255, 235, 4, 255).
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Blends the four channels independently, without weighting by alpha: halfway from Clear to
    /// White is (0.5, 0.5, 0.5, 0.5), a grey.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha along with the rest: White * 0.5f is half transparent. WithAlpha restores the
    /// alpha wanted.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    /// <summary>
    /// Exact comparison without tolerance, so results of different arithmetic may differ in the
    /// last bits; a NaN channel makes a colour unequal even to itself.
    /// </summary>
    public static bool operator ==(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    public static bool operator !=(Color a, Color b) => !(a == b);

    /// <summary>Each channel times 255, rounded and clamped to a byte.</summary>
    public static implicit operator Color32(Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Clamping must come before the byte cast, which would wrap: 1.2 gives 306, stored as 255
    /// rather than 50. Halves round to the even number, so 0.5 (127.5) becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public readonly bool Equals(Color other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Color c && this == c;
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}

/// <summary>A colour as four bytes (pixel data).</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static bool operator ==(Color32 a, Color32 b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    public static bool operator !=(Color32 a, Color32 b) => !(a == b);
    public readonly bool Equals(Color32 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Color32 c && this == c;
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
