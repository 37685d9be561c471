using Veskara.Core;
using Veskara.Platform;
using Veskara.Engine;
using Veskara.Play;
using Veskara.Services;

namespace Veskara.Demos;

/// <summary>
/// "--client-demo arrival|dialog|win|lose|double|purchase": the client scene in the window, either a client arriving
/// (with the difficulty dialog after four failures) or the end of a tattoo traced as the design itself (a win) or a
/// failed one (a loss), with the reaction and the result window that follow; "double" then asks for the doubled
/// reward's ad, "purchase" buys the first coin pack in the sandbox store. For looking at the scene and taking screenshots of
/// it with the window's --screenshot option.
/// </summary>
public static class ClientSceneDemo
{
    /// <summary>Runs the demo of <see cref="LaunchOptions.ClientDemo"/>.</summary>
    public static int Run(string[] args, LaunchOptions launch) => Run(args, launch, null);

    internal static int Run(string[] args, LaunchOptions launch, DemoWindow.Host? host)
    {
        var mode = launch.ClientDemo ?? "arrival";
        return DemoWindow.Run(args, (game, _) =>
        {
            var tattoo = game.tattooManager.tattoosByCity[3][2];
            if (mode is "arrival" or "dialog")
            {
                if (mode == "dialog")
                {
                    // The game offers an easier setting after four failed tattoos in a row.
                    UsageManager.TattoosFailedInRow = 4;
                    UsageManager.DifficultyDialogShowed = false;
                }

                game.LoadClientStartScene(tattoo);
                return;
            }

            var win = mode is "win" or "double" or "purchase";
            var texture = tattoo.LoadTattooTexture() ?? throw new InvalidOperationException("no picture of " + tattoo.name);
            var wall = game.GetWall(7)!;
            var record = new ClientEndData(win, win ? 459 : 0, win ? 89 : 0, win ? 548 : 0, win, tattoo, texture,
                win ? 0.857f : 0.31f, 0.5f, 30f, 0.8f, !win, wall, null);
            record.playData["tattooName"] = tattoo.name;
            // A woman (face 1) fails, a man (face 0) wins.
            UsageManager.LastClientModelId = win ? 0 : 1;
            game.LoadClientEndScene(record);
            if (mode is "double" or "purchase")
            {
                var player = new GameObject("DemoPlayer").AddComponent<ResultPlayer>();
                player.buy = mode == "purchase";
                EngineObject.DontDestroyOnLoad(player.GameObject);
            }
        }, host);
    }

    /// <summary>Once the result window stands, asks for the doubled reward's ad, or buys the first coin pack.</summary>
    sealed class ResultPlayer : Component
    {
        public bool buy;
        BillingManager? billing;

        protected override void Update()
        {
            var client = FindObjectOfType<ClientManager>();
            if (client == null || !client.resultWindow.Showing || Tweens.IsTweening(client.resultWindow.Transform))
                return;
            if (!buy)
            {
                if (client.resultWindow.doubleAdButton.GameObject.ActiveInHierarchy)
                {
                    client.OnResultDoubleAdClicked();
                    Enabled = false;
                }

                return;
            }

            billing ??= new GameObject("BillingManager").AddComponent<BillingManager>();
            if (billing.Purchase(GameManager.Instance!.billingProducts.Keys.First()))
                Enabled = false;
        }
    }
}
