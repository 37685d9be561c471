namespace Veskara.Engine.UI;

/// <summary>
/// A pager over a horizontal scroll view: each child of the content is one panel as wide as the viewport; after a
/// drag the view settles on the nearest panel (a quick swipe goes to the next one). <see cref="OnPanelChanged"/>
/// fires with the new index whenever the current panel changes. One notch of the mouse wheel turns one page (down or
/// right: the next one).
/// </summary>
public sealed class ScrollSnap : Component, IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    int currentPanel;
    int? target;
    bool hasStarted;
    Vector2 dragStart;

    public ScrollRect? ScrollRect { get; set; }

    /// <summary>The panel shown when the pager starts.</summary>
    public int StartingPanel { get; set; }

    /// <summary>Swipe distance, as a share of the panel width, that turns the page even if the nearest panel is the same.</summary>
    public float SwipeThreshold { get; set; } = 0.15f;

    /// <summary>Seconds to settle on a panel.</summary>
    public float SnapTime { get; set; } = 0.25f;

    public UIEvent<int> OnPanelChanged { get; } = new();

    public RectTransform? Content => ScrollRect?.Content;

    public RectTransform? Viewport => ScrollRect == null ? null : ScrollRect.Viewport ?? (RectTransform)ScrollRect.Transform;

    public int CurrentPanel => currentPanel;

    public int PanelCount => Content == null ? 0 : Content.Children.Count(c => c.GameObject.ActiveSelf);

    public bool IsMoving => target != null;

    /// <summary>Goes to a panel (clamped to the panels there are); animated slides, otherwise it jumps.</summary>
    public void GoToPanel(int index, bool animated = true)
    {
        if (PanelCount == 0)
        {
            return;
        }

        index = Math.Clamp(index, 0, PanelCount - 1);
        ScrollRect?.StopMovement();
        if (animated && IsActiveAndEnabled)
        {
            target = index;
        }
        else
        {
            target = null;
            SetContentX(PanelX(index));
        }

        SetCurrent(index);
    }

    public void NextPanel() => GoToPanel(currentPanel + 1);

    public void PreviousPanel() => GoToPanel(currentPanel - 1);

    protected internal override void Awake() => ScrollRect ??= GetComponent<ScrollRect>();

    protected internal override void Start()
    {
        hasStarted = true;
        LayoutPanels();
        var start = Math.Clamp(StartingPanel, 0, Math.Max(0, PanelCount - 1));
        target = null;
        SetContentX(PanelX(start));
        currentPanel = start;
    }

    /// <summary>Sizes every panel to the viewport and lines them up from the left.</summary>
    public void LayoutPanels()
    {
        var content = Content;
        var view = Viewport;
        if (content == null || view == null)
        {
            return;
        }

        var size = view.Rect.Size;
        var i = 0;
        foreach (var child in content.Children)
        {
            if (child is not RectTransform panel || !panel.GameObject.ActiveSelf)
            {
                continue;
            }

            panel.AnchorMin = new Vector2(0, 0);
            panel.AnchorMax = new Vector2(0, 1);
            panel.Pivot = new Vector2(0.5f, 0.5f);
            panel.SizeDelta = new Vector2(size.X, 0);
            panel.AnchoredPosition = new Vector2(size.X * (i + 0.5f), 0);
            i++;
        }

        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(size.X * i, 0);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        target = null;
        dragStart = eventData.Position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var view = Viewport;
        var content = Content;
        if (view == null || content == null || PanelCount == 0)
        {
            return;
        }

        var width = view.WorldRect.Width;
        var swipe = eventData.Position.X - dragStart.X;
        var nearest = NearestPanel();
        var index = nearest;
        if (nearest == currentPanel && MathF.Abs(swipe) > SwipeThreshold * width)
        {
            index = currentPanel + (swipe < 0 ? 1 : -1);
        }

        GoToPanel(index);
    }

    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.ScrollDelta;
        var step = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? -d.Y : d.X;
        if (step > 0)
        {
            NextPanel();
        }
        else if (step < 0)
        {
            PreviousPanel();
        }
    }

    protected internal override void LateUpdate()
    {
        if (!hasStarted || target is not { } index || Content == null)
        {
            return;
        }

        ScrollRect?.StopMovement();
        var goal = PanelX(index);
        var x = Content.AnchoredPosition.X;
        var dt = GameObject.Engine.Clock.UnscaledDeltaTime;
        var k = 1 - MathF.Exp(-dt / MathF.Max(SnapTime, 0.01f) * 5f);
        var next = x + (goal - x) * k;
        if (MathF.Abs(goal - next) < 0.5f)
        {
            next = goal;
            target = null;
        }

        SetContentX(next);
    }

    int NearestPanel()
    {
        var width = Viewport!.Rect.Width;
        if (width <= 0)
        {
            return currentPanel;
        }

        return Math.Clamp((int)MathF.Round(-Content!.AnchoredPosition.X / width), 0, PanelCount - 1);
    }

    float PanelX(int index) => -index * (Viewport?.Rect.Width ?? 0);

    void SetContentX(float x)
    {
        if (Content != null)
        {
            Content.AnchoredPosition = new Vector2(x, Content.AnchoredPosition.Y);
        }
    }

    void SetCurrent(int index)
    {
        if (index == currentPanel)
        {
            return;
        }

        currentPanel = index;
        OnPanelChanged.Invoke(index);
    }
}
