using System.Runtime.CompilerServices;

namespace Veskara.Engine.UI;

/// <summary>
/// Routes the pointer to the UI, once per frame before Update: press, release, click, drag and wheel go to the
/// topmost raycast target under the pointer and up its parents to the first handler. Keeps the selected element (the
/// control last pressed) until another press or <see cref="SetSelectedGameObject"/>.
/// A double or triple click is one gesture: a press within <see cref="DoubleClickTime"/> of the gesture's last press
/// and within <see cref="DoubleClickDistance"/> of it reaches only the control the gesture began on. When the first
/// click closed that control's window or changed the scene, the rest of the gesture goes nowhere (the input hides
/// it from every reader), so it never lands on what was beneath or on the new scene.
/// </summary>
public sealed class EventSystem
{
    static readonly ConditionalWeakTable<Engine, EventSystem> systems = new();

    readonly Engine engine;
    readonly UITree tree = new();
    readonly List<Canvas> layoutCanvases = new();
    PointerEventData? press;
    Vector2 lastPosition;
    bool wasDown;

    // The click gesture: when and where its last press was, the control and drag target its first press found, and
    // the scene loads counted then.
    double gestureTime = double.NegativeInfinity;
    Vector2 gesturePosition;
    GameObject? gesturePress;
    GameObject? gestureDrag;
    int gestureScene;
    int sceneLoads;

    EventSystem(Engine engine)
    {
        this.engine = engine;
        engine.Scenes.SceneLoaded += _ => sceneLoads++;
        engine.AddFrameHook(FramePhase.EarlyUpdate, Process, order: -100);
        // Layout follows the window and the frame's changes before anything is drawn.
        engine.AddFrameHook(FramePhase.PreRender, () => Canvas.UpdateLayout(engine, layoutCanvases), order: -100);
    }

    /// <summary>Pixels the pointer must move after a press before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Seconds from one press to the next within which both belong to one click gesture. Half a second unless the
    /// window finds the desktop's own: the usual double-click time of desktops (400 to 500 ms) at its safe end.
    /// </summary>
    public double DoubleClickTime { get; set; } = 0.5;

    /// <summary>Screen pixels from one press to the next within which both belong to one click gesture.</summary>
    public float DoubleClickDistance { get; set; } = 8f;

    /// <summary>The event system of the current engine (made on first use).</summary>
    public static EventSystem Current => Ensure(Engine.Current);

    /// <summary>The wheel movement the window saw this frame; the window host sets it before the frame runs.</summary>
    public Vector2 PendingScroll { get; set; }

    GameObject? selected;

    /// <summary>The control last pressed, or null; an object destroyed since (a scene change) reads as null.</summary>
    public GameObject? CurrentSelectedGameObject
    {
        get => selected is { IsDestroyed: false } ? selected : null;
        private set => selected = value;
    }

    /// <summary>Whether the pointer is over a raycast target of any canvas now.</summary>
    public bool IsPointerOverGameObject() => RaycastTop(engine.Input.MousePosition) != null;

    public void SetSelectedGameObject(GameObject? selected) => CurrentSelectedGameObject = selected;

    public static EventSystem Ensure(Engine engine)
    {
        lock (systems)
        {
            if (!systems.TryGetValue(engine, out var system))
            {
                system = new EventSystem(engine);
                systems.Add(engine, system);
            }

            return system;
        }
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screen)
    {
        var elements = tree.CollectInto(engine);
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.Graphic.RaycastTarget || !e.BlocksRaycasts)
            {
                continue;
            }

            if (e.Clip is { } clip && !clip.Contains(screen))
            {
                continue;
            }

            if (e.Graphic.RectTransform.ContainsWorldPoint(screen))
            {
                return e.Graphic.GameObject;
            }
        }

        return null;
    }

    /// <summary>The first object from this one up its parents with an enabled component implementing T.</summary>
    public static GameObject? HandlerFor<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.GetComponents<T>())
            {
                if (c is Component { IsActiveAndEnabled: true })
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    static bool Send<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target == null)
        {
            return false;
        }

        var sent = false;
        foreach (var handler in target.GetComponents<T>())
        {
            if (handler is Component { IsActiveAndEnabled: true })
            {
                call(handler);
                sent = true;
            }
        }

        return sent;
    }

    void Process()
    {
        var input = engine.Input;
        var position = input.MousePosition;
        var down = input.GetMouseButton(0) || input.GetMouseButtonDown(0);
        var pressed = input.GetMouseButtonDown(0);
        var released = input.GetMouseButtonUp(0);
        var delta = wasDown ? position - lastPosition : Vector2.Zero;

        if (pressed)
        {
            var hit = RaycastTop(position);
            if (RestOfGestureGoesNowhere(hit, position, input.PressTime))
            {
                input.IgnorePress();
                pressed = down = false;
            }
            else
            {
                Press(hit, position);
            }
        }

        if (press != null && !pressed)
        {
            press.Position = position;
            press.Delta = delta;
            Move();
        }

        if (released && press != null)
        {
            Release(position);
        }

        var scroll = PendingScroll;
        PendingScroll = Vector2.Zero;
        if (scroll != Vector2.Zero)
        {
            var data = new PointerEventData { Position = position, ScrollDelta = scroll, PointerCurrentRaycast = RaycastTop(position) };
            Send<IScrollHandler>(HandlerFor<IScrollHandler>(data.PointerCurrentRaycast), h => h.OnScroll(data));
        }

        wasDown = down && !released;
        lastPosition = position;
    }

    /// <summary>
    /// Whether a press continues the click gesture but would land elsewhere than the control it began on (that
    /// control hidden, covered or gone, or the scene changed): then it goes nowhere and the gesture goes on. Any other
    /// press is delivered, and one that begins a new gesture records its control.
    /// </summary>
    bool RestOfGestureGoesNowhere(GameObject? hit, Vector2 position, double time)
    {
        var elapsed = time - gestureTime;
        var continues = elapsed >= 0 && elapsed <= DoubleClickTime && Vector2.Distance(position, gesturePosition) <= DoubleClickDistance;
        gestureTime = time;
        gesturePosition = position;
        var (target, drag) = Targets(hit);
        if (!continues)
        {
            (gesturePress, gestureDrag, gestureScene) = (target, drag, sceneLoads);
            return false;
        }

        return sceneLoads != gestureScene || target != gesturePress || drag != gestureDrag;
    }

    /// <summary>The objects a press on this hit goes to: the one taking the press (or its click) and the one taking a drag.</summary>
    static (GameObject? Press, GameObject? Drag) Targets(GameObject? hit)
        => (HandlerFor<IPointerDownHandler>(hit) ?? HandlerFor<IPointerClickHandler>(hit), HandlerFor<IDragHandler>(hit));

    void Press(GameObject? hit, Vector2 position)
    {
        press = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            PointerCurrentRaycast = hit,
            EligibleForClick = true,
        };

        var selectable = HandlerFor<Selectable>(hit);
        if (selectable != CurrentSelectedGameObject)
        {
            CurrentSelectedGameObject = selectable;
        }

        var downTarget = HandlerFor<IPointerDownHandler>(hit);
        Send<IPointerDownHandler>(downTarget, h => h.OnPointerDown(press));
        (press.PointerPress, press.PointerDrag) = Targets(hit);
    }

    void Move()
    {
        // Held still or over nothing to drag, a press moves on every frame: the drag's callbacks live in their own
        // method, so that this common case makes no closure.
        var data = press!;
        if (data.PointerDrag == null || (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) < DragThreshold))
        {
            return;
        }

        Drag(data);
    }

    void Drag(PointerEventData data)
    {
        if (!data.Dragging)
        {
            data.Dragging = true;
            Send<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            if (data.PointerPress != data.PointerDrag)
            {
                // The press turned into a drag of something else (a list scrolled under a button): no click.
                Send<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }

        Send<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    void Release(Vector2 position)
    {
        var data = press!;
        press = null;
        data.Position = position;
        data.PointerCurrentRaycast = RaycastTop(position);
        Send<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickTarget = HandlerFor<IPointerClickHandler>(data.PointerCurrentRaycast);
        if (data.EligibleForClick && data.PointerPress != null && clickTarget == data.PointerPress)
        {
            Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        }

        if (data.Dragging)
        {
            Send<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        }

        if (data.Dragging || Vector2.Distance(position, data.PressPosition) > DoubleClickDistance)
        {
            // A drag or a press carried away is no click: the next press begins a gesture of its own (quick flicks
            // through a list land on whatever the list brought under the pointer).
            gestureTime = double.NegativeInfinity;
        }
    }
}
