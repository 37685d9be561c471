namespace Veskara.Engine.UI;

/// <summary>A row of a recyclable list: the component of the cell object that the data source fills.</summary>
public interface ICell
{
}

/// <summary>Tells a recyclable list how many rows there are and fills a cell for a row.</summary>
public interface IRecyclableScrollRectDataSource
{
    int GetItemCount();

    void SetCell(ICell cell, int index);
}

/// <summary>
/// A vertical list or grid over a scroll view that makes only the cells its view can show at once (one row more,
/// for the row coming in, and never fewer than <see cref="MinPoolSize"/>) and, when there are more items than cells,
/// refills the cells that scroll out of view for the items that come in. One column stretches its cells across the
/// content; several columns keep each cell's own size, centred in rows that read from the right while the language
/// does. However many items there are, a frame walks and places only those cells.
/// </summary>
public sealed class RecyclableScrollRect : Component
{
    readonly List<(GameObject Cell, int Item)> pool = new();
    IRecyclableScrollRectDataSource? dataSource;
    bool built;
    bool rightToLeft;
    int itemCount;
    Vector2 cellSize;

    public ScrollRect? ScrollRect { get; set; }

    /// <summary>Cells made at least, even where fewer would cover the view (default 10).</summary>
    public int MinPoolSize { get; set; } = 10;

    /// <summary>Makes one cell object under the content; the object (or a child) carries an <see cref="ICell"/>.</summary>
    public Func<Transform, GameObject>? CreateCell { get; set; }

    /// <summary>Room between rows.</summary>
    public float Spacing { get; set; }

    /// <summary>Cells side by side in a row (default 1).</summary>
    public int Columns { get; set; } = 1;

    /// <summary>Room between the cells of a row.</summary>
    public float ColumnSpacing { get; set; }

    /// <summary>Room kept free around the rows inside the content.</summary>
    public Padding Padding { get; set; }

    /// <summary>
    /// Rows that do not fill the view stand in its middle, and a single row that is not full has its cells in the
    /// middle of it, instead of starting at the top and at the row's start.
    /// </summary>
    public bool CenterAlong { get; set; }

    public IRecyclableScrollRectDataSource? DataSource
    {
        get => dataSource;
        set
        {
            dataSource = value;
            if (built)
            {
                ReloadData();
            }
        }
    }

    /// <summary>The cell objects made so far, in the order they were made.</summary>
    public IEnumerable<GameObject> Cells => pool.Select(p => p.Cell);

    /// <summary>The item each cell shows now, in the order the cells were made (-1: none, the cell is hidden).</summary>
    public IEnumerable<int> ShownItems => pool.Select(p => p.Item);

    protected internal override void Awake() => ScrollRect ??= GetComponent<ScrollRect>();

    protected internal override void Start()
    {
        built = true;
        ReloadData();
    }

    /// <summary>Asks the data source again for the count and refills every cell.</summary>
    public void ReloadData()
    {
        var content = ScrollRect?.Content;
        if (content == null || dataSource == null || CreateCell == null)
        {
            return;
        }

        itemCount = Math.Max(0, dataSource.GetItemCount());
        var columns = Math.Max(1, Columns);
        if (pool.Count == 0 && itemCount > 0)
        {
            var first = CreateCell(content);
            cellSize = ((RectTransform)first.Transform).Size;
            pool.Add((first, -1));
        }

        var stride = cellSize.Y + Spacing;
        var view = ScrollRect!.Viewport ?? (RectTransform)ScrollRect.Transform;
        // A partly shown row at the top and at the bottom: one more row than the view is high.
        var rowsInView = stride > 0 ? (int)MathF.Ceiling(view.Size.Y / stride) + 1 : 1;
        var rows = (itemCount + columns - 1) / columns;
        var rowsShown = Math.Max(Math.Min(rows, rowsInView), (Math.Max(1, MinPoolSize) + columns - 1) / columns);
        var wanted = Math.Min(itemCount, rowsShown * columns);
        while (pool.Count < wanted)
        {
            pool.Add((CreateCell(content), -1));
        }

        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var height = Padding.Top + Padding.Bottom + rows * cellSize.Y + Math.Max(0, rows - 1) * Spacing;
        // Rows that do not fill the view are centred in content as high as the view, which then does not scroll.
        content.SizeDelta = new Vector2(0, CenterAlong ? MathF.Max(height, view.Size.Y) : height);
        for (var i = 0; i < pool.Count; i++)
        {
            pool[i] = (pool[i].Cell, -1);
        }

        Refresh();
    }

    protected internal override void LateUpdate() => Refresh();

    void Refresh()
    {
        var content = ScrollRect?.Content;
        if (content == null || dataSource == null || pool.Count == 0 || cellSize.Y <= 0)
        {
            return;
        }

        var rtl = GameObject.Engine.Localization.RightToLeft;
        if (rtl != rightToLeft)
        {
            // The rows read from the other side now: every cell is placed again.
            rightToLeft = rtl;
            for (var i = 0; i < pool.Count; i++)
            {
                pool[i] = (pool[i].Cell, -1);
            }
        }

        var columns = Math.Max(1, Columns);
        var stride = cellSize.Y + Spacing;
        var rows = (itemCount + columns - 1) / columns;
        var firstItem = 0;
        if (pool.Count < itemCount)
        {
            var lastFirstRow = Math.Max(0, rows - pool.Count / columns);
            firstItem = Math.Clamp((int)MathF.Floor((content.AnchoredPosition.Y - Padding.Top) / stride), 0, lastFirstRow) * columns;
        }

        for (var i = 0; i < pool.Count; i++)
        {
            // Each item keeps its slot (item mod pool), so a cell is refilled only when its item leaves the window.
            var item = firstItem + ((i - firstItem) % pool.Count + pool.Count) % pool.Count;
            var slot = item % pool.Count;
            var (cell, current) = pool[slot];
            if (item >= itemCount)
            {
                // A slot past the last item (the last row is not full): nothing to show.
                if (current != -1 || cell.ActiveSelf)
                {
                    pool[slot] = (cell, -1);
                    cell.SetActive(false);
                }

                continue;
            }

            if (current == item)
            {
                continue;
            }

            pool[slot] = (cell, item);
            Place((RectTransform)cell.Transform, item, rows, columns, content.Size.Y);
            cell.SetActive(true);
            if (cell.GetComponentInChildren<ICell>(true) is { } target)
            {
                dataSource.SetCell(target, item);
            }
        }
    }

    void Place(RectTransform rect, int item, int rows, int columns, float contentHeight)
    {
        var top = Padding.Top + item / columns * (cellSize.Y + Spacing);
        var free = contentHeight - Padding.Top - Padding.Bottom - rows * cellSize.Y - Math.Max(0, rows - 1) * Spacing;
        if (CenterAlong && free > 0)
        {
            top += free / 2;
        }

        rect.AnchorMin = new Vector2(columns == 1 ? 0 : 0.5f, 1);
        rect.AnchorMax = new Vector2(columns == 1 ? 1 : 0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        if (columns == 1)
        {
            rect.SizeDelta = new Vector2(-Padding.Left - Padding.Right, cellSize.Y);
            rect.AnchoredPosition = new Vector2((Padding.Left - Padding.Right) / 2, -top);
            return;
        }

        // A single row that is not full is as wide as its cells.
        var inRow = CenterAlong && rows == 1 ? itemCount : columns;
        var width = inRow * cellSize.X + (inRow - 1) * ColumnSpacing;
        var x = -width / 2 + cellSize.X / 2 + item % columns * (cellSize.X + ColumnSpacing);
        rect.SizeDelta = cellSize;
        rect.AnchoredPosition = new Vector2((Padding.Left - Padding.Right) / 2 + (rightToLeft ? -x : x), -top);
    }
}

/// <summary>A small round bubble with a number over a control (counts of things waiting); hidden at zero.</summary>
public sealed class Badge : Component
{
    static Graphics.Sprite? circle;
    GameObject? bubble;
    Text? label;
    int count;

    public Color BubbleColor { get; set; } = new(0.9f, 0.2f, 0.2f, 1f);

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Bubble diameter in layout units.</summary>
    public float Size { get; set; } = 44f;

    public int Count
    {
        get => count;
        set
        {
            count = Math.Max(0, value);
            Refresh();
        }
    }

    protected internal override void Awake()
    {
        bubble = UIFactory.CreateObject("Badge", Transform);
        var rect = bubble.Rect();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.SizeDelta = new Vector2(Size, Size);
        rect.AnchoredPosition = new Vector2(-Size * 0.25f, -Size * 0.25f);
        var image = bubble.AddComponent<Image>();
        image.Sprite = circle ??= MakeCircle();
        image.Color = BubbleColor;
        image.RaycastTarget = false;
        var text = UIFactory.CreateObject("Count", bubble.Transform);
        text.Rect().Stretch();
        label = text.AddComponent<Text>();
        label.FontSize = Size * 0.55f;
        label.Bold = true;
        label.Color = TextColor;
        label.RaycastTarget = false;
        Refresh();
    }

    void Refresh()
    {
        if (bubble == null || label == null)
        {
            return;
        }

        bubble.SetActive(count > 0);
        label.Value = count > 99 ? "99+" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static Graphics.Sprite MakeCircle()
    {
        const int n = 64;
        var texture = new Graphics.Texture2D(n, n) { Name = "badge_circle" };
        var pixels = texture.PixelData;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = x + 0.5f - n / 2f;
                var dy = y + 0.5f - n / 2f;
                var edge = n / 2f - MathF.Sqrt(dx * dx + dy * dy);
                var a = (byte)(Math.Clamp(edge, 0, 1) * 255);
                pixels[y * n + x] = new Color32(255, 255, 255, a);
            }
        }

        texture.Apply();
        return Graphics.Sprite.Create(texture);
    }
}
