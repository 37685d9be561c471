/*
 * Checks the smiley reaction by driving the client scene's generator through engine time and
 * reading back what it created. Each test builds a Scene, which plays a lost tattoo to its end,
 * lets the scene's own reaction run out and only then starts recording. StartGenerating,
 * RunSeconds and StopGenerating then decide what lands in Made, and the assertions read wave
 * timing, position, sprite and liveness from that list.
 */
using Veskara.Engine;
using Veskara.Play;

namespace Veskara.Tests.Play.Client;

[Collection("UsageManager")]
public class SmileyTests
{
    sealed class Scene : IDisposable
    {
        public readonly ClientSceneHost Host = new();
        /// <summary>
        /// Smileys created in one frame carry the same Time, so that value identifies a wave.
        /// Entries are only appended, which keeps them in creation order.
        /// </summary>
        public readonly List<(float Time, Smiley Smiley)> Made = new();
        public SmiliesGenerator Generator => Host.Client.smiliesGenerator;

        public Scene()
        {
            // A lost tattoo's scene: it stays (no draw scene follows) and its own reaction is over after a second.
            Host.EndClient(Host.Record(win: false));
            Host.Host.RunSeconds(1);
            Generator.SmileyCreated += s => Made.Add((Time.TimeSinceStart, s));
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Waves_hold_three_to_six_smileys_one_per_column_and_come_a_third_to_half_a_second_apart()
    {
        using var s = new Scene();
        s.Generator.StartGenerating(s.Host.Client.canvas, true);
        s.Host.Host.RunSeconds(6);

        // Groups come out in order of first appearance, so the waves are chronological and each
        // keeps its left-to-right creation order.
        var waves = s.Made.GroupBy(m => m.Time).Select(g => g.ToList()).ToList();
        Assert.True(waves.Count >= 12);
        Assert.All(waves, w => Assert.InRange(w.Count, 3, 6));
        Assert.Contains(waves, w => w.Count == 3);
        Assert.Contains(waves, w => w.Count == 6);
        foreach (var (a, b) in waves.Zip(waves.Skip(1)))
            Assert.InRange(b[0].Time - a[0].Time, 0.3f - 0.02f, 0.5f + 0.02f);

        var strip = s.Generator.rect.Rect;
        foreach (var wave in waves)
        {
            float column = strip.Width / wave.Count;
            for (int i = 0; i < wave.Count; i++)
            {
                float x = wave[i].Smiley.Transform.LocalPosition.X;
                if (!wave[i].Smiley.IsAlive()) continue;
                // The offset inside a column runs between 0 and column - 120, whichever is smaller
                // first. With a strip 600 wide, 3 smileys give columns of 200 and offsets 0 to 80;
                // 6 give columns of 100 and offsets -20 to 0.
                Assert.InRange(x, strip.X + column * i + MathF.Min(0, column - 120) - 0.01f, strip.X + column * i + MathF.Max(0, column - 120) + 0.01f);
            }
        }
        Assert.All(s.Made, m => Assert.Same(s.Generator.goodSmileySprite, m.Smiley.image.Sprite));
    }

    [Fact]
    public void A_smiley_that_ends_its_journey_is_gone_and_a_stop_freezes_the_ones_in_flight()
    {
        using var s = new Scene();
        s.Generator.StartGenerating(s.Host.Client.canvas, false);
        s.Host.Host.RunSeconds(4.2);
        var first = s.Made[0].Smiley;
        Assert.False(first.IsAlive());
        Assert.Same(s.Generator.badSmileySprite, s.Made[^1].Smiley.image.Sprite);

        var flying = s.Made.Where(m => m.Smiley.IsAlive()).Select(m => m.Smiley).ToList();
        // ToList fixes the heights now; a lazy query would read them after the stop and compare
        // the positions with themselves.
        var before = flying.Select(f => f.Transform.LocalPosition.Y).ToList();
        s.Generator.StopGenerating();
        int made = s.Made.Count;
        s.Host.Host.RunSeconds(5);
        Assert.Equal(made, s.Made.Count);
        Assert.All(flying, f => Assert.True(f.IsAlive()));
        Assert.Equal(before, flying.Select(f => f.Transform.LocalPosition.Y));
        // Stopping a generator that is already stopped must not throw.
        s.Generator.StopGenerating();
    }

    [Fact]
    public void Starting_again_leaves_one_generation_running_and_the_first_ones_frozen()
    {
        using var s = new Scene();
        s.Generator.StartGenerating(s.Host.Client.canvas, true);
        s.Host.Host.RunSeconds(1);
        var early = s.Made.Select(m => m.Smiley).ToList();
        s.Generator.StartGenerating(s.Host.Client.canvas, false);
        // No frame runs between the restart and this reading, so these are the heights at which
        // the second StartGenerating left the first smileys.
        var frozenY = early.Select(e => e.Transform.LocalPosition.Y).ToList();
        s.Host.Host.RunSeconds(1);
        Assert.Equal(frozenY, early.Select(e => e.Transform.LocalPosition.Y));
        // Skipping by the early count works because Made only grows. At gaps of at least 0.3 s,
        // one second has room for four waves: 0, 0.3, 0.6 and 0.9.
        var later = s.Made.Skip(early.Count).ToList();
        Assert.NotEmpty(later);
        // One generation: waves keep their spacing instead of doubling up.
        Assert.True(later.GroupBy(m => m.Time).Count() <= 4);
    }
}
