/*
 * Runs RecyclableScrollRect in a headless host, as a plain list and as a grid, and checks how many
 * cells it makes, which items it fills them with and where they stand. Make builds the canvas,
 * view, content and cell factory, and its callers choose sizes and options. Source logs each fill
 * and Row remembers the item last put in its cell, so the tests can compare the work done with
 * what is shown. Frames have to run between a change and its check. A last test covers the
 * best-fit size of a text.
 */
using Veskara.Engine.UI;
using UIText = Veskara.Engine.UI.Text;

namespace Veskara.Engine.Tests.Media;

public class ListTests
{
    sealed class Row : Component, ICell
    {
        /// <summary>
        /// Stays -1 until the first SetCell, then keeps the last item given, even while the cell is
        /// hidden.
        /// </summary>
        public int Index = -1;
    }

    sealed class Source(int count) : IRecyclableScrollRectDataSource
    {
        /// <summary>
        /// Item indices in the order of the calls, repeats included, so a needless refill shows up
        /// as an extra entry.
        /// </summary>
        public readonly List<int> Filled = new();

        public int GetItemCount() => count;

        public void SetCell(ICell cell, int index)
        {
            ((Row)cell).Index = index;
            Filled.Add(index);
        }
    }

    /// <summary>A list of <paramref name="items"/> in a scrolling view of that size, its cells of that size, set up as told.</summary>
    static (HeadlessHost Host, RecyclableScrollRect List, Source Source, ScrollRect Scroll) Make(int items, Vector2 viewSize, Vector2 cellSize,
        Action<RecyclableScrollRect> setUp)
    {
        // Screen and canvas reference have the same size, so layout units are pixels in the
        // positions the tests use.
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var view = UIFactory.CreateObject("List", canvas.Transform);
        view.Rect().SizeDelta = viewSize;
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UIFactory.CreateObject("Content", view.Transform);
        content.Rect().SizeDelta = Vector2.Zero;
        scroll.Content = content.Rect();
        var list = view.AddComponent<RecyclableScrollRect>();
        // The options and the cell factory are in place before the data source is set. The frame
        // run at the end lets callers find the cells already made.
        setUp(list);
        list.CreateCell = parent =>
        {
            var cell = UIFactory.CreateObject("Cell", parent);
            cell.Rect().SizeDelta = cellSize;
            cell.AddComponent<Row>();
            return cell;
        };
        var source = new Source(items);
        list.DataSource = source;
        host.RunFrame();
        return (host, list, source, scroll);
    }

    static (HeadlessHost Host, RecyclableScrollRect List, Source Source) Make(int rows, int pool)
    {
        var (host, list, source, _) = Make(rows, new Vector2(400, 500), new Vector2(0, 100), l => l.MinPoolSize = pool);
        return (host, list, source);
    }

    [Fact]
    public void PoolLargerThanTheRowsMakesEveryRowOnce()
    {
        var (host, list, source) = Make(rows: 19, pool: 20);
        using var _ = host;
        host.RunFrames(3);

        Assert.Equal(19, list.Cells.Count());
        // Sorting keeps duplicates, so a row filled twice in these frames would fail here as
        // surely as a missing one.
        Assert.Equal(Enumerable.Range(0, 19), source.Filled.Order());
    }

    [Fact]
    public void SmallPoolRefillsCellsAsTheyScrollOut()
    {
        var (host, list, source) = Make(rows: 50, pool: 8);
        using var _ = host;
        Assert.Equal(8, list.Cells.Count());
        var before = source.Filled.Count;

        // The scroll is left pending while the pointer moves to the middle of the screen, where
        // the list lies; the frames that follow apply it. Rows are 100 high in a view of 500, so
        // five whole rows show after a move of 800.
        EventSystem.Current.PendingScroll = new Vector2(0, -20);
        host.PointerMove(new Vector2(270, 480));
        host.RunFrames(2);

        Assert.True(source.Filled.Count > before);
        // The visible rows (content moved up by 800 units: rows 8 to 12 show) all have a cell.
        var shown = list.Cells.Select(c => c.GetComponent<Row>()!.Index).ToHashSet();
        Assert.True(Enumerable.Range(8, 5).All(shown.Contains), string.Join(",", shown.Order()));
    }

    /// <summary>A grid of 100 x 100 cells, two to a row with 20 between them, in a view 300 wide and 250 high.</summary>
    static (HeadlessHost Host, RecyclableScrollRect Grid, Source Source, ScrollRect Scroll) MakeGrid(int items, bool center = false) =>
        Make(items, new Vector2(300, 250), new Vector2(100, 100), grid =>
        {
            (grid.Columns, grid.Spacing, grid.ColumnSpacing, grid.MinPoolSize, grid.CenterAlong) = (2, 20, 20, 1, center);
            grid.Padding = new Padding(0, 0, 10, 10);
        });

    static Vector2 CentreOf(RecyclableScrollRect grid, int item) =>
        grid.Cells.Single(c => c.ActiveSelf && c.GetComponent<Row>()!.Index == item).Rect().WorldRect.Center;

    [Theory]
    [InlineData("English", false)]
    [InlineData("Arabic", true)]
    public void GridMakesTheCellsItsViewShowsAndPlacesItemsInColumnsFromTheReadingSide(string language, bool fromTheRight)
    {
        // The minimum pool is 1 here, so the view's height decides the number of cells: four rows
        // of two make eight.
        var (host, grid, source, scroll) = MakeGrid(items: 1000);
        using var _ = host;
        host.Engine.Localization.CurrentLanguage = language;
        host.RunFrame();
        // 250 high with rows 120 apart: three rows partly in view, and the one coming in.
        Assert.Equal(8, grid.Cells.Count());
        var (first, second, third) = (CentreOf(grid, 0), CentreOf(grid, 1), CentreOf(grid, 2));
        Assert.Equal(fromTheRight, first.X > second.X);
        // One column step is the cell's 100 plus the spacing of 20, negative when reading runs
        // from the right. Item 2 opens the second row, so it stands under item 0, one row step of
        // 120 lower.
        Assert.Equal(fromTheRight ? -120f : 120f, second.X - first.X, 0.5f);
        Assert.Equal((first.X, first.Y - 120), (third.X, third.Y));

        // A jump to the end fills the eight cells once for the last four rows, and makes none.
        var filled = source.Filled.Count;
        scroll.VerticalNormalizedPosition = 0;
        host.RunFrame();
        Assert.Equal(8, grid.Cells.Count());
        // A thousand items in two columns make 500 rows, and the last four hold items 992 to 999.
        Assert.Equal(Enumerable.Range(992, 8), grid.ShownItems.Order());
        Assert.Equal(filled + 8, source.Filled.Count);
    }

    [Fact]
    public void GridCentresRowsShorterThanTheViewAndHidesTheSlotsPastTheLastItem()
    {
        var (host, grid, _, scroll) = MakeGrid(items: 1, center: true);
        using var _ = host;
        var view = scroll.Rect().WorldRect.Center;
        // Compares both axes: the single item is centred across as well as down, though the grid
        // has two columns.
        Assert.Equal(view, CentreOf(grid, 0));

        var (host5, grid5, _, scroll5) = MakeGrid(items: 5);
        using var __ = host5;
        // Five items take three rows, 340 high with their spacing, which is more than the view's
        // 250. Scrolling to the end brings the last row in.
        scroll5.VerticalNormalizedPosition = 0;
        host5.RunFrame();
        // The last row holds one item, in its first column; the cell of its second column is hidden.
        Assert.Equal(CentreOf(grid5, 0).X, CentreOf(grid5, 4).X);
        Assert.Equal(5, grid5.Cells.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void BestFitShrinksTheSizeUntilTheTextFits()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var text = UIFactory.CreateObject("Title", canvas.Transform).AddComponent<UIText>();
        text.Rect().SizeDelta = new Vector2(120, 40);
        text.Value = "A rather long title for a small box";
        text.FontSize = 40;
        text.BestFit = true;
        text.MinFontSize = 8;

        host.RunFrame();
        UITree.BuildQuads(host.Engine);

        // The lower bound is MinFontSize. The upper one is half of the requested 40, so a text
        // left at its full size fails without the test fixing an exact result.
        Assert.InRange(text.ResolvedFontSize, 8, 20);
    }
}
