using System.Runtime.InteropServices;
using Veskara.Engine.Graphics;
using Veskara.Engine.Text;
using RlTexture = Raylib_cs.Texture2D;

namespace Veskara.Engine.Window;

/// <summary>
/// Card-side copies of textures and text images, uploaded when first drawn and again after each Apply. Copies
/// whose texture was collected, and text images not drawn for a while, are freed.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    internal sealed class Copy
    {
        public RlTexture Texture;
        public int Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
        public int LastUsedFrame;
    }

    const int TextIdleFrames = 300;
    readonly List<(WeakReference<Texture2D> Owner, Copy Copy)> textures = new();
    readonly Dictionary<TextImage, Copy> texts = new(ReferenceEqualityComparer.Instance);
    readonly List<TextImage> idleTexts = new();
    int frame;

    /// <summary>Uploads made so far (for the frame statistics).</summary>
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }

        for (var i = textures.Count - 1; i >= 0; i--)
        {
            if (!textures[i].Owner.TryGetTarget(out _))
            {
                Raylib_cs.Raylib.UnloadTexture(textures[i].Copy.Texture);
                textures.RemoveAt(i);
            }
        }

        idleTexts.Clear();
        foreach (var (image, copy) in texts)
        {
            if (frame - copy.LastUsedFrame > TextIdleFrames)
            {
                idleTexts.Add(image);
            }
        }

        foreach (var image in idleTexts)
        {
            Raylib_cs.Raylib.UnloadTexture(texts[image].Texture);
            texts.Remove(image);
        }
    }

    public RlTexture For(Texture2D texture)
    {
        var copy = texture.GpuCopy as Copy;
        if (copy == null || copy.Texture.Width != texture.Width || copy.Texture.Height != texture.Height)
        {
            if (copy != null)
            {
                Raylib_cs.Raylib.UnloadTexture(copy.Texture);
                Forget(copy);
            }

            copy = new Copy { Texture = Create(texture.Width, texture.Height, texture.RawBytes), Version = texture.Version, Filter = (FilterMode)(-1) };
            texture.TakeChangedRegion();
            texture.GpuCopy = copy;
            textures.Add((new WeakReference<Texture2D>(texture), copy));
            Uploads++;
        }
        else if (copy.Version != texture.Version)
        {
            Upload(copy.Texture, texture);
            copy.Version = texture.Version;
            Uploads++;
        }

        if (copy.Filter != texture.FilterMode || copy.Wrap != texture.WrapMode)
        {
            ApplySampling(ref copy.Texture, texture.FilterMode, texture.WrapMode);
            copy.Filter = texture.FilterMode;
            copy.Wrap = texture.WrapMode;
        }

        copy.LastUsedFrame = frame;
        return copy.Texture;
    }

    // A plain loop: a lambda here would capture the copy and cost an allocation on every call of For.
    void Forget(Copy copy)
    {
        for (var i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].Copy == copy)
            {
                textures.RemoveAt(i);
            }
        }
    }

    public RlTexture For(TextImage image)
    {
        if (!texts.TryGetValue(image, out var copy))
        {
            copy = new Copy { Texture = Create(image.Width, image.Height, image.Rgba) };
            ApplySampling(ref copy.Texture, FilterMode.Bilinear, TextureWrapMode.Clamp);
            texts[image] = copy;
            Uploads++;
        }

        copy.LastUsedFrame = frame;
        return copy.Texture;
    }

    /// <summary>Uploads the part of the texture that changed: whole rows in place, a narrower rectangle row by row into a scratch buffer.</summary>
    unsafe void Upload(RlTexture card, Texture2D texture)
    {
        var (x, y, width, height) = texture.TakeChangedRegion();
        if (width == 0)
        {
            return;
        }

        var bytes = texture.RawBytes;
        var stride = texture.Width * 4;
        if (width == texture.Width)
        {
            // Rows are stored bottom row first, as the card's texture is: full rows are one contiguous span.
            fixed (byte* rows = bytes.Slice(y * stride, height * stride))
            {
                Raylib_cs.Raylib.UpdateTextureRec(card, new Raylib_cs.Rectangle(0, y, width, height), rows);
            }

            return;
        }

        var rowBytes = width * 4;
        if (scratch.Length < rowBytes * height)
        {
            scratch = new byte[rowBytes * height];
        }

        for (var row = 0; row < height; row++)
        {
            bytes.Slice((y + row) * stride + x * 4, rowBytes).CopyTo(scratch.AsSpan(row * rowBytes));
        }

        fixed (byte* data = scratch)
        {
            Raylib_cs.Raylib.UpdateTextureRec(card, new Raylib_cs.Rectangle(x, y, width, height), data);
        }
    }

    byte[] scratch = [];

    static unsafe RlTexture Create(int width, int height, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }

    static void ApplySampling(ref RlTexture texture, FilterMode filter, TextureWrapMode wrap)
    {
        if (filter == FilterMode.Trilinear && texture.Mipmaps <= 1)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        }

        Raylib_cs.Raylib.SetTextureFilter(texture, filter switch
        {
            FilterMode.Point => Raylib_cs.TextureFilter.Point,
            FilterMode.Trilinear => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        // Scaled bilinear drawing wants clamped edges, or the opposite edge bleeds in as a thin line.
        Raylib_cs.Raylib.SetTextureWrap(texture, wrap == TextureWrapMode.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var (_, copy) in textures)
        {
            Raylib_cs.Raylib.UnloadTexture(copy.Texture);
        }

        foreach (var copy in texts.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(copy.Texture);
        }

        textures.Clear();
        texts.Clear();
    }
}
