using System.Runtime.InteropServices;
using SkiaSharp;

namespace Veskara.Engine.Graphics;

/// <summary>
/// An off-screen picture to compose into and read back as a texture: textures drawn into pixel rectangles, or a
/// camera's view of the sprites. It draws with Skia on the CPU, so it works the same with and without a window.
/// </summary>
public sealed class RenderTarget : IDisposable
{
    readonly SKBitmap bitmap;
    readonly SKCanvas canvas;

    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"render target size {width}x{height}");
        }

        Width = width;
        Height = height;
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }

    public int Height { get; }

    public void Clear(Color color) => canvas.Clear(ToSk(color));

    /// <summary>
    /// Draws the whole texture stretched into a rectangle given in pixels with y measured from the top edge (the
    /// way picture layouts are written), tinted by the colour (white when omitted).
    /// </summary>
    public void DrawTexture(Rect topDownPixels, Texture2D texture, Color? tint = null)
    {
        using var image = ToImage(texture);
        using var paint = Paint(texture.FilterMode, tint ?? Color.White);
        canvas.DrawImage(image, new SKRect(0, 0, texture.Width, texture.Height),
            new SKRect(topDownPixels.X, topDownPixels.Y, topDownPixels.XMax, topDownPixels.YMax), Sampling(texture.FilterMode), paint);
    }

    /// <summary>Clears to the camera's background and draws every visible sprite renderer of its engine in order.</summary>
    public void RenderCamera(Camera camera)
    {
        canvas.Clear(ToSk(camera.BackgroundColor));
        var view = camera.WorldRect;
        foreach (var renderer in SpriteRenderer.InDrawOrder(camera.GameObject.Engine))
        {
            var sprite = renderer.Sprite!;
            var quad = SpriteQuad.Of(renderer);
            SKPoint ToPixels(Vector3 world) =>
                new((world.X - view.X) / view.Width * Width, Height - (world.Y - view.Y) / view.Height * Height);

            var topLeft = ToPixels(quad.TopLeft);
            var bottomLeft = ToPixels(quad.BottomLeft);
            var bottomRight = ToPixels(quad.BottomRight);
            var w = sprite.Rect.Width;
            var h = sprite.Rect.Height;
            // Maps the sprite's own pixels (top-down) onto the transformed quad.
            var matrix = new SKMatrix(
                (bottomRight.X - bottomLeft.X) / w, (bottomLeft.X - topLeft.X) / h, topLeft.X,
                (bottomRight.Y - bottomLeft.Y) / w, (bottomLeft.Y - topLeft.Y) / h, topLeft.Y,
                0, 0, 1);
            using var image = ToImage(sprite.Texture);
            using var paint = Paint(sprite.Texture.FilterMode, renderer.Color);
            canvas.Save();
            canvas.SetMatrix(matrix);
            var textureTop = sprite.Texture.Height - sprite.Rect.YMax;
            canvas.DrawImage(image, new SKRect(sprite.Rect.X, textureTop, sprite.Rect.XMax, textureTop + h), new SKRect(0, 0, w, h),
                Sampling(sprite.Texture.FilterMode), paint);
            canvas.Restore();
        }
    }

    /// <summary>Copies the picture into a new texture (bottom row first, like every texture).</summary>
    public Texture2D ReadPixels()
    {
        canvas.Flush();
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            bitmap.PeekPixels().ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0);
        }
        finally
        {
            handle.Free();
        }

        return Texture2D.FromTopDownRgba(Width, Height, rgba);
    }

    public void Dispose()
    {
        canvas.Dispose();
        bitmap.Dispose();
    }

    static SKImage ToImage(Texture2D texture)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = texture.ToTopDownRgba();
        return SKImage.FromPixelCopy(info, rgba, info.RowBytes);
    }

    static SKSamplingOptions Sampling(FilterMode mode) => mode switch
    {
        FilterMode.Point => new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None),
        FilterMode.Trilinear => new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear),
        _ => new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None),
    };

    static SKPaint Paint(FilterMode mode, Color tint)
    {
        var paint = new SKPaint { IsAntialias = mode != FilterMode.Point };
        if (tint != Color.White)
        {
            paint.ColorFilter = SKColorFilter.CreateBlendMode(ToSk(tint), SKBlendMode.Modulate);
        }

        return paint;
    }

    static SKColor ToSk(Color c)
    {
        Color32 b = c;
        return new SKColor(b.R, b.G, b.B, b.A);
    }
}

/// <summary>The world corners of a sprite renderer's quad, flips applied (mirrored about the pivot).</summary>
internal readonly record struct SpriteQuad(Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopLeft, Vector3 TopRight)
{
    public static SpriteQuad Of(SpriteRenderer renderer)
    {
        var local = renderer.Sprite!.Bounds;
        var left = local.Min.X;
        var right = local.Max.X;
        var bottom = local.Min.Y;
        var top = local.Max.Y;
        if (renderer.FlipX)
        {
            (left, right) = (-left, -right);
        }

        if (renderer.FlipY)
        {
            (bottom, top) = (-bottom, -top);
        }

        var t = renderer.Transform;
        return new SpriteQuad(t.TransformPoint(new Vector3(left, bottom, 0)), t.TransformPoint(new Vector3(right, bottom, 0)),
            t.TransformPoint(new Vector3(left, top, 0)), t.TransformPoint(new Vector3(right, top, 0)));
    }
}
