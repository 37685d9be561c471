using Veskara.Engine.Graphics;
using Veskara.Tests.Play.Draw;

namespace Veskara.Tests.Play.Frames;

/// <summary>
/// What the window draws of the game's scenes, by its frame plan over every frame's draw list, headless: a steady
/// frame draws each pixel about once (the copy of the kept frame onto the window) and blends little more than what
/// moved.
/// </summary>
[Collection(PenCollection.Name)]
public class FillTests
{
    public static TheoryData<string, double, double> Scenes => new()
    {
        // scene, most screens drawn a frame, most of them blended
        { "menu", 1.2, 0.2 },
        { "city map", 1.2, 0.2 },
        { "gallery", 1.2, 0.2 },
        { "settings", 1.2, 0.2 },
        { "client arrival", 1.8, 0.8 },
        { "draw, idle", 1.3, 0.3 },
        { "draw, painting", 1.5, 0.5 },
        // The smileys' shower moves over the whole window: the frame is drawn whole.
        { "result window", 2.8, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ASteadyFrameDrawsEachPixelAboutOnce(string scene, double drawn, double blended)
    {
        using var f = new SceneFrames();
        var input = f.Open(scene);
        var plan = ((DrawListRenderer)f.Host.Backend.Renderer!).Plan;
        for (var i = 0; i < 240; i++)
        {
            input?.Invoke(i);
            f.Host.RunFrame();
        }

        double total = 0, mixed = 0;
        const int frames = 120;
        for (var i = 0; i < frames; i++)
        {
            input?.Invoke(240 + i);
            f.Host.RunFrame();
            total += plan.Fill.Total;
            mixed += plan.Fill.Blended;
        }

        Assert.True(total / frames <= drawn && mixed / frames <= blended,
            $"{scene}: {total / frames:0.00} screens drawn a frame, {mixed / frames:0.00} blended");
    }
}
