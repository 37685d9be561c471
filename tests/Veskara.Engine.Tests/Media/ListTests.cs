using Veskara.Engine.UI;
using UIText = Veskara.Engine.UI.Text;

namespace Veskara.Engine.Tests.Media;

public class ListTests
{
    sealed class Row : Component, ICell
    {
        public int Index = -1;
    }

    sealed class Source(int count) : IRecyclableScrollRectDataSource
    {
        public readonly List<int> Filled = new();

        public int GetItemCount() => count;

        public void SetCell(ICell cell, int index)
        {
            ((Row)cell).Index = index;
            Filled.Add(index);
        }
    }

    static (HeadlessHost Host, RecyclableScrollRect List, Source Source) Make(int rows, int pool)
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var view = UIFactory.CreateObject("Languages", canvas.Transform);
        view.Rect().SizeDelta = new Vector2(400, 500);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Content = UIFactory.CreateObject("Content", view.Transform).Rect();
        var list = view.AddComponent<RecyclableScrollRect>();
        list.MinPoolSize = pool;
        list.CreateCell = parent =>
        {
            var cell = UIFactory.CreateObject("Cell", parent);
            cell.Rect().SizeDelta = new Vector2(0, 100);
            cell.AddComponent<Row>();
            return cell;
        };
        var source = new Source(rows);
        list.DataSource = source;
        host.RunFrame();
        return (host, list, source);
    }

    [Fact]
    public void PoolLargerThanTheRowsMakesEveryRowOnce()
    {
        var (host, list, source) = Make(rows: 19, pool: 20);
        using var _ = host;
        host.RunFrames(3);

        Assert.Equal(19, list.Cells.Count());
        Assert.Equal(Enumerable.Range(0, 19), source.Filled.Order());
    }

    [Fact]
    public void SmallPoolRefillsCellsAsTheyScrollOut()
    {
        var (host, list, source) = Make(rows: 50, pool: 8);
        using var _ = host;
        Assert.Equal(8, list.Cells.Count());
        var before = source.Filled.Count;

        EventSystem.Current.PendingScroll = new Vector2(0, -20);
        host.PointerMove(new Vector2(270, 480));
        host.RunFrames(2);

        Assert.True(source.Filled.Count > before);
        // The visible rows (content moved up by 800 units: rows 8 to 12 show) all have a cell.
        var shown = list.Cells.Select(c => c.GetComponent<Row>()!.Index).ToHashSet();
        Assert.True(Enumerable.Range(8, 5).All(shown.Contains), string.Join(",", shown.Order()));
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

        Assert.InRange(text.ResolvedFontSize, 8, 20);
    }
}
