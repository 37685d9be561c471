using System.Text;

namespace Veskara.Engine;

/// <summary>
/// Packaged resources looked up by path without extension ("Gfx/Tattoos/g002"), under <see cref="Root"/>
/// (Resources/ beside the executable unless told otherwise). A missing resource gives null, never an exception.
/// Typed loads (textures, sounds, templates) come from loaders registered per type.
/// </summary>
public sealed class ResourceStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, Dictionary<string, string>> dirIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), Cached> cache = new();
    private readonly List<(Type, string)> stale = new();
    private int generation;

    /// <summary>A loaded resource and the last scene generation it is kept for.</summary>
    private sealed class Cached(object? value, int keepUntil)
    {
        public readonly object? Value = value;
        public int KeepUntil = keepUntil;

        /// <summary>What keeping it costs: a picture's pixels, wherever they are held (nothing counted for the rest).</summary>
        public long Bytes => Value is Graphics.Texture2D t ? (long)t.Width * t.Height * 4 : 0;
    }
    private readonly Dictionary<Type, Func<string, object?>> loaders = new();
    private string root;

    public ResourceStore(string? root = null)
    {
        this.root = root ?? DefaultRoot;
    }

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    public string Root
    {
        get => root;
        set
        {
            lock (gate)
            {
                root = value;
                dirIndex.Clear();
                cache.Clear();
            }
        }
    }

    /// <summary>The file of a resource, or null. Paths that try to leave the root ("..", rooted paths) find nothing.</summary>
    public string? ResolvePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string[] parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || path.StartsWith('/') || parts.Any(p => p == ".." || p == "." || p.Contains(':'))) return null;
        string dir = Path.Combine([root, .. parts[..^1]]);
        string leaf = parts[^1];
        lock (gate)
        {
            if (!dirIndex.TryGetValue(dir, out Dictionary<string, string>? files))
            {
                files = new Dictionary<string, string>(StringComparer.Ordinal);
                if (Directory.Exists(dir))
                {
                    foreach (string f in Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
                    {
                        string name = Path.GetFileName(f);
                        files.TryAdd(name, f);
                        files.TryAdd(Path.GetFileNameWithoutExtension(name), f);
                    }
                }
                dirIndex[dir] = files;
            }
            return files.GetValueOrDefault(leaf);
        }
    }

    /// <summary>The file of a resource, preferring the given extensions (".png", ".wav") in order when several files share the name.</summary>
    public string? ResolvePath(string path, params string[] preferredExtensions)
    {
        string? any = ResolvePath(path);
        if (any is null || preferredExtensions.Length == 0) return any;
        string dir = Path.GetDirectoryName(any)!;
        string stem = Path.GetFileNameWithoutExtension(any);
        foreach (string ext in preferredExtensions)
        {
            string candidate = Path.Combine(dir, stem + (ext.StartsWith('.') ? ext : "." + ext));
            if (File.Exists(candidate)) return candidate;
        }
        return any;
    }

    public bool Exists(string path) => ResolvePath(path) is not null;

    public byte[]? LoadBytes(string path)
    {
        string? file = ResolvePath(path);
        if (file is null) return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A text resource in UTF-8 (a leading byte-order mark is dropped).</summary>
    public string? LoadText(string path)
    {
        byte[]? bytes = LoadBytes(path);
        return bytes is null ? null : new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>Teaches the store to make a T from a resource path (the loader returns null when it cannot).</summary>
    public void RegisterLoader<T>(Func<string, T?> loader) where T : class
    {
        lock (gate)
        {
            loaders[typeof(T)] = p => loader(p);
            foreach ((Type, string) k in cache.Keys.Where(k => k.Item1 == typeof(T)).ToList()) cache.Remove(k);
        }
    }

    /// <summary>
    /// A typed resource, loaded once and then shared while scenes use it (see <see cref="NextGeneration"/>); null when
    /// it does not exist or no loader knows the type.
    /// </summary>
    public T? Load<T>(string path) where T : class => Load<T>(path, keepFor: 0);

    T? Load<T>(string path, int keepFor) where T : class
    {
        Func<string, object?>? loader;
        lock (gate)
        {
            if (cache.TryGetValue((typeof(T), path), out Cached? hit))
            {
                hit.KeepUntil = Math.Max(hit.KeepUntil, generation + keepFor);
                return hit.Value as T;
            }

            loader = loaders.GetValueOrDefault(typeof(T));
        }
        if (loader is null)
        {
            if (typeof(T) == typeof(byte[])) return LoadBytes(path) as T;
            if (typeof(T) == typeof(string)) return LoadText(path) as T;
            return null;
        }
        object? value = loader(path);
        if (value is not null)
        {
            lock (gate)
            {
                // Loaded on two threads at once: the first one kept is the shared one.
                if (!cache.TryAdd((typeof(T), path), new Cached(value, generation + keepFor)))
                {
                    var kept = cache[(typeof(T), path)];
                    kept.KeepUntil = Math.Max(kept.KeepUntil, generation + keepFor);
                    value = kept.Value;
                }
            }
        }
        return value as T;
    }

    /// <summary>Scenes before the one being built whose resources stay cached: the client and draw scenes take turns.</summary>
    public const int ScenesKept = 2;

    /// <summary>
    /// Bytes of pictures older scenes asked for that stay cached, the latest first: a scene the player comes back to
    /// (the menu) finds its pictures without decoding them again, while a long session keeps no more than this.
    /// </summary>
    public const long IdleBytes = 24L << 20;

    /// <summary>
    /// Starts the next scene's use of the cache, as a scene is about to be built: a resource none of the last
    /// <see cref="ScenesKept"/> scenes asked for is forgotten once the pictures kept so beyond them pass
    /// <see cref="IdleBytes"/> (it stays alive while something holds it, and is loaded again when asked for), so a
    /// session does not keep every picture of every scene it went through. Something got ready ahead with
    /// <see cref="LoadInBackground{T}"/> is kept one scene longer.
    /// </summary>
    public void NextGeneration()
    {
        lock (gate)
        {
            generation++;
            stale.Clear();
            foreach (var (key, entry) in cache)
            {
                if (entry.KeepUntil < generation - ScenesKept)
                {
                    stale.Add(key);
                }
            }

            // The latest asked for of those stay within the budget; the rest go.
            stale.Sort((a, b) => cache[b].KeepUntil.CompareTo(cache[a].KeepUntil));
            var idle = 0L;
            foreach (var key in stale)
            {
                idle += cache[key].Bytes;
                if (idle > IdleBytes)
                {
                    cache.Remove(key);
                }
            }
        }
    }

    /// <summary>Whether a resource is held in the cache now (for tests).</summary>
    public bool IsCached<T>(string path) where T : class
    {
        lock (gate)
        {
            return cache.ContainsKey((typeof(T), path));
        }
    }

    /// <summary>
    /// Loads typed resources into the cache on a worker thread, so a later <see cref="Load{T}"/> on the main thread
    /// finds them ready (a large picture takes several milliseconds to decode, a visible hitch in a scene's first
    /// frame); they are kept one scene longer than what a scene asks for. Paths already loaded are skipped; a failure
    /// is logged and the main thread loads that one itself.
    /// </summary>
    public Task LoadInBackground<T>(IReadOnlyList<string> paths) where T : class
    {
        return Task.Run(() =>
        {
            foreach (string path in paths)
            {
                try
                {
                    Load<T>(path, keepFor: 1);
                }
                catch (Exception e)
                {
                    EngineLog.Warning($"Background load of \"{path}\" failed: {e.Message}");
                }
            }
        });
    }

    /// <summary>Forgets the directory listings and loaded resources (after files were written).</summary>
    public void ClearCache()
    {
        lock (gate)
        {
            dirIndex.Clear();
            cache.Clear();
        }
    }
}

/// <summary>The current engine's packaged resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Engine.Current.Resources.Load<T>(path);

    public static Task LoadInBackground<T>(IReadOnlyList<string> paths) where T : class => Engine.Current.Resources.LoadInBackground<T>(paths);

    public static byte[]? LoadBytes(string path) => Engine.Current.Resources.LoadBytes(path);

    public static string? LoadText(string path) => Engine.Current.Resources.LoadText(path);

    public static bool Exists(string path) => Engine.Current.Resources.Exists(path);
}
