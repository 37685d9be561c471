namespace Veskara.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is, where it went down, how far it moved.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (y: positive is away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that took the press (the one with the handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that took the drag, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost raycast target under the pointer when the event was sent.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Cleared when a drag starts: the press then ends without a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Set by a handler to keep the event from the handlers behind it (scroll bubbling).</summary>
    public bool Used { get; set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>A list of handlers; a live copy of an object gets empty ones of its own.</summary>
internal interface IHandlerList
{
}

/// <summary>A list of callbacks, invoked in the order they were added.</summary>
public sealed class UIEvent : IHandlerList
{
    readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        // A listener may add or remove listeners: call those there were when the event fired.
        using var copy = new PooledCopy<Action>(listeners);
        foreach (var listener in copy)
        {
            listener();
        }
    }
}

/// <summary>A list of callbacks with one argument, invoked in the order they were added.</summary>
public sealed class UIEvent<T> : IHandlerList
{
    readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        using var copy = new PooledCopy<Action<T>>(listeners);
        foreach (var listener in copy)
        {
            listener(value);
        }
    }
}
