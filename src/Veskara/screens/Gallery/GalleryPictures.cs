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
/// broken is not read again while the gallery is open, so scrolling past it again warns no more.
/// </summary>
public sealed class GalleryPictures
{
    /// <summary>What a load found: the picture (none when its file is missing or broken) and its wall.</summary>
    public readonly record struct Loaded(Texture2D? Picture, Texture2D? Wall);

    /// <summary>Reads at once at most: a screen of cells fills in a few frames, and the decodes leave the frame and the renderer their cores.</summary>
    const int Readers = 2;

    readonly SemaphoreSlim readers = new(Readers, Readers);
    readonly MainThreadQueue mainThread;
    readonly object gate = new();
    readonly Stack<Texture2D> spare = new();
    readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    bool closed;
    int decoded;

    /// <param name="mainThread">The queue the results go back through.</param>
    public GalleryPictures(MainThreadQueue mainThread) => this.mainThread = mainThread;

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
            wallPicture = wall?.LoadTexture();
            lock (gate)
            {
                if (unreadable.Contains(path)) return new Loaded(null, wallPicture);
                spare.TryPop(out reuse);
            }

            picture = PicturesManager.LoadPicture(path, out _, reuse);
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
        }
    }
}
