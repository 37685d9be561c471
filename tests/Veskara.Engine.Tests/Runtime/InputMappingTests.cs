using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Engine.Window;

namespace Veskara.Engine.Tests.Runtime;

[Collection("engine")]
public sealed class InputMappingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private (int count, TouchPhase? phase, Vector2 pos, bool down, bool held, bool up) Frame()
    {
        host.RunFrame();
        InputState i = host.Engine.Input;
        return (i.TouchCount, i.TouchCount > 0 ? i.GetTouch(0).Phase : null, i.MousePosition,
            i.GetMouseButtonDown(0), i.GetMouseButton(0), i.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_held_pointer_is_one_touch_through_its_phases_and_the_primary_button()
    {
        host.PointerDown(new Vector2(10, 20));
        Assert.Equal((1, TouchPhase.Began, new Vector2(10, 20), true, true, false), Frame());
        Assert.Equal(0, Input.GetTouch(0).FingerId);
        Assert.Equal((1, TouchPhase.Stationary, new Vector2(10, 20), false, true, false), Frame());
        host.PointerMove(new Vector2(15, 30));
        Assert.Equal((1, TouchPhase.Moved, new Vector2(15, 30), false, true, false), Frame());
        Assert.Equal(new Vector2(5, 10), host.Engine.Input.GetTouch(0).DeltaPosition);
        host.PointerUp(new Vector2(15, 30));
        Assert.Equal((1, TouchPhase.Ended, new Vector2(15, 30), false, false, true), Frame());
        Assert.Equal((0, null, new Vector2(15, 30), false, false, false), Frame());
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_gives_began_then_ended()
    {
        host.PointerDown(new Vector2(1, 1));
        host.PointerUp(new Vector2(1, 1));
        Assert.Equal(TouchPhase.Began, Frame().phase);
        Assert.Equal(TouchPhase.Ended, Frame().phase);
        Assert.Equal(0, Frame().count);
    }

    [Fact]
    public void Back_key_is_pressed_for_exactly_one_frame_and_pause_is_reported()
    {
        host.PressBack();
        host.RunFrame();
        Assert.True(Input.BackPressed);
        Assert.True(Input.GetKeyDown(Key.Escape));
        host.RunFrame();
        Assert.False(Input.BackPressed);
        host.Pause();
        host.RunFrame();
        Assert.True(host.Engine.IsPaused);
        host.Resume();
        host.RunFrame();
        Assert.False(host.Engine.IsPaused);
    }

    /// <summary>One frame's input in a few letters: B/M/S/E (touch phase) with its position, +key / -key for key edges.</summary>
    private string Summary()
    {
        host.RunFrame();
        InputState i = host.Engine.Input;
        var parts = new List<string>();
        if (i.TouchCount > 0)
        {
            var t = i.GetTouch(0);
            parts.Add($"{t.Phase.ToString()[0]}{t.Position.X:0},{t.Position.Y:0}");
        }
        foreach (var key in new[] { Key.Escape, Key.Enter })
        {
            if (i.GetKeyDown(key)) parts.Add("+" + key);
            if (i.GetKeyUp(key)) parts.Add("-" + key);
        }
        return parts.Count == 0 ? "_" : string.Join(" ", parts);
    }

    public static TheoryData<string, InputEvent[], string[]> OnePollCases => new()
    {
        // A zero-length click (a touchpad tap): nothing lost, the release a frame after the press.
        { "zero-length click", [Down(5, 5), Up(5, 5)], ["B5,5", "E5,5", "_"] },
        // A double tap faster than a frame: two taps over the following frames, in order.
        { "two clicks", [Down(1, 1), Up(1, 1), Down(2, 2), Up(2, 2)], ["B1,1", "E1,1", "B2,2", "E2,2", "_"] },
        // The press keeps its own place; the moves after it arrive with the next frame.
        { "press then drag", [Move(3, 3), Down(4, 4), Move(6, 6), Move(9, 9)], ["B4,4", "M9,9", "S9,9"] },
        { "key tap", [KeyDown(Key.Escape), KeyUp(Key.Escape)], ["+Escape", "-Escape", "_"] },
        { "two key taps", [KeyDown(Key.Escape), KeyUp(Key.Escape), KeyDown(Key.Escape), KeyUp(Key.Escape)], ["+Escape", "-Escape", "+Escape", "-Escape", "_"] },
        // Different keys and the pointer change together, but a later event never overtakes an earlier one.
        { "mixed order", [KeyDown(Key.Enter), Down(7, 7), KeyDown(Key.Escape), Up(7, 7), KeyUp(Key.Escape)], ["B7,7 +Escape +Enter", "E7,7 -Escape", "_"] },
        // A release with no press before it, or a second press while held, changes nothing.
        { "stray edges", [Up(1, 1), Down(2, 2), Down(2, 2)], ["B2,2", "S2,2"] },
    };

    [Theory]
    [MemberData(nameof(OnePollCases))]
    public void Events_of_one_poll_reach_the_game_in_order_one_change_per_frame(string name, InputEvent[] poll, string[] frames)
    {
        foreach (var e in poll) host.Backend.Enqueue(e);
        var seen = frames.Select(_ => Summary()).ToArray();
        Assert.True(frames.SequenceEqual(seen), $"{name}: expected {string.Join(" | ", frames)}, got {string.Join(" | ", seen)}");
    }

    [Fact]
    public void Two_zero_length_clicks_in_one_frame_click_a_button_twice()
    {
        var clicks = 0;
        host.LoadScene("Buttons", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(540, 960));
            var button = UIFactory.CreateObject("Button", canvas.Transform);
            button.Rect().SizeDelta = new Vector2(200, 100);
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        });
        var centre = new Vector2(270, 480);
        foreach (var e in new[] { Down(centre.X, centre.Y), Up(centre.X, centre.Y), Down(centre.X, centre.Y), Up(centre.X, centre.Y) })
            host.Backend.Enqueue(e);
        host.RunFrames(5);
        Assert.Equal(2, clicks);
    }

    // The X server's pointer events of the game's window: type (4 press, 5 release, 6 motion), button, place from
    // the window's top-left, y down.
    public static TheoryData<string, (int Type, int Button, double X, double Y)[], bool, string[]> WindowEventCases => new()
    {
        // The button goes up, then the hand moves on before the frame reads either: the touch ends where the button
        // went up, and the move after it belongs to no touch.
        { "release then a move in one poll", [(6, 0, 100, 100), (4, 1, 100, 100), (6, 0, 120, 100), (6, 0, 140, 100), (5, 1, 140, 100), (6, 0, 300, 300)],
            true, ["B100,860", "E140,860", "_"] },
        // A press in the bars beside the picture, or while another window has the keyboard, goes nowhere; so does its release.
        { "press in the bar", [(4, 1, 600, 100), (5, 1, 600, 100)], true, ["_", "_"] },
        { "press without the focus", [(4, 1, 100, 100), (5, 1, 100, 100)], false, ["_", "_"] },
        // A counted press is always released, wherever the pointer went meanwhile.
        { "release beyond the window", [(4, 1, 100, 100), (6, 0, 900, -40), (5, 1, 900, -40)], true, ["B100,860", "E900,1000", "_"] },
        // Other buttons are no touch.
        { "middle and right buttons", [(4, 2, 100, 100), (5, 2, 100, 100), (4, 3, 100, 100), (5, 3, 100, 100)], true, ["_", "_"] },
    };

    [Theory]
    [MemberData(nameof(WindowEventCases))]
    public void The_window_pointer_events_reach_the_game_in_order_at_their_own_places(string name, (int Type, int Button, double X, double Y)[] events,
        bool focused, string[] frames)
    {
        var translate = new PointerEvents();
        host.Backend.Enqueue(raw =>
        {
            foreach (var (type, button, x, y) in events)
                translate.Add(raw, new PointerEvent(type, button, x, y, 1000), focused, new ScreenRect(0, 0, 540, 960));
        });
        var seen = frames.Select(_ => Summary()).ToArray();
        Assert.True(frames.SequenceEqual(seen), $"{name}: expected {string.Join(" | ", frames)}, got {string.Join(" | ", seen)}");
    }

    [Fact]
    public void Wheel_buttons_turn_into_notches_and_places_leave_the_bars_out()
    {
        var translate = new PointerEvents();
        var raw = new RawInput();
        var view = new ScreenRect(80, 0, 540, 960);
        var notches = new[] { 4, 4, 5, 6, 7, 7 }.Aggregate(Vector2.Zero, (sum, button) => sum + translate.Add(raw, new PointerEvent(4, button, 300, 100, 1), true, view));
        Assert.Equal(new Vector2(-1, 1), notches);
        translate.Add(raw, new PointerEvent(4, 1, 300, 100, 2500), true, view);
        Assert.Equal(new InputEvent(InputEventKind.PointerDown, new Vector2(220, 860), Time: 2.5), raw.Events.Single());
    }

    private static InputEvent Down(float x, float y) => new(InputEventKind.PointerDown, new Vector2(x, y));

    private static InputEvent Up(float x, float y) => new(InputEventKind.PointerUp, new Vector2(x, y));

    private static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));

    private static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, Key: key);

    private static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, Key: key);
}
