/*
 * Starts a GameHost without its own scenes and registers the real ClientScene, with placeholders
 * for the others, so a test can tell by SceneName where the game went. Tests enter through
 * StartClient or EndClient, which load the scene through GameManager and run one frame. After that
 * they read Client and Window, which look into the active scene at each call. Record builds the
 * finished tattoo that EndClient needs, and FakeRewardedAd acts as its ad provider.
 */
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Play;
using Veskara.Services;
using Veskara.Tests.Core;

namespace Veskara.Tests.Play.Client;

/// <summary>The game on a headless engine with the real client scene registered; the other scenes are placeholders.</summary>
internal sealed class ClientSceneHost : IDisposable
{
    public readonly GameHost Game;
    public readonly GameManager GameManager;

    public ClientSceneHost(int width = 540, int height = 960)
    {
        Game = new GameHost(cloudEnabled: false, registerScenes: false);
        MediaResources.Install(Host.Engine);
        if (width != 540 || height != 960) Host.SetScreenSize(width, height);
        Host.Engine.Scenes.Register(ClientScene.NAME, new ClientScene());
        SceneTable.RegisterPlaceholders(Host.Engine);
        GameManager = GameManager.Instance!;
    }

    public HeadlessHost Host => Game.Host;

    /// <summary>
    /// Looked up afresh because each load of the scene brings a new manager. It is there only while
    /// the client scene is active.
    /// </summary>
    public ClientManager Client => Host.Engine.Scenes.ActiveScene.FindComponent<ClientManager>()!;

    public ResultWindow Window => Client.resultWindow;

    public string SceneName => Host.Engine.Scenes.ActiveScene.Name;

    public Tattoo Tattoo(int city = 0, int index = 0) => GameManager.tattooManager.GetTattoosForCity(city, false)[index];

    public void StartClient(Tattoo tattoo)
    {
        GameManager.LoadClientStartScene(tattoo);
        Host.RunFrame();
    }

    /// <summary>A finished tattoo as the draw scene leaves it.</summary>
    public ClientEndData Record(bool win, int prize = 459, int timeBonus = 89, int total = 548, float matching = 0.857f, Tattoo? tattoo = null)
    {
        tattoo ??= Tattoo();
        var texture = new Texture2D(64, 64);
        texture.Fill(new Color32(20, 20, 20, 255));
        var wall = GameManager.GetWall(3)!;
        // A loss clears prize, bonus and total whatever was passed. The default numbers of a win
        // add up: 459 + 89 = 548.
        var record = new ClientEndData(win, win ? prize : 0, win ? timeBonus : 0, win ? total : 0, win, tattoo, texture, matching, 0.4f,
            30f, 0.7f, false, wall, null);
        record.playData["tattooName"] = tattoo.name;
        record.playData["wallId"] = wall.id;
        return record;
    }

    public void EndClient(ClientEndData record, params BaseRewardedAdManager[] providers)
    {
        GameManager.LoadClientEndScene(record);
        Host.RunFrame();
        // Comes after the frame because the new scene's manager does not exist before it. Called
        // without providers, this leaves the scene with no ads.
        Client.rewardManagers = providers;
    }

    /// <summary>An ad provider that outlives scene changes, as the tests need it across a restore.</summary>
    public FakeRewardedAd Ad(bool ready = true)
    {
        var go = new GameObject("ad");
        EngineObject.DontDestroyOnLoad(go);
        var ad = go.AddComponent<FakeRewardedAd>();
        ad.ready = ready;
        return ad;
    }

    public bool RunUntilResult() => Host.RunUntil(() => Window.Showing, 600);

    public void Dispose() => Game.Dispose();
}

/// <summary>A rewarded-ad network stand-in: ready when told, and it grants from another thread, as networks do.</summary>
internal sealed class FakeRewardedAd : BaseRewardedAdManager
{
    public bool ready = true;
    public int shown;

    public override bool IsReady() => ready;

    public override bool Show()
    {
        shown++;
        // Join lets the grant finish before Show returns, so it comes from another thread and
        // still at a fixed moment for the test.
        var thread = new Thread(() => rewardGrantedEvent.Invoke());
        thread.Start();
        thread.Join();
        return true;
    }
}
