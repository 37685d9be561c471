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
/// A vertical list over a scroll view that makes at most <see cref="MinPoolSize"/> cell objects and, when there are
/// more rows than cells, refills the cells that scroll out of view for the rows that come in.
/// </summary>
public sealed class RecyclableScrollRect : Component
{
    readonly List<(GameObject Cell, int Row)> pool = new();
    IRecyclableScrollRectDataSource? dataSource;
    bool built;
    int itemCount;
    float rowHeight;

    public ScrollRect? ScrollRect { get; set; }

    /// <summary>Cells made before recycling starts (default 10).</summary>
    public int MinPoolSize { get; set; } = 10;

    /// <summary>Makes one cell object under the content; the object (or a child) carries an <see cref="ICell"/>.</summary>
    public Func<Transform, GameObject>? CreateCell { get; set; }

    public float Spacing { get; set; }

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
        var wanted = Math.Min(itemCount, Math.Max(1, MinPoolSize));
        while (pool.Count < wanted)
        {
            var cell = CreateCell(content);
            pool.Add((cell, -1));
        }

        rowHeight = pool.Count > 0 ? ((RectTransform)pool[0].Cell.Transform).Size.Y : 0;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, itemCount * (rowHeight + Spacing));
        for (var i = 0; i < pool.Count; i++)
        {
            pool[i] = (pool[i].Cell, -1);
            pool[i].Cell.SetActive(i < itemCount);
        }

        Refresh();
    }

    protected internal override void LateUpdate() => Refresh();

    void Refresh()
    {
        var content = ScrollRect?.Content;
        if (content == null || dataSource == null || pool.Count == 0 || rowHeight <= 0)
        {
            return;
        }

        var stride = rowHeight + Spacing;
        var first = 0;
        if (pool.Count < itemCount)
        {
            first = Math.Clamp((int)MathF.Floor(content.AnchoredPosition.Y / stride) - 1, 0, Math.Max(0, itemCount - pool.Count));
        }

        for (var i = 0; i < pool.Count && i < itemCount; i++)
        {
            // Each row keeps its slot (row mod pool), so a cell is refilled only when its row leaves the window.
            var row = first + ((i - first) % pool.Count + pool.Count) % pool.Count;
            var slot = row % pool.Count;
            var (cell, current) = pool[slot];
            if (current == row)
            {
                continue;
            }

            pool[slot] = (cell, row);
            var rect = (RectTransform)cell.Transform;
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(1, 1);
            rect.Pivot = new Vector2(0.5f, 1);
            rect.SizeDelta = new Vector2(0, rowHeight);
            rect.AnchoredPosition = new Vector2(0, -row * stride);
            if (cell.GetComponentInChildren<ICell>(true) is { } target)
            {
                dataSource.SetCell(target, row);
            }
        }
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
