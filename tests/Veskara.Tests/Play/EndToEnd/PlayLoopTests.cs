using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Platform;
using Veskara.Play;
using Veskara.Tests.Core;

namespace Veskara.Tests.Play.EndToEnd;

/// <summary>
/// Whole tattoos played the way a player plays them: the game started as the desktop starts it, every press a
/// scripted pointer event on the screen, from the client's arrival through the draw scene to the result and the
/// next client.
/// </summary>
[Collection("UsageManager")]
public sealed class PlayLoopTests : IDisposable
{
    readonly GameHost game = new(cloudEnabled: false, registerScenes: false);
    HeadlessHost Host => game.Host;
    Veskara.Engine.Engine Engine => Host.Engine;

    public PlayLoopTests()
    {
        MediaResources.Install(Engine);
        TattooScene.Register(Engine);
        Engine.Scenes.Register(ClientScene.NAME, new ClientScene());
        SceneTable.RegisterPlaceholders(Engine);
        UsageManager.TutorialShowed = true;
    }

    public void Dispose() => game.Dispose();

    GameManager Game => GameManager.Instance!;

    string SceneName => Engine.Scenes.ActiveScene.Name;

    T Find<T>() where T : class => Engine.Scenes.ActiveScene.FindComponent<T>()!;

    static Vector2 Centre(Component ui)
    {
        var r = ((RectTransform)ui.Transform).WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    void Tap(Component ui)
    {
        Host.Tap(Centre(ui));
        Host.RunFrames(3);
    }

    Vector2 Screen(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(world.X, world.Y, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Seats a client and waits (a player would watch the wave) until the draw scene is up.</summary>
    DrawManager ArriveAndSitDown(Tattoo tattoo)
    {
        Game.LoadClientStartScene(tattoo);
        Host.RunFrame();
        Assert.Equal(ClientSceneMode.START, Find<ClientManager>().Mode);
        Assert.True(Host.RunUntil(() => SceneName == "TattooScene", 600));
        Host.RunFrames(2);
        return Find<DrawManager>();
    }

    /// <summary>
    /// One stroke that visits the given canvas pixels in order. The pen works like a touch pad: it follows the
    /// finger's movement, not its place, and inks only after being held a moment; so the finger goes down, steers
    /// the pen to the first pixel during the warm-up, waits for the ink, then moves along the path a few pixels a
    /// frame and lifts.
    /// </summary>
    void Stroke(DrawManager draw, IReadOnlyList<Vector2> pixels, float pixelsPerFrame)
    {
        var canvas = draw.tattooDraw;
        var finger = Screen(canvas.Transform.Position);
        Host.PointerDown(finger);
        Host.RunFrame();
        Vector2 PenScreen() => Screen(canvas.PenPosition);
        void SteerTo(Vector2 pixel)
        {
            var target = Screen(canvas.PixelToWorldCoordinates(pixel));
            finger += target - PenScreen();
            Host.PointerMove(finger);
            Host.RunFrame();
        }

        SteerTo(pixels[0]);
        Host.RunSeconds(Drawable.WarmUpTime + 0.1f);
        for (int i = 1; i < pixels.Count; i++)
        {
            var from = pixels[i - 1];
            var to = pixels[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / pixelsPerFrame));
            for (int s = 1; s <= steps; s++)
                SteerTo(Vector2.Lerp(from, to, s / (float)steps));
        }
        Host.PointerUp(finger);
        Host.RunFrame();
    }

    /// <summary>
    /// The design's own pixels as strands: each strand is a band of rows whose runs overlap from row to row, swept
    /// back and forth a little less than a pen apart, so the pen never crosses empty skin inside a strand.
    /// </summary>
    static List<List<Vector2>> Strands(Texture2D design, int step, int inset)
    {
        var px = design.GetPixels32();
        var open = new List<(List<Vector2> Path, int First, int Last, bool Forward)>();
        var done = new List<List<Vector2>>();
        for (int y = step / 2; y < design.Height; y += step)
        {
            var runs = new List<(int First, int Last)>();
            for (int x = 0; x < design.Width; x++)
            {
                if (px[y * design.Width + x].A <= 84) continue;
                if (runs.Count > 0 && runs[^1].Last == x - 1) runs[^1] = (runs[^1].First, x);
                else runs.Add((x, x));
            }
            var next = new List<(List<Vector2> Path, int First, int Last, bool Forward)>();
            foreach (var (first, last) in runs.Where(r => r.Last - r.First > 2 * inset))
            {
                int i = open.FindIndex(o => o.First <= last && first <= o.Last);
                (List<Vector2> Path, int First, int Last, bool Forward) strand = i >= 0 ? open[i] : (new List<Vector2>(), first, last, true);
                if (i >= 0) open.RemoveAt(i);
                float a = first + inset, b = last - inset;
                strand.Path.Add(new Vector2(strand.Forward ? a : b, y));
                strand.Path.Add(new Vector2(strand.Forward ? b : a, y));
                next.Add((strand.Path, first, last, !strand.Forward));
            }
            done.AddRange(open.Select(o => o.Path));
            open = next;
        }
        done.AddRange(open.Select(o => o.Path));
        return done;
    }

    /// <summary>The mean length of the rows of ink, every step-th row.</summary>
    static float AverageRun(Texture2D design, int step)
    {
        var px = design.GetPixels32();
        int ink = 0, runs = 0;
        for (int y = step / 2; y < design.Height; y += step)
        {
            bool inside = false;
            for (int x = 0; x < design.Width; x++)
            {
                bool on = px[y * design.Width + x].A > 84;
                if (on) ink++;
                if (on && !inside) runs++;
                inside = on;
            }
        }
        return runs == 0 ? 0 : ink / (float)runs;
    }

    void FinishWithTheEndButton(DrawManager draw)
    {
        Tap(draw.verifyButton);
        Assert.True(draw.endWindow.Showing);
        Tap(draw.endWindow.Transform.Find("Panel/Content/YesButton")!.GameObject.GetComponent<Button>()!);
        Assert.True(Host.RunUntil(() => SceneName == ClientScene.NAME, 10));
    }

    [Fact]
    public void A_careful_tracing_wins_a_scribble_loses_and_next_client_seats_the_next_one()
    {
        // A one-ink design of the first city with broad shapes: long rows of ink, which a steady hand covers well.
        var tattoo = Game.tattooManager.GetTattoosForCity(0, true).Where(t => t.colors.Count == 1)
            .OrderByDescending(t => AverageRun(t.LoadTattooTexture()!, 12)).First();
        int coins = UsageManager.Money;

        // A careful tracing: the middle pen, rows over the whole design and never across empty skin.
        var draw = ArriveAndSitDown(tattoo);
        Tap(draw.sizeToggles[1].toggle);
        Assert.Equal(DrawManager.PenSizes[1], Drawable.Pen_Width);
        foreach (var strand in Strands(tattoo.LoadTattooTexture()!, 12, Drawable.Pen_Width))
            Stroke(draw, strand, 20);
        float matching = draw.GetMatching();
        Assert.True(matching >= draw.minMatching, $"matching {matching} below {draw.minMatching}");
        FinishWithTheEndButton(draw);

        var client = Find<ClientManager>();
        var won = Game.ClientEndData!;
        Assert.Equal(ClientSceneMode.END, client.Mode);
        Assert.True(won.win);
        Assert.True(won.total > 0);
        Assert.Equal(coins + won.total, UsageManager.Money);
        Assert.Equal(won.matching, UsageManager.GetTattoosBestMatchings()[tattoo.name]);
        Assert.Equal((1, 0), (UsageManager.TattoosCompletedInRow, UsageManager.TattoosFailedInRow));
        Assert.True(Host.RunUntil(() => client.resultWindow.Showing, 600));
        Assert.Equal(Localization.Translate("result_title_win"), client.resultWindow.titleText!.Value);
        Assert.Equal(won.total.ToString(), client.resultWindow.totalText.Value);
        Assert.Single(Veskara.Screens.PicturesManager.GetRecentPictures());

        // Retry the same design, and scribble in the empty corners of the canvas instead.
        Tap(client.resultWindow.Transform.Find("Buttons/RetryButton")!.GameObject.GetComponent<Button>()!);
        Assert.Equal("TattooScene", SceneName);
        draw = Find<DrawManager>();
        Assert.Same(tattoo, draw.Tattoo);
        Stroke(draw, [new(20, 20), new(480, 20), new(480, 60), new(20, 60), new(20, 500), new(490, 500)], 20);
        Assert.True(draw.GetMatching() < draw.minMatching);
        coins = UsageManager.Money;
        FinishWithTheEndButton(draw);

        client = Find<ClientManager>();
        Assert.False(Game.ClientEndData!.win);
        Assert.Equal(coins, UsageManager.Money);
        Assert.Equal((0, 1), (UsageManager.TattoosCompletedInRow, UsageManager.TattoosFailedInRow));
        Assert.True(Host.RunUntil(() => client.resultWindow.Showing, 600));
        Assert.True(client.client.Transform.LocalPosition.X < -1.9f);
        Assert.Equal(-1.3f, client.policeman.Transform.LocalPosition.X, 2);
        Assert.Equal(Localization.Translate("result_title_lose"), client.resultWindow.titleText!.Value);

        // The next client of the same city arrives.
        Tap(client.resultWindow.Transform.Find("Buttons/NextButton")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(ClientScene.NAME, SceneName);
        var next = Find<ClientManager>();
        Assert.NotSame(client, next);
        Assert.Equal(ClientSceneMode.START, next.Mode);
        Assert.Equal(tattoo.cityId, Game.DrawTattoo!.cityId);
        Assert.True(Host.RunUntil(() => SceneName == "TattooScene", 600));
    }
}
