using System.Buffers;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;

namespace Veskara.Screens;

/// <summary>
/// The gallery's pictures, read and decoded on worker threads, so a frame never waits for a file or a decode however
/// fast the grid scrolls, and handed to the main thread. A picture a cell no longer shows is given back, and the next
/// decode goes into its texture: a texture is made only when none is spare, so the gallery holds about as many
/// decoded pictures as it has cells, whatever the count of files, and none once it is closed. A file found missing or
/// broken is not read again while the gallery is open, so scrolling past it again warns no more. The walls are read
/// at the size a cell shows them and kept for the visit only.
/// </summary>
public sealed class GalleryPictures
{
    /// <summary>What a load found: the picture (none when its file is missing or broken) and its wall.</summary>
    public readonly record struct Loaded(Texture2D? Picture, Texture2D? Wall);

    /// <summary>Reads at once at most: a screen of cells fills in a few frames, and the decodes leave the frame and the renderer their cores.</summary>
    const int Readers = 2;

    readonly SemaphoreSlim readers = new(Readers, Readers);

    /// <summary>
    /// The decodes' buffers, a wall's or a picture's worth for each reader, used again from one picture to the next
    /// and gone with the gallery (up to 4 MB each: the largest wall and the largest picture both fit).
    /// </summary>
    internal ArrayPool<byte> Buffers { get; } = ArrayPool<byte>.Create(PicturesManager.MAX_PICTURE_SIDE * PicturesManager.MAX_PICTURE_SIDE * 4, Readers);

    readonly MainThreadQueue mainThread;
    readonly object gate = new();
    readonly Stack<Texture2D> spare = new();
    readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    readonly Dictionary<int, Texture2D?> walls = new();
    readonly ResourceStore resources;
    bool closed;
    int decoded;

    /// <param name="mainThread">The queue the results go back through.</param>
    /// <param name="resources">Where the walls' pictures are read from.</param>
    public GalleryPictures(MainThreadQueue mainThread, ResourceStore resources)
    {
        this.mainThread = mainThread;
        this.resources = resources;
    }

    /// <summary>Pictures decoded and not given back: those the cells show and those on their way to them.</summary>
    public int Decoded
    {
        get
        {
            lock (gate) return decoded;
        }
    }

    /// <summary>
    /// Reads the picture at <paramref name="path"/> and the wall's picture on a worker, then calls
    /// <paramref name="done"/> on the main thread, unless <paramref name="wanted"/> has turned false by then (the
    /// cell scrolled on to another picture) or the gallery closed: the picture then goes back unseen.
    /// </summary>
    public void Load(string path, Wall? wall, Func<bool> wanted, Action<Loaded> done)
    {
        Task.Run(async () =>
        {
            Loaded loaded;
            await readers.WaitAsync();
            try
            {
                // A cell that scrolled on while this waited wants another picture now.
                if (!wanted() || IsClosed) return;
                loaded = Read(path, wall);
            }
            finally
            {
                readers.Release();
            }

            mainThread.Post(() =>
            {
                if (IsClosed || !wanted())
                {
                    GiveBack(loaded.Picture);
                    return;
                }

                done(loaded);
            });
        });
    }

    Loaded Read(string path, Wall? wall)
    {
        Texture2D? wallPicture = null, reuse = null, picture = null;
        try
        {
            wallPicture = wall == null ? null : WallPicture(wall);
            lock (gate)
            {
                if (unreadable.Contains(path)) return new Loaded(null, wallPicture);
                spare.TryPop(out reuse);
            }

            picture = PicturesManager.LoadPicture(path, out _, reuse, Buffers);
        }
        catch (Exception e)
        {
            // Nothing may end a worker unseen: the cell shows what was read, and the player can go on.
            AppLog.Warning("gallery: reading " + Path.GetFileName(path) + " failed: " + e.Message);
        }

        lock (gate)
        {
            if (reuse != null && picture != reuse) spare.Push(reuse);
            if (picture == null) unreadable.Add(path);
            else if (!closed) decoded++;
        }

        // Drawn again with each picture it takes: on a texture of its own on the card, where each one is uploaded in place.
        if (picture != null) picture.PaintedWhileShown = true;
        return new Loaded(picture, wallPicture);
    }

    /// <summary>
    /// The wall at half its size, read once a visit and kept with it: a cell shows no more of it, and a gallery that
    /// has shown every wall holds a quarter of what as many full-window pictures would take, and none once it closes.
    /// </summary>
    Texture2D? WallPicture(Wall wall)
    {
        lock (gate)
        {
            if (walls.TryGetValue(wall.id, out var known)) return known;
        }

        var bytes = resources.LoadBytes(Wall.TexturesPath + wall.name);
        var small = bytes == null ? null : PicturesManager.FromImage(bytes, Buffers, HalfSize);
        lock (gate)
        {
            // Two cells of one wall may have read it at once: both show the one kept.
            if (!walls.TryAdd(wall.id, small)) small = walls[wall.id];
        }

        return small;
    }

    /// <summary>Each pixel the mean of a square of four: the walls are opaque, so their colours average straight.</summary>
    static Texture2D HalfSize(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var half = new Texture2D(Math.Max(1, width / 2), Math.Max(1, height / 2));
        var pixels = half.RawBytes;
        var stride = width * 4;
        for (var y = 0; y < half.Height; y++)
        {
            var upper = rgba.Slice(Math.Min(2 * y, height - 1) * stride, stride);
            var lower = rgba.Slice(Math.Min(2 * y + 1, height - 1) * stride, stride);
            // The image's rows run from the top, the texture's from the bottom.
            var row = pixels.Slice((half.Height - 1 - y) * half.Width * 4, half.Width * 4);
            for (var x = 0; x < half.Width; x++)
            {
                int left = Math.Min(2 * x, width - 1) * 4, right = Math.Min(2 * x + 1, width - 1) * 4;
                for (var c = 0; c < 4; c++)
                    row[x * 4 + c] = (byte)((upper[left + c] + upper[right + c] + lower[left + c] + lower[right + c] + 2) / 4);
            }
        }

        half.Apply();
        return half;
    }

    /// <summary>A picture no cell shows any more; its texture takes the next decode.</summary>
    public void GiveBack(Texture2D? picture)
    {
        if (picture == null) return;
        lock (gate)
        {
            if (closed) return;
            decoded--;
            spare.Push(picture);
        }
    }

    bool IsClosed
    {
        get
        {
            lock (gate) return closed;
        }
    }

    /// <summary>The gallery has ended: loads under way are dropped and no texture is kept.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            decoded = 0;
            spare.Clear();
            walls.Clear();
        }
    }
}
