using System.Runtime.CompilerServices;

namespace Veskara.Engine.Graphics;

/// <summary>
/// Teaches an engine's resource store to load pictures: <c>Resources.Load&lt;Texture2D&gt;("Gfx/Walls/00")</c> reads
/// the PNG at that path (extension left out), <c>Resources.Load&lt;Sprite&gt;</c> makes a whole-texture sprite of it.
/// The window host installs this itself; <see cref="Texture2D.Load"/> does it on first use.
/// </summary>
public static class MediaResources
{
    static readonly ConditionalWeakTable<Engine, object> installed = new();

    public static void Install(Engine engine)
    {
        lock (installed)
        {
            if (installed.TryGetValue(engine, out _))
            {
                return;
            }

            installed.Add(engine, new object());
        }

        engine.Resources.RegisterLoader<Texture2D>(path =>
        {
            // A picture may share its name with a data file beside it ("skin_area.png" and "skin_area.json").
            var file = engine.Resources.ResolvePath(path, ".png");
            var resource = file == null ? null : path + Path.GetExtension(file);
            var bytes = resource == null ? null : engine.Resources.LoadBytes(resource);
            var texture = bytes == null ? null : Texture2D.FromPng(bytes, path);
            // Worked out here, often on the worker that decodes ahead, rather than in the frame that first draws it.
            _ = texture?.Coverage;
            // A packaged picture can be read again from its file, so once on the card its pixels need not stay here.
            texture?.MayReleasePixels(() => engine.Resources.LoadBytes(resource!));
            return texture;
        });
        engine.Resources.RegisterLoader<Sprite>(path =>
        {
            var texture = engine.Resources.Load<Texture2D>(path);
            return texture == null ? null : Sprite.Create(texture);
        });
    }

    /// <summary>
    /// Decodes the pictures on a worker and then asks the renderer to put each on the card, a little each frame, so
    /// the frame that first draws one waits for neither; the task ends once all are decoded and queued.
    /// </summary>
    public static Task PrepareInBackground(Engine engine, IReadOnlyList<string> paths)
    {
        Install(engine);
        return engine.Resources.LoadInBackground<Texture2D>(paths).ContinueWith(_ =>
        {
            // Tallest first: the card's sheets are filled shelf by shelf, and shelves of like heights leave least room.
            var pictures = new List<Texture2D>(paths.Count);
            foreach (var path in paths)
            {
                if (engine.Resources.Load<Texture2D>(path) is { } picture)
                {
                    pictures.Add(picture);
                }
            }

            foreach (var picture in pictures.OrderByDescending(p => p.Height).ThenByDescending(p => p.Width))
            {
                engine.Backend.Renderer?.Preload(picture);
            }
        }, TaskScheduler.Default);
    }
}
