using SkiaSharp;

namespace Veskara.Engine.Text;

/// <summary>
/// Pixels of a rendered text: white glyphs whose alpha is the coverage, RGBA bytes, not premultiplied, top row
/// first. The colour is applied when the image is drawn (as a tint), so one image serves every colour. A label whose
/// text keeps changing may have its image drawn again with its next text (see <see cref="Version"/>).
/// </summary>
public sealed class TextImage
{
    byte[] pixels;

    internal TextImage(int width, int height, byte[] rgba, TextLayout layout)
    {
        Width = width;
        Height = height;
        pixels = rgba;
        Layout = layout;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The pixels, <see cref="Width"/> × <see cref="Height"/> × 4 bytes.</summary>
    public ReadOnlySpan<byte> Rgba => pixels.AsSpan(0, Width * Height * 4);

    public TextLayout Layout { get; private set; }

    /// <summary>Bumped each time the image is drawn again with another text; a card-side copy of an older version is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Bytes of pixel memory the image holds (at least the bytes of its pixels).</summary>
    internal int Capacity => pixels.Length;

    // The rasterizer's bookkeeping, under its lock: the frame that last drew the image, the labels showing it, and
    // its place in the list of recent texts.
    internal int LastFrame;
    internal int Holders;
    internal LinkedListNode<TextImage>? Node;

    /// <summary>Room for the pixels of a <paramref name="width"/> × <paramref name="height"/> image, from the image to be drawn again when it has it.</summary>
    internal static byte[] Buffer(TextImage? reused, int width, int height) =>
        reused != null && reused.pixels.Length >= width * height * 4 ? reused.pixels : new byte[width * height * 4];

    internal void Redrawn(int width, int height, byte[] rgba, TextLayout layout)
    {
        Width = width;
        Height = height;
        pixels = rgba;
        Layout = layout;
        Version++;
    }
}

/// <summary>What a label holds of the text cache: the image it shows and the frame it began to show it.</summary>
internal struct TextHold
{
    public TextImage? Image;
    public int Since;
}

/// <summary>Draws shaped text into pixels with Skia, and keeps the images of recent texts.</summary>
public sealed class TextRasterizer
{
    /// <summary>Pixels of margin around the text, so antialiased edges are not cut off.</summary>
    public const int Padding = 2;

    /// <summary>
    /// A label whose text lasted no longer than this many frames (two and a half seconds at 60 Hz) is ticking: a
    /// clock, a counter, a countdown in whole seconds. Its next text is drawn into the image of the last one, which
    /// nobody is likely to ask for again; a text shown longer stays in the cache for when it comes back.
    /// </summary>
    internal const int TickingFrames = 150;

    readonly FontLibrary fonts;
    readonly int capacity;
    readonly long byteCapacity;
    readonly object gate = new();
    readonly Dictionary<(string Text, TextStyle Style), TextImage> cache = new();
    readonly LinkedList<TextImage> recent = new();
    long cachedBytes;
    int frame;

    /// <summary>
    /// A cache of at most <paramref name="capacity"/> texts and <paramref name="byteCapacity"/> bytes of pixels
    /// (least recently drawn go first). Texts drawn in the current frame stay even past the bounds, up to twice
    /// the bytes, so a screen with more texts than the bound does not rasterise every one of them every frame.
    /// </summary>
    public TextRasterizer(FontLibrary? fonts = null, int capacity = 2048, long byteCapacity = 48L << 20)
    {
        this.fonts = fonts ?? FontLibrary.Shared;
        this.capacity = capacity;
        this.byteCapacity = byteCapacity;
    }

    public static TextRasterizer Shared { get; } = new();

    /// <summary>
    /// Loads the fonts and shapes and draws a line in both weights on a worker, so the first texts on screen do not
    /// wait for the font manager, the shapers and the first compilation of this path. Caches nothing.
    /// </summary>
    public static Task WarmUpInBackground() => Task.Run(() =>
    {
        Draw(TextLayout.Create("Veskara 0123", new TextStyle(24f), FontLibrary.Shared));
        Draw(TextLayout.Create("Veskara 0123", new TextStyle(24f) { Bold = true }, FontLibrary.Shared));
    });

    /// <summary>Texts held in the cache now.</summary>
    public int CachedCount
    {
        get
        {
            lock (gate)
            {
                return cache.Count;
            }
        }
    }

    /// <summary>Bytes of pixels held in the cache now.</summary>
    public long CachedBytes
    {
        get
        {
            lock (gate)
            {
                return cachedBytes;
            }
        }
    }

    /// <summary>Texts rasterised so far (cache misses).</summary>
    public int Rasterised { get; private set; }

    /// <summary>A new frame begins: texts drawn before it may now be evicted. The draw list calls it.</summary>
    public void NextFrame()
    {
        lock (gate)
        {
            frame++;
        }
    }

    /// <summary>The image of this text in this style, from the cache when it was drawn before.</summary>
    public TextImage Render(string text, TextStyle style)
    {
        TextHold none = default;
        return Render(text, style, ref none, false, null);
    }

    /// <summary>
    /// The image a label shows for this text, which it then holds. A ticking label's last image, when no other label
    /// holds it and nothing drew it in this frame, leaves the cache and is drawn again with the new text, so a clock
    /// reuses one image's memory, its place on the card and its cache entry instead of making new ones.
    /// </summary>
    internal TextImage Show(string text, TextStyle style, ref TextHold hold, TextLayout? laidOut = null) =>
        Render(text, style, ref hold, true, laidOut);

    /// <summary>A label lets go of its image (it is destroyed); the image stays in the cache for others.</summary>
    internal void Release(ref TextHold hold)
    {
        lock (gate)
        {
            if (hold.Image != null)
            {
                hold.Image.Holders--;
            }
        }

        hold = default;
    }

    /// <summary>The image of the text; <paramref name="laidOut"/>, when it is this text in this style, spares shaping it again.</summary>
    TextImage Render(string text, TextStyle style, ref TextHold hold, bool holds, TextLayout? laidOut)
    {
        TextImage? reused = null;
        lock (gate)
        {
            if (cache.TryGetValue((text, style), out var found))
            {
                Touch(found);
                if (holds)
                {
                    Hold(ref hold, found);
                }

                return found;
            }

            if (holds && hold.Image is { } old && old.Holders == 1 && old.LastFrame < frame && frame - hold.Since <= TickingFrames)
            {
                reused = old;
                Forget(old);
            }
        }

        var layout = laidOut != null && laidOut.Text == text && laidOut.Style == style ? laidOut : TextLayout.Create(text, style, fonts);
        var lastLayout = reused?.Layout;
        var image = Draw(layout, reused);
        if (lastLayout != null && !ReferenceEquals(lastLayout, layout))
        {
            // The image now shows the new text: the layout of the old one is used by nothing.
            lastLayout.Recycle();
        }

        lock (gate)
        {
            Rasterised++;
            image.LastFrame = frame;
            if (!cache.ContainsKey((text, style)))
            {
                cache[(text, style)] = image;
                if (image.Node != null)
                {
                    recent.AddFirst(image.Node);
                }
                else
                {
                    image.Node = recent.AddFirst(image);
                }

                cachedBytes += image.Capacity;
                Evict();
            }

            if (holds)
            {
                Hold(ref hold, image);
                // Drawn again with a new text, the image the label kept shows that text from now on.
                hold.Since = frame;
            }
        }

        return image;
    }

    void Touch(TextImage image)
    {
        recent.Remove(image.Node!);
        recent.AddFirst(image.Node!);
        image.LastFrame = frame;
    }

    void Hold(ref TextHold hold, TextImage image)
    {
        if (ReferenceEquals(hold.Image, image))
        {
            return;
        }

        if (hold.Image != null)
        {
            hold.Image.Holders--;
        }

        image.Holders++;
        hold.Image = image;
        hold.Since = frame;
    }

    /// <summary>Takes an image out of the cache, when it is still the cache's image of its text.</summary>
    void Forget(TextImage image)
    {
        var key = (image.Layout.Text, image.Layout.Style);
        if (!cache.TryGetValue(key, out var cached) || !ReferenceEquals(cached, image))
        {
            return;
        }

        cache.Remove(key);
        recent.Remove(image.Node!);
        cachedBytes -= image.Capacity;
    }

    void Evict()
    {
        while (cache.Count > 1 && (cache.Count > capacity || cachedBytes > byteCapacity))
        {
            var last = recent.Last!.Value;
            if (last.LastFrame == frame && cachedBytes <= byteCapacity * 2)
            {
                // Everything older is gone and the rest is on screen now: keep it rather than redraw it next frame.
                break;
            }

            Forget(last);
        }
    }

    /// <summary>Draws a laid-out text; the image is at least 1x1.</summary>
    public static TextImage Draw(TextLayout layout) => Draw(layout, null);

    /// <summary>
    /// Draws a laid-out text, into <paramref name="reused"/> (its pixel memory too, when large enough) when given.
    /// The glyphs are drawn on this thread's scratch canvas, which is kept from text to text, and copied out.
    /// </summary>
    static TextImage Draw(TextLayout layout, TextImage? reused)
    {
        var boxWidth = Math.Max(layout.Width, layout.Style.MaxWidth > 0 ? Math.Min(layout.Style.MaxWidth, layout.Width) : 0);
        var width = Math.Max(1, (int)MathF.Ceiling(boxWidth) + Padding * 2);
        var height = Math.Max(1, (int)MathF.Ceiling(layout.Height) + Padding * 2);
        var rgba = TextImage.Buffer(reused, width, height);
        var scratch = Scratch.For(width, height);
        try
        {
            var canvas = scratch.Canvas;
            canvas.Save();
            canvas.ClipRect(new SKRect(0, 0, width, height));
            canvas.Clear(SKColors.Transparent);
            var top = (float)Padding;
            var lines = layout.Lines;
            for (var l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                var lineHeight = layout.LineHeight(line);
                var baseline = top + (lineHeight - line.Height) / 2 + line.Ascent;
                var left = Padding + layout.Style.Alignment switch
                {
                    TextHorizontalAlignment.Center => (boxWidth - line.Width) / 2,
                    TextHorizontalAlignment.Right => boxWidth - line.Width,
                    _ => 0f,
                };
                var runs = line.Runs;
                for (var r = 0; r < runs.Count; r++)
                {
                    DrawRun(scratch, runs[r], layout.Style, left + runs[r].OffsetX, baseline);
                }

                top += lineHeight;
            }

            canvas.Restore();
            scratch.CopyOut(rgba.AsSpan(0, width * height * 4), width, height);
        }
        finally
        {
            scratch.Done();
        }

        if (reused == null)
        {
            return new TextImage(width, height, rgba, layout);
        }

        reused.Redrawn(width, height, rgba, layout);
        return reused;
    }

    /// <summary>
    /// A thread's canvas for drawing texts, with its paints, font and blob builder, kept from one text to the next
    /// and grown to the largest text drawn; a text larger than <see cref="MaxKeptPixels"/> gets a canvas of its own.
    /// </summary>
    sealed class Scratch : IDisposable
    {
        const int MaxKeptPixels = 1 << 20;

        [ThreadStatic]
        static Scratch? kept;

        readonly SKBitmap bitmap;
        readonly bool temporary;
        public readonly SKCanvas Canvas;
        public readonly SKPaint Fill = new() { Color = SKColors.White, IsAntialias = true };
        public readonly SKPaint Stroke = new() { Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 1, IsAntialias = true };
        public readonly SKFont Font = new() { Subpixel = true, Edging = SKFontEdging.Antialias };
        public readonly SKTextBlobBuilder Blobs = new();

        Scratch(int width, int height, bool temporary)
        {
            bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            Canvas = new SKCanvas(bitmap);
            this.temporary = temporary;
        }

        public static Scratch For(int width, int height)
        {
            if ((long)width * height > MaxKeptPixels)
            {
                return new Scratch(width, height, true);
            }

            if (kept == null || kept.bitmap.Width < width || kept.bitmap.Height < height)
            {
                var grown = kept == null ? (width, height) : (Math.Max(width, kept.bitmap.Width), Math.Max(height, kept.bitmap.Height));
                kept?.Dispose();
                kept = new Scratch(grown.Item1, grown.Item2, false);
            }

            return kept;
        }

        /// <summary>
        /// Copies the top-left <paramref name="width"/> × <paramref name="height"/> pixels out, unpremultiplied: the
        /// glyphs are white, so wherever there is any coverage the colour is full white.
        /// </summary>
        public void CopyOut(Span<byte> rgba, int width, int height)
        {
            var source = bitmap.GetPixelSpan();
            var stride = bitmap.RowBytes;
            var row = width * 4;
            for (var y = 0; y < height; y++)
            {
                source.Slice(y * stride, row).CopyTo(rgba.Slice(y * row, row));
            }

            foreach (ref var pixel in System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba))
            {
                if ((pixel & 0xFF000000u) != 0)
                {
                    pixel |= 0x00FFFFFFu;
                }
            }
        }

        public void Done()
        {
            if (temporary)
            {
                Dispose();
            }
        }

        public void Dispose()
        {
            Canvas.Dispose();
            bitmap.Dispose();
            Fill.Dispose();
            Stroke.Dispose();
            Font.Dispose();
            Blobs.Dispose();
        }
    }

    static void DrawRun(Scratch scratch, GlyphRun run, TextStyle style, float x, float baseline)
    {
        var face = (SKTypeface)run.Typeface;
        var xs = run.XSpan;
        if (face.GlyphCount == 0)
        {
            // No font at all: draw the box a missing glyph would show, so the text is still visibly there.
            for (var i = 0; i < xs.Length; i++)
            {
                scratch.Canvas.DrawRect(x + xs[i] + style.Size * 0.05f, baseline - style.Size * 0.7f, style.Size * 0.5f, style.Size * 0.7f, scratch.Stroke);
            }

            return;
        }

        var glyphs = run.GlyphSpan;
        if (glyphs.Length == 0)
        {
            return;
        }

        var font = scratch.Font;
        font.Typeface = face;
        font.Size = style.Size;
        var ys = run.YSpan;
        var buffer = scratch.Blobs.AllocateRawPositionedRun(font, glyphs.Length);
        glyphs.CopyTo(buffer.Glyphs);
        var points = buffer.Positions;
        for (var i = 0; i < glyphs.Length; i++)
        {
            points[i] = new SKPoint(xs[i], ys[i]);
        }

        using var blob = scratch.Blobs.Build();
        if (blob != null)
        {
            scratch.Canvas.DrawText(blob, x, baseline, scratch.Fill);
        }
    }
}
