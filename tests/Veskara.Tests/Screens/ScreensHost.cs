using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Platform;
using Veskara.Screens;
using Veskara.Tests.Core;

namespace Veskara.Tests.Screens;

/// <summary>
/// The game on a headless engine with the real gallery scene, a scratch pictures folder, the desktop share sheet
/// writing into a scratch folder instead of the player's Pictures, and a scripted page opener.
/// </summary>
internal sealed class ScreensHost : IDisposable
{
    public readonly GameHost Game;
    public readonly GameManager GameManager;
    public readonly List<string> Clipboard = [];
    public readonly ShareSheet Sheet;
    readonly Func<string> oldFolder = PicturesManager.DataFolder;
    readonly Func<DateTime> oldNow = PicturesManager.Now;

    public ScreensHost(int width = 540, int height = 960)
    {
        Game = new GameHost(cloudEnabled: false, registerScenes: false);
        MediaResources.Install(Host.Engine);
        if (width != 540 || height != 960)
        {
            // The engine takes the window's size at the start of a frame; a scene loaded before any would be laid out for the old one.
            Host.SetScreenSize(width, height);
            Host.RunFrame();
        }
        var s = Game.Services;
        Sheet = new ShareSheet(text => AppLog.Info(text), Clipboard.Add, () => SharedFolder);
        var services = new PlatformServices
        {
            Settings = s.Settings, DataFolder = s.DataFolder, CloudDependencyCheck = s.CloudDependencyCheck,
            RemoteConfig = s.RemoteConfig, Analytics = s.Analytics, CrashLog = s.CrashLog, Push = s.Push,
            ShareSheet = Sheet, UrlOpener = s.UrlOpener,
        };
        PlatformServices.Current = services;
        Host.Engine.App = new DesktopApplicationServices(Host.Engine, services);
        PicturesManager.DataFolder = () => Game.DataFolder;
        GalleryScene.Register(Host.Engine);
        SceneTable.RegisterPlaceholders(Host.Engine);
        GameManager = GameManager.Instance!;
    }

    public HeadlessHost Host => Game.Host;

    public ScriptedOpener Opener => Game.Opener;

    public string SharedFolder => Path.Combine(Game.DataFolder, "Shared");

    public string PicturesFolder => PicturesManager.GetPicturesDirectory();

    public string SceneName => Host.Engine.Scenes.ActiveScene.Name;

    public IEnumerable<string> Lines => Game.Lines;

    /// <summary>A won picture saved as the client scene saves it, at a given minute.</summary>
    public void SavePicture(int minute, int wallId, Color32 colour)
    {
        PicturesManager.Now = () => new DateTime(2024, 3, 7, 21, minute, 0);
        var texture = new Texture2D(16, 16);
        texture.Fill(colour);
        PicturesManager.SavePicture(texture, wallId);
    }

    public void Dispose()
    {
        PicturesManager.DataFolder = oldFolder;
        PicturesManager.Now = oldNow;
        Game.Dispose();
    }
}
