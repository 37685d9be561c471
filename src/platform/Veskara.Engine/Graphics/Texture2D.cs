using System.Runtime.InteropServices;

namespace Veskara.Engine.Graphics;

/// <summary>How a texture is sampled when drawn larger or smaller than its pixels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

/// <summary>What a texture shows outside 0..1: the edge pixels (clamp) or the texture again (repeat).</summary>
public enum TextureWrapMode
{
    Clamp,
    Repeat,
}

/// <summary>
/// An image in memory with a copy on the graphics card. Pixel (0, 0) is the bottom-left one and the pixel arrays
/// run row by row from the bottom row up, like world space. Changes reach the card after <see cref="Apply"/>, when
/// the window next draws the texture (there is no card without a window).
/// </summary>
public sealed class Texture2D
{
    Color32[]? pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        }

        Width = width;
        Height = height;
        pixels = new Color32[width * height];
    }

    /// <summary>Asset name, or the resource path it was loaded from.</summary>
    public string Name { get; set; } = "";

    public int Width { get; private set; }

    public int Height { get; private set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>
    /// Set for a texture that is painted while shown (a canvas): the window keeps it on a card texture of its own
    /// from the start, where each change uploads just its rectangle, instead of on a shared sheet it would leave.
    /// </summary>
    public bool PaintedWhileShown { get; set; }

    /// <summary>
    /// Where the pixels are transparent or opaque, worked out from them once per change (a canvas painted while shown
    /// reports nothing known, as its pixels change every frame). Safe to ask on any thread; the picture loader asks on
    /// the worker that decodes, so the frame that first draws a picture does not pay for it.
    /// </summary>
    public Coverage Coverage
    {
        get
        {
            if (PaintedWhileShown)
            {
                // Kept, as it is asked for every frame.
                if (unknown is not { } u || u.Content.Width != Width || u.Content.Height != Height)
                {
                    unknown = u = Coverage.Unknown(Width, Height);
                }

                return u;
            }

            var known = coverage;
            if (known == null || known.Version != Version)
            {
                known = new KnownCoverage(Version, Coverage.Of(pixels ?? RestoreForCard(), Width, Height));
                coverage = known;
            }

            return known.Coverage;
        }
    }

    sealed record KnownCoverage(int Version, Coverage Coverage);

    KnownCoverage? coverage;
    Coverage? unknown;

    /// <summary>Counts <see cref="Apply"/> calls; the window uploads when its copy is older.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The window's card-side copy of this texture (owned and typed by the window host).</summary>
    internal object? GpuCopy { get; set; }

    /// <summary>The pixels themselves, bottom row first: the fast path for code that paints every frame.</summary>
    public Span<Color32> PixelData => Pixels;

    /// <summary>The pixels as RGBA bytes (red first), bottom row first.</summary>
    public Span<byte> RawBytes => MemoryMarshal.AsBytes(Pixels.AsSpan());

    /// <summary>
    /// The pixels, read again from the picture's file when only the card held them (see
    /// <see cref="MayReleasePixels"/>): code that reads them keeps them from then on.
    /// </summary>
    Color32[] Pixels
    {
        get
        {
            readOnCpu = true;
            if (pixels is { } held)
            {
                return held;
            }

            int w = 0, h = 0;
            var decoded = reload?.Invoke() is { } bytes ? DecodePixels(bytes, out w, out h) : null;
            if (decoded == null || w != Width || h != Height)
            {
                // The file went away or changed under the game: a picture of the size it had, empty, and a warning.
                EngineLog.Warning($"Picture \"{Name}\" could not be read again; it is drawn empty from now on");
                decoded = new Color32[Width * Height];
            }

            pixels = decoded;
            return decoded;
        }
    }

    Func<byte[]?>? reload;
    bool readOnCpu;

    /// <summary>
    /// Lets the card keep this picture's only copy once it has one: <paramref name="reload"/> gives back the file it
    /// was decoded from, should code read its pixels later. A picture read on the CPU before that keeps its pixels.
    /// </summary>
    internal void MayReleasePixels(Func<byte[]?> reload) => this.reload = reload;

    /// <summary>
    /// Keeps the pixels in memory once the card has its copy, for code that reads them (read again now, if they were
    /// let go already); on any thread.
    /// </summary>
    public void KeepPixels() => _ = Pixels;

    /// <summary>
    /// Drops the pixels after the card took its copy, when <see cref="MayReleasePixels"/> allowed it and no code read
    /// them (nor painted the picture); true when they were dropped.
    /// </summary>
    internal bool ReleasePixels()
    {
        if (reload == null || readOnCpu || PaintedWhileShown || pixels == null)
        {
            return false;
        }

        pixels = null;
        return true;
    }

    /// <summary>Whether only the card holds the pixels now.</summary>
    internal bool PixelsReleased => pixels == null;

    /// <summary>The pixels for an upload to the card, without counting as a read on the CPU.</summary>
    internal ReadOnlySpan<byte> UploadBytes => MemoryMarshal.AsBytes((pixels ?? RestoreForCard()).AsSpan());

    Color32[] RestoreForCard()
    {
        var wasRead = readOnCpu;
        var restored = Pixels;
        readOnCpu = wasRead;
        return restored;
    }

    public Color[] GetPixels()
    {
        var source = Pixels;
        var result = new Color[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            result[i] = source[i];
        }

        return result;
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        CheckLength(colors.Length);
        var target = Pixels;
        for (var i = 0; i < target.Length; i++)
        {
            target[i] = colors[i];
        }
    }

    public void SetPixels(Color[] colors) => SetPixels((ReadOnlySpan<Color>)colors);

    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        CheckLength(colors.Length);
        colors.CopyTo(Pixels);
    }

    public void SetPixels32(Color32[] colors) => SetPixels32((ReadOnlySpan<Color32>)colors);

    /// <summary>The pixel at (x, y) from the bottom-left; coordinates outside are clamped to the edge.</summary>
    public Color GetPixel(int x, int y) => Pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            Pixels[y * Width + x] = color;
        }
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color32 color) => Pixels.AsSpan().Fill(color);

    /// <summary>Marks the pixels changed so the window uploads them before it next draws this texture.</summary>
    public void Apply()
    {
        Version++;
        dirtyAll = true;
    }

    /// <summary>
    /// Marks only a rectangle of pixels changed (x, y from the bottom-left; clipped to the texture), so the window
    /// uploads just that part: a pen touches a few thousand pixels of a canvas of a quarter of a million.
    /// </summary>
    public void Apply(int x, int y, int width, int height)
    {
        var xMin = Math.Max(0, x);
        var yMin = Math.Max(0, y);
        var xMax = Math.Min(Width, x + width);
        var yMax = Math.Min(Height, y + height);
        if (xMin >= xMax || yMin >= yMax)
        {
            return;
        }

        Version++;
        if (dirtyAll)
        {
            return;
        }

        if (dirtyWidth == 0)
        {
            (dirtyX, dirtyY, dirtyWidth, dirtyHeight) = (xMin, yMin, xMax - xMin, yMax - yMin);
            return;
        }

        var left = Math.Min(dirtyX, xMin);
        var bottom = Math.Min(dirtyY, yMin);
        var right = Math.Max(dirtyX + dirtyWidth, xMax);
        var top = Math.Max(dirtyY + dirtyHeight, yMax);
        (dirtyX, dirtyY, dirtyWidth, dirtyHeight) = (left, bottom, right - left, top - bottom);
    }

    bool dirtyAll;
    int dirtyX, dirtyY, dirtyWidth, dirtyHeight;

    /// <summary>The rectangle the window will upload at its next draw of this texture (width 0: nothing).</summary>
    public (int X, int Y, int Width, int Height) ChangedRegion =>
        dirtyAll ? (0, 0, Width, Height) : (dirtyX, dirtyY, dirtyWidth, dirtyHeight);

    /// <summary>
    /// The part changed since the last call (the whole texture after a plain <see cref="Apply()"/>; empty when
    /// nothing changed), and forgets it: the host that keeps the card's copy (the window) calls this when it uploads.
    /// </summary>
    public (int X, int Y, int Width, int Height) TakeChangedRegion()
    {
        var region = ChangedRegion;
        dirtyAll = false;
        dirtyWidth = dirtyHeight = 0;
        return region;
    }

    /// <summary>Encodes the pixels as a PNG file (top row first, as PNG stores it).</summary>
    public byte[] EncodeToPng() => PngCodec.Encode(Width, Height, FlipRows(RawBytes, Width, Height));

    /// <summary>Replaces size and pixels by a decoded image; false (texture unchanged) when the bytes are no image.</summary>
    public bool LoadImage(ReadOnlySpan<byte> fileBytes)
    {
        if (DecodePixels(fileBytes, out var width, out var height) is not { } decoded)
        {
            return false;
        }

        Width = width;
        Height = height;
        pixels = decoded;
        Apply();
        return true;
    }

    /// <summary>The pixels of an image file, bottom row first, or null when the bytes are no image.</summary>
    static Color32[]? DecodePixels(ReadOnlySpan<byte> fileBytes, out int width, out int height)
    {
        Color32[]? decoded = null;
        if (!PngCodec.DecodeInto(fileBytes, (w, h) =>
            {
                decoded = new Color32[w * h];
                return new ColorMemory(decoded).Memory;
            }, out width, out height) || decoded == null)
        {
            return null;
        }

        // Files store the top row first; textures the bottom row first.
        var bytes = MemoryMarshal.AsBytes(decoded.AsSpan());
        var stride = width * 4;
        var row = new byte[stride];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = bytes.Slice(top * stride, stride);
            var b = bytes.Slice(bottom * stride, stride);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }

        return decoded;
    }

    /// <summary>The bytes of a pixel array as memory, for decoding into it without a copy.</summary>
    sealed class ColorMemory(Color32[] array) : System.Buffers.MemoryManager<byte>
    {
        GCHandle handle;

        public override Span<byte> GetSpan() => MemoryMarshal.AsBytes(array.AsSpan());

        public override unsafe System.Buffers.MemoryHandle Pin(int elementIndex = 0)
        {
            handle = GCHandle.Alloc(array, GCHandleType.Pinned);
            // Unpin frees the handle; the memory handle must not free it a second time.
            return new System.Buffers.MemoryHandle((byte*)handle.AddrOfPinnedObject() + elementIndex, default, this);
        }

        public override void Unpin()
        {
            if (handle.IsAllocated)
            {
                handle.Free();
            }
        }

        protected override void Dispose(bool disposing)
        {
        }
    }

    /// <summary>A texture from PNG bytes, or null when they are not an image.</summary>
    public static Texture2D? FromPng(ReadOnlySpan<byte> fileBytes, string name = "")
    {
        var texture = new Texture2D(1, 1) { Name = name };
        return texture.LoadImage(fileBytes) ? texture : null;
    }

    /// <summary>
    /// The packaged picture at a resource path without extension ("Gfx/Tattoos/g002"), shared by every caller;
    /// null when there is none or it is not an image.
    /// </summary>
    public static Texture2D? Load(string resourcePath)
    {
        var engine = Engine.Current;
        MediaResources.Install(engine);
        return engine.Resources.Load<Texture2D>(resourcePath);
    }

    /// <summary>A texture from RGBA bytes whose first row is the top one (the layout of image files and of Skia).</summary>
    public static Texture2D FromTopDownRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var texture = new Texture2D(width, height);
        FlipRows(rgba, width, height).CopyTo(texture.RawBytes);
        return texture;
    }

    /// <summary>The pixels as RGBA bytes with the top row first.</summary>
    public byte[] ToTopDownRgba() => FlipRows(RawBytes, Width, Height);

    internal static byte[] FlipRows(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var stride = width * 4;
        var flipped = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            rgba.Slice(y * stride, stride).CopyTo(flipped.AsSpan((height - 1 - y) * stride, stride));
        }

        return flipped;
    }

    int Index(int x, int y) => Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1);

    void CheckLength(int length)
    {
        if (length != Width * Height)
        {
            throw new ArgumentException($"{Width}x{Height} texture needs {Width * Height} pixels, got {length}");
        }
    }
}
