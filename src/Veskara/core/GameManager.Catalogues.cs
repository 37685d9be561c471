using Veskara.Content;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Play;

namespace Veskara.Core;

public sealed partial class GameManager
{
    /// <summary>Coin packs by store product id; empty until the creation step fills it.</summary>
    public OrderedDictionary<string, BillingProduct> billingProducts = new();
    public TattooManager tattooManager = null!;
    public List<TattooMachine> tattooMachines = null!;
    public List<Needle> needles = null!;
    public List<City> cities = null!;
    public OrderedDictionary<int, Wall> walls = null!;

    /// <summary>The tattoo of the current client, for the client and draw scenes.</summary>
    public Tattoo? DrawTattoo { get; private set; }

    /// <summary>A tattoo queued by a tapped push message; the next frame opens the client scene with it.</summary>
    private Tattoo? pendingPushTattoo;

    partial void BuildCatalogues()
    {
        billingProducts = BuiltInCatalogues.CreateBillingProducts();
        tattooManager = new TattooManager();
        tattooMachines = BuiltInCatalogues.CreateTattooMachines();
        needles = BuiltInCatalogues.CreateNeedles();
        cities = BuiltInCatalogues.CreateCities();
        walls = BuiltInCatalogues.CreateWalls();
    }

    public City? GetCity(int id) => cities.FirstOrDefault(city => city.id == id);

    public Wall? GetWall(int id) => walls.GetValueOrDefault(id);

    bool wallPicturesPrefetched;

    /// <summary>
    /// Decodes every wall's picture on a worker thread and puts it on the card a few frames later, once: a client's
    /// arrival leads to the draw scene, whose random wall would otherwise be decoded (about 10 ms for a 720x1280
    /// picture) and uploaded (about 4 ms) in the scene's first frame. Every wall stays on the card, as all of them
    /// would after a long enough session.
    /// </summary>
    void PrefetchWallPictures()
    {
        if (wallPicturesPrefetched)
        {
            return;
        }

        wallPicturesPrefetched = true;
        _ = MediaResources.PrepareInBackground(Engine.Engine.Current, walls.Values.Select(wall => Wall.TexturesPath + wall.name).ToList());
    }

    bool menuDestinationsPrepared;

    /// <summary>
    /// Gets the scenes the menu leads to ready on workers, once, while the menu shows: the client scene (where the
    /// consent answer and the city map's play lead) with its figures, faces and the parlours of the cities the next
    /// client may come from, and the generic code its first frame runs; then every city's card picture. The pictures
    /// are decoded and put on the card a few a frame. Otherwise the client scene's first frame decodes a dozen
    /// pictures and compiles about thirty methods, and the city map's first frame decodes and uploads ten card
    /// pictures (about 25 ms).
    /// </summary>
    public void PrepareMenuDestinations()
    {
        if (menuDestinationsPrepared)
        {
            return;
        }

        menuDestinationsPrepared = true;
        _ = Task.Run(ClientScene.RunGenericCode);
        var parlours = new[] { cities.FirstOrDefault(), GetCity(UsageManager.SelectedCity.id) }.OfType<City>()
            .Select(city => City.ClientBgPath + city.clientBgName);
        var pictures = ClientScene.ScenePictures().Concat(parlours).Concat(cities.Select(city => City.TexturesPath + city.imageName));
        _ = MediaResources.PrepareInBackground(Engine.Engine.Current, pictures.Distinct().ToList());
    }

    /// <summary>One wall drawn uniformly, in the map's order.</summary>
    public Wall GetRandomWall()
    {
        var list = walls.Values.ToList();
        return list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>Draws the tattoo; its name is kept as the last played one before the scene starts.</summary>
    public void LoadDrawScene(Tattoo tattoo)
    {
        DrawTattoo = tattoo;
        UsageManager.LastPlayedTattooName = tattoo.name;
        Load(SceneType.DRAW);
    }

    public void LoadClientStartScene(Tattoo tattoo)
    {
        PrefetchWallPictures();
        // Started once the client scene is on screen: started at once, the workers slowed its own first frame.
        MainThreadDispatcher.Enqueue(() => TattooScene.PrepareInBackground(tattoo));
        DrawTattoo = tattoo;
        ClientMode = ClientSceneMode.START;
        Load(SceneType.CLIENT);
    }

    partial void OpenPendingPushTattoo()
    {
        if (pendingPushTattoo == null)
            return;
        LoadClientStartScene(pendingPushTattoo);
        pendingPushTattoo = null;
    }

    /// <summary>A pushed tattoo is unlocked; it opens only from a tapped notification once consent was answered.</summary>
    partial void UnlockPushTattoo(string name, bool openedGame)
    {
        var tattoo = tattooManager.FindTattooByName(name);
        if (tattoo == null)
        {
            AppLog.Warning("Push " + PUSH_UNLOCKED_TATTOO_KEY + " ignored, no design is named \"" + Utils.ClipForLog(name, 40) + "\"");
            return;
        }
        UsageManager.SetExtraTattooUnlocked(name, true);
        if (openedGame && UsageManager.AdsConsentStatus != -1)
            pendingPushTattoo = tattoo;
    }
}
