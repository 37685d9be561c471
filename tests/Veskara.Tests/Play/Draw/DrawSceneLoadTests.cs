using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Play;

namespace Veskara.Tests.Play.Draw;

/// <summary>The draw scene got ready on a worker while the client arrives.</summary>
public sealed class DrawSceneLoadTests
{
    [Fact]
    public void EveryPictureTheSceneLoadsIsPreparedAhead()
    {
        // A picture missing from the list is decoded in the scene's first frame again, a hitch nobody would notice
        // until the frame figures are read.
        var loaded = new List<string>();
        List<string>? prepared = null;
        using var f = new DrawSceneFixture(beforeLoad: () =>
        {
            // The first play: the tutorial opens too.
            UsageManager.TutorialShowed = false;
            var engine = Veskara.Engine.Engine.Current;
            engine.Resources.ClearCache();
            engine.Resources.RegisterLoader<Texture2D>(path =>
            {
                lock (loaded)
                {
                    loaded.Add(path);
                }

                return path.StartsWith(Tattoo.TattooTexturesPath, StringComparison.Ordinal)
                    ? DrawSceneFixture.DesignPicture(GameManager.Instance!.DrawTattoo ?? GameManager.Instance.tattooManager.tattoosByCity[0][0])
                    : engine.Resources.LoadBytes(path) is { } png ? Texture2D.FromPng(png, path) : null;
            });
            prepared = TattooScene.PicturesFor(GameManager.Instance!.tattooManager.tattoosByCity[0][0]);
        });
        f.Host.RunFrames(3);

        var walls = loaded.Where(p => p.StartsWith(Wall.TexturesPath, StringComparison.Ordinal));
        Assert.Empty(loaded.Except(walls).Except(prepared!));
    }
}
