using System.Numerics;
using System.Runtime.InteropServices;
using Veskara.Engine.Graphics;
using Veskara.Engine.Text;
using RlTexture = Raylib_cs.Texture2D;

namespace Veskara.Engine.Window;

/// <summary>Where a picture is on the card: the texture to bind and the part of it the picture covers (u, v from 0 to 1).</summary>
internal readonly record struct CardPicture(uint Texture, float U, float V, float Width, float Height)
{
    /// <summary>Picture coordinates of the picture itself turned into coordinates on its card texture.</summary>
    public Vector2 Map(Vector2 uv) => new(U + uv.X * Width, V + uv.Y * Height);
}

/// <summary>
/// Card-side copies of textures and text images, uploaded when first drawn and again after each Apply. Small
/// pictures that are drawn with bilinear filtering and clamped edges share the pages of a texture sheet, so a screen
/// of labels, icons and frames binds few textures and the card draws many quads in one call; a texture that changes
/// after its first upload (a canvas being painted) moves to a texture of its own, where its changed rectangles are
/// uploaded. Copies whose texture was collected, and text images not drawn for a while, are freed, and their place on
/// the sheet is used again.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    internal sealed class Copy
    {
        /// <summary>The texture of its own; unset while the picture is on a sheet page.</summary>
        public RlTexture Texture;
        public Page? Page;
        public int X, Y, Width, Height;
        public int Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
        public int LastUsedFrame;
        public CardPicture Picture;

        /// <summary>Placed on its page, not uploaded yet (see <see cref="BeginPlacing"/>).</summary>
        public bool Pending;
    }

    internal sealed class Page(SheetPage layout, RlTexture texture)
    {
        public readonly SheetPage Layout = layout;

        /// <summary>The page's texture: as wide as the page, and as many rows high as its shelves have needed so far.</summary>
        public RlTexture Texture = texture;
        public int WhiteX, WhiteY;
        public CardPicture White;

        /// <summary>Where a picture placed at (x, y) lies on the page's texture.</summary>
        public CardPicture Place(int x, int y, int width, int height)
            => new(Texture.Id, (float)x / PageSize, (float)y / Texture.Height, (float)width / PageSize, (float)height / Texture.Height);
    }

    /// <summary>Side of a sheet page in pixels (16 MB of card memory each).</summary>
    public const int PageSize = 2048;

    /// <summary>
    /// A page's texture is only as many rows high as its shelves need, a power of two of at least this many: making a
    /// texture costs about in proportion to its size on a software renderer (a whole page ~6 ms), and a first screen
    /// fills a third to a half of one. A power of two, so a picture's place in texture coordinates is the same
    /// number scaled exactly, and it is filtered to the very same pixels on a texture of any such height.
    /// </summary>
    public const int FewestRows = 256;

    /// <summary>Pages at most; past them pictures get textures of their own.</summary>
    public const int MaxPages = 4;

    /// <summary>A picture larger than this many pixels keeps a texture of its own (backgrounds, full-screen art).</summary>
    public const int MaxSheetPixels = PageSize * PageSize / 8;

    const int TextIdleFrames = 300;
    readonly List<(WeakReference<Texture2D> Owner, Copy Copy)> textures = new();
    readonly Dictionary<TextImage, Copy> texts = new(ReferenceEqualityComparer.Instance);
    readonly List<TextImage> idleTexts = new();
    readonly List<Page> pages = new();
    readonly List<(Copy Copy, Texture2D? Texture, TextImage? Text)> pending = new();
    bool placing;
    int frame;

    /// <summary>Uploads made so far (for the frame statistics).</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// Counts the times a picture already on the card was put somewhere else (a page made taller, a picture given
    /// a new place): the same pixels, read through other texture coordinates, may filter a shade differently.
    /// </summary>
    public int Moves { get; private set; }

    /// <summary>Sheet pages on the card now.</summary>
    public int PageCount => pages.Count;

    /// <summary>
    /// Until <see cref="EndPlacing"/>, pictures new to the card get their place on a sheet page but are not uploaded
    /// yet, so that each page's texture is made, or grown, once for all the pictures of a frame.
    /// </summary>
    public void BeginPlacing() => placing = true;

    /// <summary>Sizes each page's texture to its shelves and uploads the pictures placed since <see cref="BeginPlacing"/>.</summary>
    public void EndPlacing()
    {
        placing = false;
        if (pending.Count == 0)
        {
            return;
        }

        foreach (var page in pages)
        {
            if (page.Texture.Id == 0 || page.Layout.Height > page.Texture.Height)
            {
                Grow(page, page.Layout.Height);
            }
        }

        foreach (var (copy, texture, text) in pending)
        {
            // A copy let go of meanwhile (its texture changed size) has no page.
            copy.Pending = false;
            if (copy.Page is { } page)
            {
                PutOnTexture(page, copy, text != null ? text.Rgba : texture!.UploadBytes);
                texture?.ReleasePixels();
            }
        }

        pending.Clear();
    }

    public void BeginFrame()
    {
        frame++;
        if (frame % 120 == 0)
        {
            Sweep();
        }
    }

    /// <summary>Frees the card copies of textures that were collected, and of text images not drawn for a while.</summary>
    public void Sweep()
    {
        for (var i = textures.Count - 1; i >= 0; i--)
        {
            if (!textures[i].Owner.TryGetTarget(out _))
            {
                Release(textures[i].Copy);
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
            Release(texts[image]);
            texts.Remove(image);
        }
    }

    public CardPicture For(Texture2D texture)
    {
        var copy = texture.GpuCopy as Copy;
        if (copy != null && (copy.Width != texture.Width || copy.Height != texture.Height))
        {
            Release(copy);
            Forget(copy);
            copy = null;
            Moves++;
        }

        if (copy == null)
        {
            copy = new Copy { Version = texture.Version, Filter = texture.FilterMode, Wrap = texture.WrapMode };
            var shared = texture.FilterMode == FilterMode.Bilinear && texture.WrapMode == TextureWrapMode.Clamp && !texture.PaintedWhileShown;
            if (!(shared && TryPlaceOnSheet(copy, texture.Width, texture.Height, texture, null)))
            {
                MakeOwn(copy, texture.Width, texture.Height, texture.UploadBytes);
                ApplySampling(ref copy.Texture, texture.FilterMode, texture.WrapMode);
            }

            if (!copy.Pending)
            {
                texture.ReleasePixels();
            }

            texture.TakeChangedRegion();
            texture.GpuCopy = copy;
            textures.Add((new WeakReference<Texture2D>(texture), copy));
            Uploads++;
        }
        else if (copy.Page != null && (copy.Version != texture.Version || copy.Filter != texture.FilterMode || copy.Wrap != texture.WrapMode))
        {
            // Changed after its first upload: it will likely change again (a canvas), so it leaves the sheet for a
            // texture of its own, where later changes upload just their rectangle.
            Release(copy);
            MakeOwn(copy, texture.Width, texture.Height, texture.UploadBytes);
            texture.TakeChangedRegion();
            copy.Version = texture.Version;
            copy.Filter = (FilterMode)(-1);
            Uploads++;
            Moves++;
        }
        else if (copy.Version != texture.Version)
        {
            Upload(copy.Texture, texture);
            copy.Version = texture.Version;
            Uploads++;
        }

        if (copy.Page == null && (copy.Filter != texture.FilterMode || copy.Wrap != texture.WrapMode))
        {
            ApplySampling(ref copy.Texture, texture.FilterMode, texture.WrapMode);
            copy.Filter = texture.FilterMode;
            copy.Wrap = texture.WrapMode;
        }

        copy.LastUsedFrame = frame;
        return copy.Picture;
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

    public CardPicture For(TextImage image)
    {
        if (!texts.TryGetValue(image, out var copy))
        {
            copy = new Copy { Version = image.Version };
            PlaceText(copy, image);
            texts[image] = copy;
            Uploads++;
        }
        else if (copy.Version != image.Version)
        {
            // The image was drawn again with a ticking label's next text: the same size goes up in the same place,
            // another size gets a place of its own.
            if (copy.Width == image.Width && copy.Height == image.Height)
            {
                if (copy.Page is { } page)
                {
                    UploadWithBorder(page.Texture, copy.X, copy.Y, image.Width, image.Height, image.Rgba);
                }
                else
                {
                    UploadWhole(copy.Texture, image.Rgba);
                }
            }
            else
            {
                Release(copy);
                PlaceText(copy, image);
            }

            copy.Version = image.Version;
            Uploads++;
        }

        copy.LastUsedFrame = frame;
        return copy.Picture;
    }

    void PlaceText(Copy copy, TextImage image)
    {
        if (!TryPlaceOnSheet(copy, image.Width, image.Height, null, image))
        {
            MakeOwn(copy, image.Width, image.Height, image.Rgba);
            ApplySampling(ref copy.Texture, FilterMode.Bilinear, TextureWrapMode.Clamp);
        }
    }

    static unsafe void UploadWhole(RlTexture card, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* data = rgba)
        {
            Raylib_cs.Raylib.UpdateTexture(card, data);
        }
    }

    /// <summary>
    /// Where a flat colour is drawn from: the white square of the sheet page bound last, so it joins that page's
    /// batch, or else the card's own white pixel.
    /// </summary>
    public CardPicture Flat(uint boundTexture)
    {
        foreach (var page in pages)
        {
            if (page.Texture.Id == boundTexture)
            {
                return page.White;
            }
        }

        return new CardPicture(Raylib_cs.Rlgl.GetTextureIdDefault(), 0, 0, 1, 1);
    }

    bool TryPlaceOnSheet(Copy copy, int width, int height, Texture2D? texture, TextImage? text)
    {
        if ((long)width * height > MaxSheetPixels || !SheetPage.Fits(width, height, PageSize))
        {
            return false;
        }

        foreach (var page in pages)
        {
            if (page.Layout.TryPlace(width, height, out var x, out var y))
            {
                PutOnPage(copy, page, x, y, width, height, texture, text);
                return true;
            }
        }

        if (pages.Count >= MaxPages)
        {
            return false;
        }

        var added = AddPage();
        if (!added.Layout.TryPlace(width, height, out var px, out var py))
        {
            return false;
        }

        PutOnPage(copy, added, px, py, width, height, texture, text);
        return true;
    }

    void PutOnPage(Copy copy, Page page, int x, int y, int width, int height, Texture2D? texture, TextImage? text)
    {
        copy.Page = page;
        copy.X = x;
        copy.Y = y;
        copy.Width = width;
        copy.Height = height;
        if (placing)
        {
            copy.Pending = true;
            pending.Add((copy, texture, text));
            return;
        }

        if (page.Layout.Height > page.Texture.Height)
        {
            Grow(page, page.Layout.Height);
        }

        PutOnTexture(page, copy, text != null ? text.Rgba : texture!.UploadBytes);
    }

    /// <summary>A new page; its texture is made once its first pictures are placed.</summary>
    Page AddPage()
    {
        var page = new Page(new SheetPage(PageSize), default);
        // A white 2x2 square (4x4 with its border) whose middle samples pure white however it is filtered.
        page.Layout.TryPlace(2, 2, out page.WhiteX, out page.WhiteY);
        pages.Add(page);
        return page;
    }

    static unsafe RlTexture PageTexture(int rows)
    {
        var id = Raylib_cs.Rlgl.LoadTexture(null, PageSize, rows, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new RlTexture { Id = id, Width = PageSize, Height = rows, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        ApplySampling(ref texture, FilterMode.Bilinear, TextureWrapMode.Clamp);
        return texture;
    }

    void PutWhite(Page page)
    {
        Span<byte> white = stackalloc byte[2 * 2 * 4];
        white.Fill(255);
        UploadWithBorder(page.Texture, page.WhiteX, page.WhiteY, 2, 2, white);
        page.White = page.Place(page.WhiteX + 1, page.WhiteY + 1, 0, 0);
    }

    /// <summary>
    /// Gives the page a texture of at least <paramref name="rows"/> rows (see <see cref="FewestRows"/>) holding what
    /// the old one held, each picture at its place: copied on the card, or where the card cannot copy, put on it again
    /// from the pixels they were uploaded from. Quads already handed to the batch are drawn first, from the old texture.
    /// </summary>
    unsafe void Grow(Page page, int rows)
    {
        var old = page.Texture;
        if (old.Id != 0)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Moves++;
        }

        page.Texture = PageTexture(Math.Min((int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(rows, FewestRows)), PageSize));
        if (old.Id != 0 && CardFunctions.CopyImageSubData is var copyImage && copyImage != null)
        {
            // The pictures' own pixels may be on the card alone (see Texture2D.ReleasePixels).
            copyImage(old.Id, Texture2DTarget, 0, 0, 0, 0, page.Texture.Id, Texture2DTarget, 0, 0, 0, 0, PageSize, old.Height, 1);
            page.White = page.Place(page.WhiteX + 1, page.WhiteY + 1, 0, 0);
            foreach (var (_, copy) in textures)
            {
                if (copy.Page == page && !copy.Pending)
                {
                    copy.Picture = page.Place(copy.X, copy.Y, copy.Width, copy.Height);
                }
            }

            foreach (var copy in texts.Values)
            {
                if (copy.Page == page && !copy.Pending)
                {
                    copy.Picture = page.Place(copy.X, copy.Y, copy.Width, copy.Height);
                }
            }

            Raylib_cs.Raylib.UnloadTexture(old);
            return;
        }

        PutWhite(page);
        foreach (var (owner, copy) in textures)
        {
            // A collected texture's place is freed at the next sweep; nothing draws it meanwhile.
            if (copy.Page == page && !copy.Pending && owner.TryGetTarget(out var texture) && texture.Width == copy.Width && texture.Height == copy.Height)
            {
                PutOnTexture(page, copy, texture.UploadBytes);
            }
        }

        foreach (var (image, copy) in texts)
        {
            // A text drawn again at another size since is placed anew when next drawn.
            if (copy.Page == page && !copy.Pending && image.Width == copy.Width && image.Height == copy.Height)
            {
                PutOnTexture(page, copy, image.Rgba);
            }
        }

        if (old.Id != 0)
        {
            Raylib_cs.Raylib.UnloadTexture(old);
        }
    }

    const uint Texture2DTarget = 0x0DE1;

    void MakeOwn(Copy copy, int width, int height, ReadOnlySpan<byte> rgba)
    {
        copy.Texture = Create(width, height, rgba);
        copy.Page = null;
        copy.Width = width;
        copy.Height = height;
        copy.Picture = new CardPicture(copy.Texture.Id, 0, 0, 1, 1);
    }

    /// <summary>Frees the copy's place on the card: its texture, or its place on a sheet page (an emptied page beyond the first goes too).</summary>
    void Release(Copy copy)
    {
        if (copy.Page is not { } page)
        {
            Raylib_cs.Raylib.UnloadTexture(copy.Texture);
            return;
        }

        page.Layout.Free(copy.X, copy.Y, copy.Width);
        copy.Page = null;
        if (page.Layout.Count == 1 && pages.Count > 1 && pages[0] != page)
        {
            // Only its white square is left.
            Raylib_cs.Raylib.UnloadTexture(page.Texture);
            pages.Remove(page);
        }
    }

    /// <summary>Uploads a picture's pixels to its place on the page's texture and points its copy there.</summary>
    void PutOnTexture(Page page, Copy copy, ReadOnlySpan<byte> rgba)
    {
        UploadWithBorder(page.Texture, copy.X, copy.Y, copy.Width, copy.Height, rgba);
        copy.Picture = page.Place(copy.X, copy.Y, copy.Width, copy.Height);
    }

    /// <summary>Writes a picture at (x, y) of a page with its edge pixels repeated one pixel around it, as a clamped texture of its own would be read.</summary>
    unsafe void UploadWithBorder(RlTexture page, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var outerWidth = width + 2;
        var outerHeight = height + 2;
        var rowBytes = outerWidth * 4;
        if (scratch.Length < rowBytes * outerHeight)
        {
            scratch = new byte[rowBytes * outerHeight];
        }

        var span = scratch.AsSpan(0, rowBytes * outerHeight);
        for (var row = 0; row < outerHeight; row++)
        {
            var source = rgba.Slice(Math.Clamp(row - 1, 0, height - 1) * width * 4, width * 4);
            var target = span.Slice(row * rowBytes, rowBytes);
            source.CopyTo(target[4..]);
            source[..4].CopyTo(target);
            source[^4..].CopyTo(target[^4..]);
        }

        fixed (byte* data = span)
        {
            Raylib_cs.Raylib.UpdateTextureRec(page, new Raylib_cs.Rectangle(x - 1, y - 1, outerWidth, outerHeight), data);
        }
    }

    /// <summary>Uploads the part of the texture that changed: whole rows in place, a narrower rectangle row by row into a scratch buffer.</summary>
    unsafe void Upload(RlTexture card, Texture2D texture)
    {
        var (x, y, width, height) = texture.TakeChangedRegion();
        if (width == 0)
        {
            return;
        }

        var bytes = texture.UploadBytes;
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
            if (copy.Page == null)
            {
                Raylib_cs.Raylib.UnloadTexture(copy.Texture);
            }
        }

        foreach (var copy in texts.Values)
        {
            if (copy.Page == null)
            {
                Raylib_cs.Raylib.UnloadTexture(copy.Texture);
            }
        }

        foreach (var page in pages)
        {
            Raylib_cs.Raylib.UnloadTexture(page.Texture);
        }

        textures.Clear();
        texts.Clear();
        pages.Clear();
    }
}
