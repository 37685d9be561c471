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

    /// <summary>The wall the next draw scene shows, drawn ahead so that only its picture is got ready (null: none yet).</summary>
    Wall? upcomingWall;

    /// <summary>Draws the walls got ready ahead: a sequence of its own, so drawing one ahead changes no other draw.</summary>
    Random? wallRandom;

    /// <summary>
    /// Draws the wall of the next draw scene, uniformly, and decodes its picture on a worker and puts it on the card
    /// a few frames later: a client's arrival leads to the draw scene, whose wall would otherwise be decoded (about
    /// 10 ms for a 720x1280 picture) and uploaded (about 4 ms) in the scene's first frame. Only that one is kept
    /// ready, not all 23 (each 3.7 MB decoded and as much again on the card).
    /// </summary>
    void PrepareUpcomingWall()
    {
        if (upcomingWall != null)
        {
            return;
        }

        wallRandom ??= Engine.Engine.Current.Random.Fork(WallSalt);
        var list = walls.Values.ToList();
        upcomingWall = list[wallRandom.Next(list.Count)];
        _ = MediaResources.PrepareInBackground(Engine.Engine.Current, [Wall.TexturesPath + upcomingWall.name]);
    }

    const int WallSalt = 0x3a11;

    /// <summary>
    /// The wall a draw scene opening now shows: the one drawn ahead for it, or one drawn now when none was (a draw
    /// scene opened straight away); the next one is then drawn and got ready.
    /// </summary>
    public Wall TakeDrawWall()
    {
        var wall = upcomingWall ?? GetRandomWall();
        upcomingWall = null;
        PrepareUpcomingWall();
        return wall;
    }

    bool menuDestinationsPrepared;

    /// <summary>
    /// Gets the scenes the menu leads to ready on workers while the menu shows (each time: the resource cache lets go
    /// of pictures the last scenes did not use): the client scene (where the
    /// consent answer and the city map's play lead) with its figures, faces and the parlours of the cities the next
    /// client may come from, and the generic code its first frame runs; then the card pictures the city map opens on
    /// (the selected city's and its neighbours'; the others come as they near the middle). The pictures are decoded
    /// and put on the card a few a frame. Otherwise the client scene's first frame decodes a dozen pictures and
    /// compiles about thirty methods, and the city map's first frame decodes and uploads its card pictures.
    /// </summary>
    public void PrepareMenuDestinations()
    {
        if (!menuDestinationsPrepared)
        {
            menuDestinationsPrepared = true;
            _ = Task.Run(ClientScene.RunGenericCode);
        }

        var parlours = new[] { cities.FirstOrDefault(), GetCity(UsageManager.SelectedCity.id) }.OfType<City>()
            .Select(city => City.ClientBgPath + city.clientBgName);
        // The city map shows the selected city's card and the two beside it (see CityManager.PictureReach).
        var selected = cities.FindIndex(city => city.id == UsageManager.SelectedCity.id);
        var cards = cities.Where((_, i) => Math.Abs(i - Math.Max(0, selected)) <= Screens.CityManager.PictureReach).Select(city => City.TexturesPath + city.imageName);
        var pictures = ClientScene.ScenePictures().Concat(parlours).Concat(cards);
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
        PrepareUpcomingWall();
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
