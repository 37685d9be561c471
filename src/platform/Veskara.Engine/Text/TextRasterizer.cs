using SkiaSharp;

namespace Veskara.Engine.Text;

/// <summary>
/// Pixels of a rendered text: white glyphs whose alpha is the coverage, RGBA bytes, not premultiplied, top row
/// first. The colour is applied when the image is drawn (as a tint), so one image serves every colour.
/// </summary>
public sealed class TextImage
{
    internal TextImage(int width, int height, byte[] rgba, TextLayout layout)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
        Layout = layout;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public TextLayout Layout { get; }

    /// <summary>Bumped by the owner when the pixels are uploaded; lets a GPU cache tell images apart.</summary>
    public object? GpuTag { get; set; }
}

/// <summary>Draws shaped text into pixels with Skia, and keeps the images of recent texts.</summary>
public sealed class TextRasterizer
{
    /// <summary>Pixels of margin around the text, so antialiased edges are not cut off.</summary>
    public const int Padding = 2;

    readonly FontLibrary fonts;
    readonly int capacity;
    readonly long byteCapacity;
    readonly object gate = new();
    readonly Dictionary<(string Text, TextStyle Style), LinkedListNode<Entry>> cache = new();
    readonly LinkedList<Entry> recent = new();
    long cachedBytes;
    int frame;

    sealed record Entry(string Text, TextStyle Style, TextImage Image)
    {
        public int LastFrame;
    }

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
        lock (gate)
        {
            if (cache.TryGetValue((text, style), out var node))
            {
                recent.Remove(node);
                recent.AddFirst(node);
                node.Value.LastFrame = frame;
                return node.Value.Image;
            }
        }

        var image = Draw(TextLayout.Create(text, style, fonts));
        lock (gate)
        {
            Rasterised++;
            if (!cache.ContainsKey((text, style)))
            {
                cache[(text, style)] = recent.AddFirst(new Entry(text, style, image) { LastFrame = frame });
                cachedBytes += image.Rgba.Length;
                Evict();
            }
        }

        return image;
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

            recent.RemoveLast();
            cache.Remove((last.Text, last.Style));
            cachedBytes -= last.Image.Rgba.Length;
        }
    }

    /// <summary>Draws a laid-out text; the image is at least 1x1.</summary>
    public static TextImage Draw(TextLayout layout)
    {
        var boxWidth = Math.Max(layout.Width, layout.Style.MaxWidth > 0 ? Math.Min(layout.Style.MaxWidth, layout.Width) : 0);
        var width = Math.Max(1, (int)MathF.Ceiling(boxWidth) + Padding * 2);
        var height = Math.Max(1, (int)MathF.Ceiling(layout.Height) + Padding * 2);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            var top = (float)Padding;
            foreach (var line in layout.Lines)
            {
                var lineHeight = layout.LineHeight(line);
                var baseline = top + (lineHeight - line.Height) / 2 + line.Ascent;
                var left = Padding + layout.Style.Alignment switch
                {
                    TextHorizontalAlignment.Center => (boxWidth - line.Width) / 2,
                    TextHorizontalAlignment.Right => boxWidth - line.Width,
                    _ => 0f,
                };
                foreach (var run in line.Runs)
                {
                    DrawRun(canvas, run, layout.Style, left + run.OffsetX, baseline, paint);
                }

                top += lineHeight;
            }
        }

        // White glyphs: unpremultiplied is full white wherever there is any coverage.
        var rgba = bitmap.GetPixelSpan().ToArray();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] != 0)
            {
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            }
        }

        return new TextImage(width, height, rgba, layout);
    }

    static void DrawRun(SKCanvas canvas, GlyphRun run, TextStyle style, float x, float baseline, SKPaint paint)
    {
        var face = (SKTypeface)run.Typeface;
        using var font = new SKFont(face, style.Size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        if (face.GlyphCount == 0)
        {
            // No font at all: draw the box a missing glyph would show, so the text is still visibly there.
            using var stroke = new SKPaint { Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 1, IsAntialias = true };
            foreach (var gx in run.X)
            {
                canvas.DrawRect(x + gx + style.Size * 0.05f, baseline - style.Size * 0.7f, style.Size * 0.5f, style.Size * 0.7f, stroke);
            }

            return;
        }

        var count = run.GlyphIds.Count;
        var glyphs = new ushort[count];
        var points = new SKPoint[count];
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = run.GlyphIds[i];
            points[i] = new SKPoint(run.X[i], run.Y[i]);
        }

        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(glyphs, font, points);
        using var blob = builder.Build();
        if (blob != null)
        {
            canvas.DrawText(blob, x, baseline, paint);
        }
    }
}
