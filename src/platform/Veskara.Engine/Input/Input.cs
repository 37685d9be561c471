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

/// <summary>What a backend saw since its previous poll; it fills this once per frame.</summary>
public sealed class RawInput
{
    /// <summary>The primary (left) button is held now.</summary>
    public bool PrimaryDown { get; set; }

    /// <summary>The primary button went down at least once since the last poll.</summary>
    public bool PrimaryPressed { get; set; }

    /// <summary>The primary button went up at least once since the last poll.</summary>
    public bool PrimaryReleased { get; set; }

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    public HashSet<Key> KeysDown { get; } = new();
    public HashSet<Key> KeysPressed { get; } = new();
    public HashSet<Key> KeysReleased { get; } = new();

    /// <summary>True when the application went to the background (focus lost, minimised), false when it came back, null when nothing changed.</summary>
    public bool? PauseChange { get; set; }

    /// <summary>The window's close button, or the system, asked the application to end.</summary>
    public bool QuitRequested { get; set; }

    internal void ClearEdges()
    {
        PrimaryPressed = false;
        PrimaryReleased = false;
        KeysPressed.Clear();
        KeysReleased.Clear();
        PauseChange = null;
    }
}

/// <summary>
/// The input of the current frame. The mouse stands in for the finger: while the primary button is held there is one
/// touch with finger id 0 (Began on the press frame, Moved or Stationary while held, Ended on the release frame).
/// The same press is reported as mouse button 0. Escape is the back key.
/// </summary>
public sealed class InputState
{
    private readonly Touch[] touchBuffer = new Touch[1];
    private bool touching;
    private bool releaseDeferred;
    private Vector2 lastPosition;
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();

    public int TouchCount { get; private set; }

    /// <summary>The phone reads several fingers; here there is only ever one, so this only records the game's wish.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public Vector2 MousePosition { get; private set; }

    public bool MouseButtonDown { get; private set; }
    public bool MouseButtonHeld { get; private set; }
    public bool MouseButtonUp { get; private set; }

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

    internal void Update(RawInput raw)
    {
        Vector2 pos = raw.PointerPosition;
        MousePosition = pos;
        TouchPhase? phase = null;

        if (releaseDeferred)
        {
            // A press and release inside one poll: the tap began last frame and ends now, so no tap is lost.
            releaseDeferred = false;
            touching = false;
            phase = TouchPhase.Ended;
        }
        else if (!touching && (raw.PrimaryPressed || raw.PrimaryDown))
        {
            touching = true;
            phase = TouchPhase.Began;
            if (!raw.PrimaryDown) releaseDeferred = true;
        }
        else if (touching && (raw.PrimaryReleased || !raw.PrimaryDown))
        {
            touching = false;
            phase = TouchPhase.Ended;
        }
        else if (touching)
        {
            phase = pos == lastPosition ? TouchPhase.Stationary : TouchPhase.Moved;
        }

        if (phase is { } p)
        {
            Vector2 delta = p == TouchPhase.Began ? Vector2.Zero : pos - lastPosition;
            touchBuffer[0] = new Touch(0, pos, delta, p);
            TouchCount = 1;
        }
        else
        {
            TouchCount = 0;
        }
        MouseButtonDown = phase == TouchPhase.Began;
        MouseButtonUp = phase == TouchPhase.Ended;
        MouseButtonHeld = phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        lastPosition = pos;

        down.Clear();
        down.UnionWith(raw.KeysDown);
        pressed.Clear();
        pressed.UnionWith(raw.KeysPressed);
        released.Clear();
        released.UnionWith(raw.KeysReleased);
    }
}
