using Veskara.Engine.Graphics;

namespace Veskara.Engine.Tests.Media;

public class SheetPageTests
{
    readonly record struct Placed(int X, int Y, int Width, int Height)
    {
        // The picture with its one-pixel border, as the page holds it.
        public bool Overlaps(Placed o) =>
            X - 1 < o.X + o.Width + 1 && o.X - 1 < X + Width + 1 && Y - 1 < o.Y + o.Height + 1 && o.Y - 1 < Y + Height + 1;
    }

    static List<Placed> Fill(SheetPage page, IEnumerable<(int W, int H)> sizes)
    {
        var placed = new List<Placed>();
        foreach (var (w, h) in sizes)
        {
            if (page.TryPlace(w, h, out var x, out var y))
            {
                placed.Add(new Placed(x, y, w, h));
            }
        }

        return placed;
    }

    static void AssertApartAndInside(SheetPage page, List<Placed> placed)
    {
        for (var i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            Assert.True(p.X >= 1 && p.Y >= 1 && p.X + p.Width + 1 <= page.Size && p.Y + p.Height + 1 <= page.Size, $"{p} leaves the page");
            for (var j = i + 1; j < placed.Count; j++)
            {
                Assert.False(p.Overlaps(placed[j]), $"{p} and {placed[j]} overlap, borders included");
            }
        }
    }

    [Fact]
    public void PicturesOfMixedSizesFillThePageWithoutTouchingUntilItIsFull()
    {
        var page = new SheetPage(256);
        var random = new Random(7);
        var sizes = Enumerable.Range(0, 400).Select(_ => (random.Next(1, 70), random.Next(1, 50))).ToList();

        var placed = Fill(page, sizes);

        AssertApartAndInside(page, placed);
        Assert.Equal(placed.Count, page.Count);
        Assert.InRange(placed.Count, 20, 399);
        Assert.False(page.TryPlace(60, 40, out _, out _));
    }

    [Fact]
    public void HeightCoversEveryPictureWithItsBorderAndShrinksWhenTheTopShelvesEmpty()
    {
        // The window makes a page's texture only this many rows high: a picture below them would be drawn from nothing.
        var page = new SheetPage(256);
        Assert.Equal(0, page.Height);
        var random = new Random(3);
        var placed = Fill(page, Enumerable.Range(0, 60).Select(_ => (random.Next(1, 90), random.Next(1, 40))));
        var lowest = placed.Max(p => p.Y + p.Height + 1);
        Assert.InRange(page.Height, lowest, page.Size);

        // The pictures of the lowest shelves freed, the height comes back to the shelves still holding some.
        var kept = placed.Where(p => p.Y + p.Height + 1 <= lowest / 2).ToList();
        foreach (var p in placed.Except(kept))
        {
            page.Free(p.X, p.Y, p.Width);
        }

        Assert.InRange(page.Height, kept.Max(p => p.Y + p.Height + 1), lowest - 1);
    }

    [Fact]
    public void FreedPlacesAreUsedAgainAndAnEmptiedPageTakesAFullSizePicture()
    {
        var page = new SheetPage(128);
        var placed = Fill(page, Enumerable.Repeat((20, 10), 60));
        Assert.False(page.TryPlace(20, 10, out _, out _));

        // A place freed in the middle of a shelf takes the next picture of that size, and only it.
        var middle = placed[7];
        page.Free(middle.X, middle.Y, middle.Width);
        Assert.True(page.TryPlace(20, 10, out var x, out var y));
        Assert.Equal((middle.X, middle.Y), (x, y));
        Assert.False(page.TryPlace(20, 10, out _, out _));

        // Everything freed, every other one first: the shelves give their height back.
        foreach (var p in placed.Where((_, i) => i % 2 == 1).Concat(placed.Where((_, i) => i % 2 == 0)))
        {
            page.Free(p.X, p.Y, p.Width);
        }

        Assert.Equal(0, page.Count);
        Assert.True(page.TryPlace(126, 126, out x, out y));
        Assert.Equal((1, 1), (x, y));
    }

    [Fact]
    public void ALowerPictureUsesAShelfHighEnoughAndNeighboursMergeWhenFreed()
    {
        var page = new SheetPage(64);
        Assert.True(page.TryPlace(20, 30, out var tallX, out var tallY));
        Assert.True(page.TryPlace(62, 20, out _, out _));
        page.Free(tallX, tallY, 20);

        // The first shelf is empty now but not at the top: lower pictures use it instead of opening a new shelf.
        Assert.True(page.TryPlace(30, 10, out var x1, out var y1));
        Assert.Equal(tallY, y1);
        Assert.True(page.TryPlace(28, 10, out var x2, out _));
        page.Free(x1, y1, 30);
        page.Free(x2, y1, 28);
        // Both halves freed: the whole width is one run again.
        Assert.True(page.TryPlace(62, 12, out _, out var y3));
        Assert.Equal(tallY, y3);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(63, 10)]
    [InlineData(10, 63)]
    public void APictureThatCannotFitWithItsBorderIsRefused(int width, int height)
    {
        var page = new SheetPage(64);
        Assert.False(SheetPage.Fits(width, height, page.Size));
        Assert.False(page.TryPlace(width, height, out _, out _));
        Assert.Equal(0, page.Count);
    }

    [Fact]
    public void FreeingAPlaceTwiceOrOneNeverGivenIsAnError()
    {
        var page = new SheetPage(64);
        Assert.True(page.TryPlace(10, 10, out var x, out var y));
        page.Free(x, y, 10);
        Assert.Throws<ArgumentException>(() => page.Free(x, y + 20, 10));
        Assert.True(page.TryPlace(10, 10, out x, out y));
        Assert.True(page.TryPlace(10, 10, out var x2, out _));
        page.Free(x2, y, 10);
        Assert.Throws<ArgumentException>(() => page.Free(x2, y, 10));
        Assert.Equal(1, page.Count);
    }
}
