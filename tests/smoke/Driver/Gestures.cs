using System.Globalization;

namespace Veskara.Smoke;

/// <summary>
/// What a desktop hand does beyond single clicks: a double click (xdotool's two zero-length clicks 80 ms apart) on a
/// button that closes its dialog or changes the scene does one thing only, and a deliberate click after the
/// double-click time on the screen it revealed works at once; a stroke ends where the button went up, though the
/// pointer moves on before the frame reads the release.
/// </summary>
public static class Gestures
{
    /// <summary>Longer than the game's double-click time (500 ms): what comes after is a click of its own.</summary>
    const int PastTheGestureMs = 700;

    /// <summary>A double click on Allow answers the consent question and brings the first client, who keeps arriving.</summary>
    public static void ConsentAllow(GameWindow game) =>
        game.Step("a double click on Allow answers once and brings the first client, whose arrival it does not skip", () =>
        {
            game.Click(game.WaitForControl("YesButton", under: "AdsConsentDialog"), repeat: 2);
            game.WaitForScene("ClientScene");
            StaysPut(game, "the first client's arrival", s => s.Scene == "ClientScene" && GameWindow.Find(s, "SkipArea") != null);
        });

    /// <summary>A double click on Play opens the city map; its second click presses no city card there.</summary>
    public static void Play(GameWindow game) =>
        game.Step("a double click on Play opens the city map on the first city and stays there", () =>
        {
            game.Click(game.WaitForControl("PlayButton", under: "HomePage"), repeat: 2);
            game.WaitForScene("CityScene");
            StaysPut(game, "the city map", s => s.Scene == "CityScene" && GameWindow.Find(s, "PlayButton") != null);
            game.ExpectChanged("city-map");
        });

    /// <summary>A double click on the ticked difficulty closes the dialog; nothing beneath it opens.</summary>
    public static void Difficulty(GameWindow game) =>
        game.Step("a double click on the difficulty ticked already closes the dialog, and only that", () =>
        {
            game.Click(game.WaitForControl("DifficultyButton"));
            var ticked = game.WaitForControl("difficulty_hard", under: "DifficultyDialog");
            game.ExpectChanged("difficulty");
            game.Click(ticked, repeat: 2);
            game.WaitUntilGone("difficulty_hard", under: "DifficultyDialog");
            StaysPut(game, "the city map without a dialog",
                s => s.Scene == "CityScene" && GameWindow.Find(s, "difficulty_hard", "DifficultyDialog") == null);
            // The player's own click after the double-click time opens it again; a single click closes it.
            game.Click(game.WaitForControl("DifficultyButton"));
            game.Click(game.WaitForControl("difficulty_hard", under: "DifficultyDialog"));
            game.WaitUntilGone("difficulty_hard", under: "DifficultyDialog");
        });

    /// <summary>
    /// A double click on the sandbox store's Buy buys the pack once and closes the dialog; the coin pack beneath
    /// opens no dialog of its own, until the player clicks it after the double-click time.
    /// </summary>
    public static void Buy(GameWindow game) =>
        game.Step("a double click on Buy closes the dialog and pays the pack's coins once; a click after it opens the dialog again", () =>
        {
            static int Purchases(GameWindow g) => g.GameLog.Split('\n').Count(l => l.Contains("billing purchase completed", StringComparison.Ordinal));
            var before = Purchases(game);
            var coins = Coins(game);
            game.Click(game.WaitForControl("YesButton", under: "PurchaseDialog"), repeat: 2);
            game.WaitUntilGone("YesButton", under: "PurchaseDialog");
            game.WaitFor("the purchase to complete", _ => Purchases(game) > before);
            StaysPut(game, "the shop without a purchase dialog", s => GameWindow.Find(s, "YesButton", "PurchaseDialog") == null);
            if (Purchases(game) != before + 1) throw new SmokeFailure($"a double click on Buy bought {Purchases(game) - before} packs");
            game.WaitFor("the coins paid", _ => Coins(game) > coins);
            var paid = Coins(game);
            Thread.Sleep(PastTheGestureMs);
            if (Coins(game) != paid) throw new SmokeFailure($"the coins went on from {paid} to {Coins(game)} after one purchase");
            Console.WriteLine($"smoke:   coins {coins} -> {paid}");
            game.ExpectChanged("purchased");

            game.Click(game.WaitForControl("ShopItem", under: "ShopPage"));
            game.WaitForControl("YesButton", under: "PurchaseDialog");
            game.Click(game.WaitForControl("NoButton", under: "PurchaseDialog"));
            game.WaitUntilGone("YesButton", under: "PurchaseDialog");
            if (Purchases(game) != before + 1) throw new SmokeFailure("cancel bought a pack");
        });

    /// <summary>
    /// A double click on the result window's Next brings the next client, whose arrival the second click does not
    /// skip; a click of the player's own then does.
    /// </summary>
    public static void Next(GameWindow game) =>
        game.Step("a double click on Next brings the next client, whose arrival it does not skip; a click after it does", () =>
        {
            game.Click(game.WaitForControl("NextButton", under: "ResultWindow"), repeat: 2);
            game.WaitUntilGone("NextButton", under: "ResultWindow", seconds: 20);
            game.WaitForControl("SkipArea");
            StaysPut(game, "the next client's arrival", s => s.Scene == "ClientScene" && GameWindow.Find(s, "SkipArea") != null);
            game.Click(game.WaitForControl("SkipArea"));
            game.WaitForScene("TattooScene");
        });

    /// <summary>
    /// The pen held through the warm-up, two moves 16 ms apart, then the release and a move far on in one xdotool
    /// call (both reach the game in one frame): the pen stays where the button went up and no streak runs on to the
    /// pointer's new place.
    /// </summary>
    public static void InkEndsAtRelease(GameWindow game) =>
        game.Step("a release with a move right after it ends the stroke where the button went up", () =>
        {
            var canvas = game.WaitFor("the canvas", s => s.TagsNamed("TattooCanvas").Any()).TagsNamed("TattooCanvas").First();
            var pen = game.State.TagsNamed("DrawMarker").First();
            // Strokes to the right, then the pointer goes down: the streak would run below the stroke's end, where the
            // marker (drawn up and to the right of the pen) never lies.
            var step = Math.Max(8, canvas.W / 20);
            var away = Math.Max(60, canvas.H / 4);
            if (pen.Y + away + 20 > canvas.Y + canvas.H) away = canvas.Y + canvas.H - pen.Y - 20;
            var before = game.Screenshot("before-release-gesture");
            game.MoveTo(pen.X, pen.Y, settleMs: 80);
            game.MouseDown();
            Thread.Sleep(1200);
            game.MoveTo(pen.X + step, pen.Y, settleMs: 16);
            game.MoveTo(pen.X + 2 * step, pen.Y, settleMs: 40);
            game.ReleaseAndMoveTo(pen.X + 2 * step, pen.Y + away);
            Thread.Sleep(400);

            var ended = game.State.TagsNamed("DrawMarker").First();
            Console.WriteLine($"smoke:   pen {pen.X},{pen.Y} -> {ended.X},{ended.Y} (released at {pen.X + 2 * step},{pen.Y}, pointer then at {pen.X + 2 * step},{pen.Y + away})");
            if (Math.Abs(ended.X - (pen.X + 2 * step)) > 3 || Math.Abs(ended.Y - pen.Y) > 3)
                throw new SmokeFailure($"the pen went on to {ended.X},{ended.Y} after the button went up at {pen.X + 2 * step},{pen.Y}");

            // The skin below the stroke's end, from a little past the pen's disc to the pointer's new place, is as it was.
            var after = game.Screenshot("after-release-gesture");
            var x = pen.X + 2 * step;
            var changed = after.ShareDifferentIn(before, x - 3, pen.Y + 30, 7, away - 30);
            Console.WriteLine($"smoke:   {changed:P1} of the skin below the release changed");
            if (changed > 0.05) throw new SmokeFailure($"ink ran on below the release ({changed:P0} of the strip changed)");
        });

    /// <summary>Past the double-click time the screen still shows what the first click brought.</summary>
    static void StaysPut(GameWindow game, string what, Func<ProbeState, bool> condition)
    {
        game.WaitFor(what, condition);
        Thread.Sleep(PastTheGestureMs);
        var state = game.State;
        if (!condition(state)) throw new SmokeFailure($"the rest of the double click went on past {what}: scene {state.Scene}");
    }

    /// <summary>The coins the game has written to its data folder (0 before the first write).</summary>
    static long Coins(GameWindow game) =>
        long.TryParse(GameWindow.Pref(game.WorkFolder, "money"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins) ? coins : 0;
}
