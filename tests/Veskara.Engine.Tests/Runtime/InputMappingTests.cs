using Veskara.Engine;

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
}
