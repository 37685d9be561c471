namespace Veskara.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen. Positions are screen pixels, origin at the bottom-left corner, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount = 1);

/// <summary>The keys the game reads; the window backend maps its own key codes to these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
}

/// <summary>What happened to the pointer or a key; the backend delivers these in the order the window system did.</summary>
public enum InputEventKind
{
    /// <summary>The pointer is now at the position (button unchanged).</summary>
    PointerMove,

    /// <summary>The primary button went down at the position.</summary>
    PointerDown,

    /// <summary>The primary button went up at the position.</summary>
    PointerUp,

    /// <summary>The key went down.</summary>
    KeyDown,

    /// <summary>The key went up.</summary>
    KeyUp,
}

/// <summary>
/// One press, release or move as the window system reported it. Positions are screen pixels, origin bottom-left, y up.
/// <paramref name="Time"/> is when it happened, in seconds on a clock of the backend's own (only differences between
/// its events count), or NaN when the backend cannot tell: the event then counts as happening when the frame took it.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, double Time = double.NaN);

/// <summary>What a backend saw since its previous poll, as events in their order; it fills this once per frame.</summary>
public sealed class RawInput
{
    private readonly List<InputEvent> events = new();

    /// <summary>The presses, releases and moves since the last poll, oldest first.</summary>
    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>Adds one event after those already delivered.</summary>
    public void Add(InputEvent e) => events.Add(e);

    /// <summary>The pointer moved to a position.</summary>
    public void PointerMoved(Vector2 position) => Add(new InputEvent(InputEventKind.PointerMove, position));

    /// <summary>The primary button went down at a position (at a time of the backend's clock, when it knows one).</summary>
    public void PointerPressed(Vector2 position, double time = double.NaN) => Add(new InputEvent(InputEventKind.PointerDown, position, Time: time));

    /// <summary>The primary button went up at a position.</summary>
    public void PointerReleased(Vector2 position) => Add(new InputEvent(InputEventKind.PointerUp, position));

    /// <summary>A key went down.</summary>
    public void KeyPressed(Key key) => Add(new InputEvent(InputEventKind.KeyDown, Key: key));

    /// <summary>A key went up.</summary>
    public void KeyReleased(Key key) => Add(new InputEvent(InputEventKind.KeyUp, Key: key));

    /// <summary>True when the application went to the background (focus lost, minimised), false when it came back, null when nothing changed.</summary>
    public bool? PauseChange { get; set; }

    /// <summary>The window's close button, or the system, asked the application to end.</summary>
    public bool QuitRequested { get; set; }

    internal void ClearEdges()
    {
        events.Clear();
        PauseChange = null;
    }
}

/// <summary>
/// The input of the current frame. The mouse stands in for the finger: while the primary button is held there is one
/// touch with finger id 0 (Began on the press frame, Moved or Stationary while held, Ended on the release frame).
/// The same press is reported as mouse button 0. Escape is the back key.
/// Events wait in a queue and each frame takes them in order up to one change of the button and one change of each
/// key, so a click or key tap shorter than a frame still shows its press on one frame and its release on the next,
/// and two clicks inside one frame are two taps over the following frames.
/// </summary>
public sealed class InputState
{
    private readonly Touch[] touchBuffer = new Touch[1];
    private readonly Queue<InputEvent> pending = new();
    private bool touching;
    private bool ignoring;
    private Vector2 position;
    private Vector2 lastPosition;
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly HashSet<Key> changedThisFrame = new();

    public int TouchCount { get; private set; }

    /// <summary>The phone reads several fingers; here there is only ever one, so this only records the game's wish.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public Vector2 MousePosition { get; private set; }

    public bool MouseButtonDown { get; private set; }
    public bool MouseButtonHeld { get; private set; }
    public bool MouseButtonUp { get; private set; }

    /// <summary>Events delivered but not yet taken by a frame (a quick second click waits for the next one).</summary>
    public int PendingEvents => pending.Count;

    /// <summary>
    /// When the press of this frame, or the last one taken, happened: the backend's time of the event, or the real
    /// clock when the frame took it. Seconds; only differences count.
    /// </summary>
    public double PressTime { get; private set; } = double.NegativeInfinity;

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount) throw new ArgumentOutOfRangeException(nameof(index), "No touch with that index this frame.");
        return touchBuffer[index];
    }

    public Touch[] Touches => TouchCount == 0 ? Array.Empty<Touch>() : [touchBuffer[0]];

    /// <summary>Mouse button 0 is the primary button; other buttons are never reported.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && MouseButtonDown;

    public bool GetMouseButton(int button) => button == 0 && MouseButtonHeld;

    public bool GetMouseButtonUp(int button) => button == 0 && MouseButtonUp;

    public bool GetKeyDown(Key key) => pressed.Contains(key);

    public bool GetKey(Key key) => down.Contains(key);

    public bool GetKeyUp(Key key) => released.Contains(key);

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public bool BackPressed => pressed.Contains(Key.Escape);

    /// <summary>Takes this frame's press of the key for the caller alone: later readers see it as not pressed.</summary>
    public bool UseKeyDown(Key key) => pressed.Remove(key);

    /// <summary>
    /// Makes the press this frame took go nowhere: from now until its release every reader sees the button up and no
    /// touch (the rest of a click gesture whose first click closed what was under the pointer).
    /// </summary>
    public void IgnorePress()
    {
        if (!MouseButtonDown) return;
        ignoring = true;
        Hide();
    }

    void Hide()
    {
        TouchCount = 0;
        MouseButtonDown = MouseButtonHeld = MouseButtonUp = false;
    }

    internal void Update(RawInput raw, double now = double.NaN)
    {
        // By index: a foreach over the read-only list would box its enumerator in every frame with input.
        for (var i = 0; i < raw.Events.Count; i++) pending.Enqueue(raw.Events[i]);
        pressed.Clear();
        released.Clear();
        changedThisFrame.Clear();
        var began = false;
        var ended = false;

        while (pending.TryPeek(out var e))
        {
            var buttonChanged = began || ended;
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    // A move after this frame's press or release belongs to the next frame, so the press keeps its place.
                    if (buttonChanged) goto done;
                    position = e.Position;
                    break;
                case InputEventKind.PointerDown:
                    if (buttonChanged) goto done;
                    position = e.Position;
                    if (!touching)
                    {
                        touching = began = true;
                        PressTime = double.IsNaN(e.Time) ? now : e.Time;
                    }
                    break;
                case InputEventKind.PointerUp:
                    if (buttonChanged) goto done;
                    position = e.Position;
                    if (touching)
                    {
                        touching = false;
                        ended = true;
                    }
                    break;
                case InputEventKind.KeyDown:
                    if (!changedThisFrame.Add(e.Key)) goto done;
                    if (down.Add(e.Key)) pressed.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    if (!changedThisFrame.Add(e.Key)) goto done;
                    if (down.Remove(e.Key)) released.Add(e.Key);
                    break;
            }
            pending.Dequeue();
        }
        done:

        MousePosition = position;
        TouchPhase? phase = began ? TouchPhase.Began
            : ended ? TouchPhase.Ended
            : touching ? (position == lastPosition ? TouchPhase.Stationary : TouchPhase.Moved)
            : null;
        if (phase is { } p)
        {
            Vector2 delta = p == TouchPhase.Began ? Vector2.Zero : position - lastPosition;
            touchBuffer[0] = new Touch(0, position, delta, p);
            TouchCount = 1;
        }
        else
        {
            TouchCount = 0;
        }
        MouseButtonDown = began;
        MouseButtonUp = ended;
        MouseButtonHeld = touching;
        lastPosition = position;
        if (ignoring)
        {
            // The ignored press's release frame is hidden too; the press after it is seen again.
            ignoring = !ended;
            Hide();
        }
    }
}
