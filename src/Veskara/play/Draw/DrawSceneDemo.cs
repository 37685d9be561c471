using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Window;
using Veskara.Platform;

namespace Veskara.Play;

/// <summary>
/// "--draw-demo": the draw scene in the window on one design, half tattooed by a scripted pen, with the time warning
/// running ("--demo-pause" opens the pause window as well). For looking at the scene and taking screenshots of it
/// with the window's --screenshot option.
/// </summary>
public static class DrawSceneDemo
{
    public static int Run(string[] args)
    {
        var pause = args.Contains("--demo-pause");
        var (settings, dataFolder) = GameBootstrap.LoadSettings();
        return WindowHost.Run(args, (engine, _) =>
        {
            GameBootstrap.Install(engine, settings, dataFolder, null, null, null);
            var game = GameManager.Instance ?? throw new InvalidOperationException("no application object");
            UsageManager.TutorialShowed = true;
            var name = ArgumentAfter(args, "--demo-tattoo");
            var tattoo = (name == null ? null : game.tattooManager.FindTattooByName(name)) ?? game.tattooManager.tattoosByCity[0][0];
            game.LoadDrawScene(tattoo);
            engine.AddFrameHook(FramePhase.PostLateUpdate, () => Script(engine, pause));
        });
    }

    static string? ArgumentAfter(string[] args, string option)
    {
        var i = Array.IndexOf(args, option);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    static int step;

    /// <summary>A few frames after the scene opens: half the design painted, a slip outside, the clock nearly out.</summary>
    static void Script(Veskara.Engine.Engine engine, bool pause)
    {
        if (engine.Scenes.ActiveScene.FindComponent<DrawManager>() is not { } m || m.Tattoo == null)
        {
            return;
        }

        step++;
        if (step == 12 && pause)
        {
            m.OnPauseClicked();
        }

        if (step != 5)
        {
            return;
        }

        var canvas = m.tattooDraw;
        var design = m.tattooPreviewImage.Sprite!.Texture;
        var size = design.Width;
        canvas.PrepareWorkingPixels();
        foreach (var toggle in m.colorToggles)
        {
            // Each colour where the design wants it, over the lower part of the picture, as a pen would leave it.
            var colour = toggle.Color;
            Color32 wanted = colour;
            for (var y = 0; y < size * 0.55f; y += 7)
            {
                for (var x = 0; x < size; x += 7)
                {
                    var p = design.PixelData[y * size + x];
                    if (p.A > 200 && Math.Abs(p.R - wanted.R) < 6 && Math.Abs(p.G - wanted.G) < 6 && Math.Abs(p.B - wanted.B) < 6)
                    {
                        canvas.MarkPixelsToColour(new Vector2(x, y), 5, colour);
                    }
                }
            }
        }

        // One slip of the needle outside the design.
        for (var i = 0; i < 12; i++)
        {
            canvas.MarkPixelsToColour(new Vector2(40 + i * 6, 60 + i * 3), 6, m.colorToggles[0].Color);
        }

        canvas.ApplyMarkedPixelChanges();
        m.drawingStarted = true;
        m.drawTime = 30f;
        m.drawTimeAll = 36.4f;
        m.pain = 0.55f;
        m.satisfaction = 1;
        m.ShowSatisfaction();
        canvas.updateMarker(new Vector2(0.35f, 0.2f), null, null);
        m.marker.show();
    }
}
