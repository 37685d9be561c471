/*
 * Exercises ResourceStore on a small temporary folder: how paths resolve, how typed loaders are
 * cached, which cached items outlive a change of scene, and how background loads meet direct ones.
 * The constructor writes the files and Dispose removes them, once per test. Each test builds its
 * own store on the Res subfolder and, where it needs typed loads, registers a loader whose calls
 * or results it can observe. NextGeneration stands for a scene change, and what is asked for after
 * it belongs to the new scene.
 */
using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

[Collection("engine")]
public sealed class ResourceTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskara-res-" + Guid.NewGuid().ToString("N"));
    private readonly string outside;

    public ResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Res", "Gfx", "Tattoos"));
        File.WriteAllBytes(Path.Combine(root, "Res", "Gfx", "Tattoos", "g002.png"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(root, "Res", "Gfx", "Tattoos", "g002.json"), "{}");
        // The leading character becomes a byte order mark in the file; LoadText must return the
        // text without it.
        File.WriteAllText(Path.Combine(root, "Res", "note.txt"), "\uFEFFhello");
        // Beside Res and not in it, so the file exists but lies outside the store's root.
        outside = Path.Combine(root, "secret.txt");
        File.WriteAllText(outside, "secret");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Paths_without_extension_resolve_missing_ones_give_null_and_nothing_leaves_the_root()
    {
        var store = new ResourceStore(Path.Combine(root, "Res"));
        Assert.Equal([1, 2, 3], store.LoadBytes("Gfx/Tattoos/g002.png"));
        // g002 exists as .png and .json, so the extension passed in decides between them.
        Assert.EndsWith("g002.png", store.ResolvePath("Gfx/Tattoos/g002", ".png"));
        Assert.Equal("hello", store.LoadText("note"));
        Assert.Null(store.LoadBytes("Gfx/Tattoos/g999"));
        Assert.Null(store.LoadBytes("Gfx/Nothing/g002"));
        Assert.Null(store.LoadText("../secret"));
        Assert.Null(store.LoadText("Gfx/../../secret"));
        // An absolute path needs its own check, because Path.Combine drops the root when the
        // second part is rooted.
        Assert.Null(store.LoadText(outside));
        Assert.Null(store.LoadText(""));
        // The files are there, but no loader was registered for this type, so the result is null.
        Assert.Null(store.Load<Template>("Gfx/Tattoos/g002"));
    }

    [Fact]
    public void Typed_loaders_are_asked_once_per_path()
    {
        var store = new ResourceStore(Path.Combine(root, "Res"));
        int calls = 0;
        store.RegisterLoader<string[]>(p =>
        {
            calls++;
            return store.Exists(p) ? [p] : null;
        });
        Assert.Same(store.Load<string[]>("note"), store.Load<string[]>("note"));
        Assert.Null(store.Load<string[]>("missing"));
        // One call for "note", whose second load came from the cache, and one for "missing".
        Assert.Equal(2, calls);
    }

    [Fact]
    public async Task Scenes_keep_the_pictures_they_ask_for_and_older_ones_only_within_a_budget()
    {
        var store = new ResourceStore(Path.Combine(root, "Res"));
        // Pictures of 8 MB each: the idle budget holds three.
        store.RegisterLoader<Graphics.Texture2D>(p => new Graphics.Texture2D(1024, 2048) { Name = p });
        var menu = store.Load<Graphics.Texture2D>("menu");
        await store.LoadInBackground<Graphics.Texture2D>(["client"]);
        bool Cached(string p) => store.IsCached<Graphics.Texture2D>(p);
        void Scene(params string[] asked)
        {
            store.NextGeneration();
            foreach (var a in asked) store.Load<Graphics.Texture2D>(a);
        }

        // The client and draw scenes take turns and keep each other's; the menu stays while the budget holds it.
        Scene("client", "shared");
        Scene("draw 1", "shared");
        Scene("client");
        Scene("draw 2");
        Assert.True(Cached("client") && Cached("draw 1") && Cached("draw 2") && Cached("menu") && Cached("shared"));
        Scene("client");
        Scene("draw 3");
        Scene("client");
        Scene("draw 4");
        // Past the last scenes, the latest asked for stay within the budget, the oldest went first.
        Assert.True(Cached("client") && Cached("draw 4") && Cached("draw 3"));
        // Six pictures remain: client, draw 3 and draw 4 from the last three scenes, and these
        // three, which fill the idle budget. The menu was asked for before them, so it is the one
        // to go.
        Assert.True(Cached("draw 2") && Cached("draw 1") && Cached("shared"));
        Assert.False(Cached("menu"));
        Scene("client");
        Scene("draw 5");
        Assert.True(Cached("draw 3") && Cached("draw 2"));
        // Both were last asked for in the same scene and only one still fits, so the test does not
        // say which goes first.
        Assert.False(Cached("draw 1") && Cached("shared"));
        Scene("client");
        // Draw 4 has now become idle too and, with draw 3 and draw 2, takes all three places.
        Assert.False(Cached("draw 1") || Cached("shared"));

        // Got ready ahead: one scene longer than a scene's own, before it counts against the budget.
        await store.LoadInBackground<Graphics.Texture2D>(["ahead"]);
        Scene("x");
        Scene("y");
        Scene("z");
        Assert.True(Cached("ahead"));

        // Let go by the cache, it is loaded again when asked for; whoever held it keeps theirs.
        Assert.NotSame(menu, store.Load<Graphics.Texture2D>("menu"));
        Assert.Equal("menu", menu!.Name);
    }

    [Fact]
    public async Task Background_loads_fill_the_cache_and_a_race_still_gives_one_shared_instance()
    {
        var store = new ResourceStore(Path.Combine(root, "Res"));
        int calls = 0;
        // Both threads must be in the loader for "note" before either goes on, so the store cannot
        // hold a lock around a loader. The timeouts turn a deadlock into a failed test.
        using var bothLoading = new Barrier(2);
        using var keptHere = new ManualResetEventSlim();
        var thisThread = Environment.CurrentManagedThreadId;
        store.RegisterLoader<string[]>(p =>
        {
            Interlocked.Increment(ref calls);
            if (p == "note")
            {
                // The worker and this thread are inside the loader at the same time; the worker finishes last.
                bothLoading.SignalAndWait(TimeSpan.FromSeconds(10));
                if (Environment.CurrentManagedThreadId != thisThread)
                {
                    keptHere.Wait(TimeSpan.FromSeconds(10));
                }
            }

            return store.Exists(p) ? [p] : null;
        });

        var background = store.LoadInBackground<string[]>(["note", "missing", "Gfx/Tattoos/g002.png"]);
        var here = store.Load<string[]>("note");
        // Set only after Load has returned, so this thread's result is already cached when the
        // worker brings its own.
        keptHere.Set();
        await background;

        // The first result stored wins; the worker's later array is dropped and not put in its
        // place.
        Assert.Same(here, store.Load<string[]>("note"));
        Assert.NotNull(store.Load<string[]>("Gfx/Tattoos/g002.png"));
        // Two calls for "note", one from each thread, and one for each of the other paths; the
        // loads just above came from the cache.
        Assert.Equal(4, calls);
    }
}
