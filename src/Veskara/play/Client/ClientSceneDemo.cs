using Veskara.Core;
using Veskara.Engine.Window;
using Veskara.Platform;

namespace Veskara.Play;

/// <summary>
/// "--client-demo arrival|dialog|win|lose": the client scene in the window, either a client arriving (with the
/// difficulty dialog after four failures) or the end of a
/// tattoo traced as the design itself (a win) or a failed one (a loss), with the reaction and the result window
/// that follow. For looking at the scene and taking screenshots of it with the window's --screenshot option.
/// </summary>
public static class ClientSceneDemo
{
    public static int Run(string[] args)
    {
        var i = Array.IndexOf(args, "--client-demo");
        var mode = i >= 0 && i + 1 < args.Length ? args[i + 1] : "arrival";
        var (settings, dataFolder) = GameBootstrap.LoadSettings();
        return WindowHost.Run(args, (engine, _) =>
        {
            GameBootstrap.Install(engine, settings, dataFolder, null, null, null);
            var game = GameManager.Instance ?? throw new InvalidOperationException("no application object");
            var tattoo = game.tattooManager.tattoosByCity[3][2];
            if (mode == "dialog")
            {
                UsageManager.TattoosFailedInRow = 4;
                UsageManager.DifficultyDialogShowed = false;
                mode = "arrival";
            }

            if (mode == "arrival")
            {
                game.LoadClientStartScene(tattoo);
                return;
            }

            bool win = mode == "win";
            var texture = tattoo.LoadTattooTexture() ?? throw new InvalidOperationException("no picture of " + tattoo.name);
            var wall = game.GetWall(7)!;
            var record = new ClientEndData(win, win ? 459 : 0, win ? 89 : 0, win ? 548 : 0, win, tattoo, texture,
                win ? 0.857f : 0.31f, 0.5f, 30f, 0.8f, !win, wall, null);
            record.playData["tattooName"] = tattoo.name;
            // The flushed client fails, the easy-going one wins.
            UsageManager.LastClientModelId = win ? 0 : 1;
            game.LoadClientEndScene(record);
        }, new Veskara.Engine.EngineOptions { DataFolder = dataFolder });
    }
}
