using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.Text;
using Veskara.Play;
using Veskara.Platform;
using Veskara.Tests.Core;
using Veskara.Tests.Play.Draw;

namespace Veskara.Tests.Play.Frames;

/// <summary>
/// The game's scenes on the packaged pictures, headless, with every frame's draw list built as the window builds
/// it; input is scripted before a frame, so only the frames themselves are weighed.
/// </summary>
internal sealed class SceneFrames : IDisposable
{
    readonly GameHost game = new(cloudEnabled: false, registerScenes: false, registerTemplate: false, renderer: new DrawListRenderer());
    public readonly GameManager Game;

    public SceneFrames()
    {
        MediaResources.Install(Host.Engine);
        GameBootstrap.Install(Host.Engine, new GameSettings { CloudServicesEnabled = false }, game.DataFolder, null, null);
        Game = GameManager.Instance!;
        UsageManager.TutorialShowed = true;
    }

    public HeadlessHost Host => game.Host;

    public DrawList DrawList => ((DrawListRenderer)Host.Backend.Renderer!).List;

    /// <summary>
    /// Managed bytes allocated on this thread by the frames alone, per frame, and how many frames were weighed; the
    /// input step runs before each. A frame that makes something (a label's new text and its picture, a smiley of
    /// the result window's shower) is bound to allocate, and is left out. So is a frame that a garbage collection
    /// paused: a background collection, started by another thread's garbage, adds the unused rest of this thread's
    /// allocation buffer (up to 8 KB) to the thread's allocated bytes though the frame allocated nothing.
    /// </summary>
    public (double BytesPerFrame, int Frames) Weigh(int frames, Action<int>? input = null)
    {
        long total = 0;
        var weighed = 0;
        Allocating.Clear();
        for (var i = 0; i < frames; i++)
        {
            input?.Invoke(i);
            var churn = FrameStats.Churn;
            var texts = TextRasterizer.Shared.Rasterised;
            var paused = GC.GetTotalPauseDuration();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (TextRasterizer.Shared.Rasterised == texts && FrameStats.Churn == churn && GC.GetTotalPauseDuration() == paused)
            {
                total += bytes;
                weighed++;
                if (bytes > 0)
                {
                    Allocating.Add($"#{i} {bytes} B");
                }
            }
        }

        return (weighed == 0 ? 0 : (double)total / weighed, weighed);
    }

    /// <summary>The scenes <see cref="Open"/> knows, by name.</summary>
    public static readonly string[] Scenes =
        ["menu", "city map", "tools", "shop", "gallery", "settings", "client arrival", "draw, idle", "draw, painting", "result window"];

    static readonly Dictionary<string, SceneType> MenuScreens = new()
    {
        ["menu"] = SceneType.MENU, ["city map"] = SceneType.CITIES, ["tools"] = SceneType.TOOL,
        ["shop"] = SceneType.SHOP, ["gallery"] = SceneType.GALLERY, ["settings"] = SceneType.SETTINGS,
    };

    /// <summary>Opens one of the <see cref="Scenes"/>; returns the input each frame of it takes (null for none).</summary>
    public Action<int>? Open(string scene)
    {
        var tattoo = Game.tattooManager.tattoosByCity[0][0];
        Action<int>? input = null;
        switch (scene)
        {
            case var _ when MenuScreens.TryGetValue(scene, out var screen):
                Host.LoadScene(SceneTable.Names[screen]);
                break;
            case "client arrival":
                Game.LoadClientStartScene(tattoo);
                break;
            case "result window":
                var texture = tattoo.LoadTattooTexture()!;
                var record = new ClientEndData(true, 459, 89, 548, true, tattoo, texture, 0.857f, 0.5f, 30f, 0.8f, false, Game.GetWall(7)!, null);
                record.playData["tattooName"] = tattoo.name;
                Game.LoadClientEndScene(record);
                break;
            default:
                Game.LoadDrawScene(tattoo);
                if (scene == "draw, painting")
                {
                    // The pen held on the skin and moved round a small circle: paint flows after the first second.
                    var centre = new Vector2(270, 480);
                    Host.PointerDown(centre);
                    input = i => Host.PointerMove(centre + new Vector2(MathF.Cos(i * 0.1f), MathF.Sin(i * 0.1f)) * 40);
                }

                break;
        }

        return input;
    }

    /// <summary>The weighed frames that allocated, by number, for the failure message.</summary>
    public readonly List<string> Allocating = new();

    public void Dispose() => game.Dispose();
}

[Collection(PenCollection.Name)]
public class SteadyFrameTests
{
    const int WarmUp = 240;
    const int Measured = 300;

    public static TheoryData<string> Scenes => new(SceneFrames.Scenes);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ASteadyFrameAllocatesNothing(string scene)
    {
        using var f = new SceneFrames();
        var input = f.Open(scene);
        f.Weigh(WarmUp, input);
        var (bytes, weighed) = f.Weigh(Measured, input is null ? null : i => input(WarmUp + i));

        Assert.True(f.DrawList.Quads.Count > 0, "the scene draws");
        if (scene == "draw, painting")
        {
            Assert.True(f.Host.Engine.Scenes.ActiveScene.FindComponent<DrawManager>()!.tattooDraw.drawing, "the pen paints");
        }

        Assert.True(weighed > Measured / 2, $"only {weighed} frames made nothing");
        Assert.True(bytes == 0, $"{bytes} B a frame over {weighed} frames; allocating: {string.Join(", ", f.Allocating)}");
    }
}
