/*
 * Writes the design set once as PNG files, decodes them back and keeps their pixels by row name
 * for the tests. xUnit builds one instance for a test class that asks for it and disposes it after
 * the last test there, so tests share the folder and arrays and must leave the pixels as they are.
 */
using SkiaSharp;
using Veskara.ArtGen.Designs;

namespace Veskara.ArtGen.Tests.Designs;

/// <summary>Generates the whole design set once into a temporary folder and decodes it for the tests.</summary>
public sealed class DesignSetFixture : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "veskara-designs-" + Guid.NewGuid().ToString("N"));

    public Dictionary<string, byte[]> DesignPixels { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, byte[]> ContourPixels { get; } = new(StringComparer.Ordinal);

    public DesignSetFixture()
    {
        DesignSet.Generate(Dir);
        var rows = DesignSet.Rows;
        // Each parallel step writes only its own slot here; the dictionaries are filled afterwards
        // on one thread, because Dictionary does not allow concurrent writes.
        var designs = new byte[rows.Count][];
        var contours = new byte[rows.Count][];
        Parallel.For(0, rows.Count, i =>
        {
            designs[i] = Decode(DesignSet.DesignPath(Dir, rows[i].Name));
            contours[i] = Decode(DesignSet.ContourPath(Dir, rows[i].Name));
        });
        for (int i = 0; i < rows.Count; i++)
        {
            DesignPixels[rows[i].Name] = designs[i];
            ContourPixels[rows[i].Name] = contours[i];
        }
    }

    /// <summary>RGBA bytes, unpremultiplied, of a 512x512 PNG; fails on any other size.</summary>
    public static byte[] Decode(string path)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException("Not a picture: " + path);
        Assert.Equal(DesignSet.Size, codec.Info.Width);
        Assert.Equal(DesignSet.Size, codec.Info.Height);
        var info = new SKImageInfo(DesignSet.Size, DesignSet.Size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = bytes)
                Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, (nint)p));
        }
        return bytes;
    }

    public void Dispose()
    {
        // A file still held open leaves the folder behind instead of failing the run.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
