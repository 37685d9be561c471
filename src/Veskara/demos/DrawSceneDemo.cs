using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform;
using Veskara.Play;

namespace Veskara.Demos;

/// <summary>
/// "--draw-demo": the draw scene in the window on one design, half tattooed by a scripted pen, with the time warning
/// running ("--demo-pause" opens the pause window as well). For looking at the scene and taking screenshots of it
/// with the window's --screenshot option.
/// </summary>
public static class DrawSceneDemo
{
    /// <summary>Runs the demo; exit code 2 (before any window opens) when --demo-tattoo names no design.</summary>
    public static int Run(string[] args, LaunchOptions launch) => Run(args, launch, null);

    internal static int Run(string[] args, LaunchOptions launch, DemoWindow.Host? host)
    {
        var name = launch.DemoTattoo;
        if (name != null && new TattooManager().FindTattooByName(name) == null)
        {
            Console.Error.WriteLine($"Veskara: --demo-tattoo: no design is named \"{name}\"");
            return 2;
        }

        return DemoWindow.Run(args, (game, engine) =>
        {
            UsageManager.TutorialShowed = true;
            var tattoo = name == null ? game.tattooManager.tattoosByCity[0][0] : game.tattooManager.FindTattooByName(name)!;
            game.LoadDrawScene(tattoo);
            var script = new Script(launch.DemoPause);
            engine.AddFrameHook(FramePhase.PostLateUpdate, () => script.Step(engine));
        }, host);
    }

    /// <summary>A few frames after the scene opens: half the design painted, a slip outside, the clock nearly out.</summary>
    sealed class Script(bool pause)
    {
        int step;

        public void Step(Veskara.Engine.Engine engine)
        {
            if (step >= 12)
            {
                // Done: the scene is left to run, and the lookup below (which allocates) is not made every frame.
                return;
            }

            if (engine.Scenes.ActiveScene.FindComponent<DrawManager>() is not { } m || m.Tattoo == null)
            {
                return;
            }

            step++;
            if (step == 12 && pause)
            {
                m.OnPauseClicked();
            }

            if (step == 5)
            {
                Paint(m);
                m.ShowMoment(30f, 36.4f, 0.55f, 1);
                m.tattooDraw.updateMarker(new Vector2(0.35f, 0.2f), null, null);
                m.marker.show();
            }
        }

        static void Paint(DrawManager m)
        {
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
        }
    }
}
