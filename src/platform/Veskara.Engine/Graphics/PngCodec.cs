using System.Runtime.InteropServices;
using SkiaSharp;

namespace Veskara.Engine.Graphics;

/// <summary>PNG to and from RGBA bytes (not premultiplied, top row first), through Skia.</summary>
public static class PngCodec
{
    /// <summary>Encodes width x height RGBA pixels, top row first.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} needs {width * height * 4} bytes, got {rgba.Length}");
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        rgba[..(width * height * 4)].CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// The size an image's header claims, read without decoding a pixel; null when the bytes are not an image. A file
    /// from outside can claim any size, and decoding sizes its buffer by the claim: look before <see cref="Decode"/>.
    /// </summary>
    public static unsafe (int Width, int Height)? ReadSize(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return null;
        }

        fixed (byte* start = bytes)
        {
            // The codec reads the header from the caller's bytes in place, within this block.
            using var data = SKData.Create((IntPtr)start, bytes.Length);
            using var codec = SKCodec.Create(data);
            return codec == null ? null : (codec.Info.Width, codec.Info.Height);
        }
    }

    /// <summary>
    /// Decodes straight into a buffer the caller makes for the image's size (RGBA, top row first), so a large picture
    /// is not copied again; false when the bytes are not an image.
    /// </summary>
    public static unsafe bool DecodeInto(ReadOnlySpan<byte> bytes, Func<int, int, Memory<byte>> buffer, out int width, out int height)
    {
        width = height = 0;
        if (bytes.IsEmpty)
        {
            return false;
        }

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null)
        {
            return false;
        }

        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var target = buffer(info.Width, info.Height);
        if (target.Length < info.BytesSize)
        {
            throw new ArgumentException($"buffer of {target.Length} bytes for a {info.Width}x{info.Height} image");
        }

        using var pin = target.Pin();
        var result = codec.GetPixels(info, (IntPtr)pin.Pointer);
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            return false;
        }

        width = info.Width;
        height = info.Height;
        return true;
    }

    /// <summary>Decodes a PNG (or any format Skia reads); null when the bytes are not an image.</summary>
    public static (int Width, int Height, byte[] Rgba)? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return null;
        }

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null)
        {
            return null;
        }

        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            {
                return null;
            }
        }
        finally
        {
            handle.Free();
        }

        return (info.Width, info.Height, rgba);
    }
}
