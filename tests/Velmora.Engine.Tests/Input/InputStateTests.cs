/*
 * Feeds keys, buttons, text and touches to a headless host and checks what the input state reports
 * after each frame. Calls on SimulatedInput act as the devices and those on InjectedInput as a
 * second source that is applied after them. Nothing is visible until Step runs, so each test
 * queues its events, steps once and then reads. Down, up, typed text and scrolling last for one
 * frame, while held lasts until the release.
 */
using System;
using System.Numerics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Input;
using Xunit;

namespace Velmora.Engine.Tests.Input;

[Collection(EngineHostCollection.Name)]
public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_key_goes_down_stays_held_and_comes_up_in_separate_frames()
    {
        var input = _host.Input;
        _host.SimulatedInput.PressKey(Key.Escape);
        _host.Step();
        // The tuples read down, held, up. In the frame of the press, a key is both down and held.
        Assert.Equal((true, true, false), (input.IsKeyDown(Key.Escape), input.IsKeyHeld(Key.Escape), input.IsKeyUp(Key.Escape)));

        _host.Step();
        Assert.Equal((false, true, false), (input.IsKeyDown(Key.Escape), input.IsKeyHeld(Key.Escape), input.IsKeyUp(Key.Escape)));

        _host.SimulatedInput.ReleaseKey(Key.Escape);
        _host.Step();
        // In the frame of the release the key is up and already no longer held.
        Assert.Equal((false, false, true), (input.IsKeyDown(Key.Escape), input.IsKeyHeld(Key.Escape), input.IsKeyUp(Key.Escape)));

        _host.Step();
        Assert.Equal((false, false, false), (input.IsKeyDown(Key.Escape), input.IsKeyHeld(Key.Escape), input.IsKeyUp(Key.Escape)));
    }

    [Fact]
    public void Injected_input_comes_after_the_devices_and_keeps_the_pointer_where_it_put_it()
    {
        var input = _host.Input;
        _host.InjectedInput.MovePointer(10, 20);
        _host.InjectedInput.PressKey(Key.I);
        _host.Step();
        Assert.Equal((new Vector2(10, 20), true), (input.PointerPosition, input.IsKeyDown(Key.I)));

        // The device's mouse moves elsewhere: the injected pointer still holds, in this frame and later ones.
        _host.SimulatedInput.MovePointer(300, 400);
        // Two frames are run so that the device's move is handled in the first and the second
        // shows that the injected position still stands.
        _host.Step();
        _host.Step();
        Assert.Equal((new Vector2(10, 20), true, false), (input.PointerPosition, input.IsKeyHeld(Key.I), input.IsKeyDown(Key.I)));

        _host.InjectedInput.MovePointer(50, 60);
        _host.InjectedInput.ReleaseKey(Key.I);
        _host.Step();
        Assert.Equal((new Vector2(50, 60), true), (input.PointerPosition, input.IsKeyUp(Key.I)));
        // The queue must be drained by the step, or old events would be applied again later.
        Assert.False(_host.InjectedInput.HasPending);
    }

    [Fact]
    public void A_tap_within_one_frame_is_both_down_and_up()
    {
        _host.SimulatedInput.TapKey(Key.Space);
        _host.SimulatedInput.PressButton(MouseButton.Left);
        _host.SimulatedInput.ReleaseButton(MouseButton.Left);
        _host.SimulatedInput.MovePointer(320, 200);
        _host.Step();
        var input = _host.Input;
        // Press and release fall into the same frame, so both edges are reported, yet the key is
        // not held because the state at the end of the frame counts.
        Assert.True(input.IsKeyDown(Key.Space) && input.IsKeyUp(Key.Space) && !input.IsKeyHeld(Key.Space));
        Assert.True(input.IsButtonDown(MouseButton.Left) && input.IsButtonUp(MouseButton.Left) && !input.IsButtonHeld(MouseButton.Left));
        Assert.Equal(new Vector2(320, 200), input.PointerPosition);
        Assert.False(input.IsKeyHeld(Key.None));
        // A value outside the enum must answer false and not throw, for instance by indexing past
        // a table.
        Assert.False(input.IsKeyDown((Key)9999));
    }

    [Fact]
    public void Typed_text_wheel_turns_and_key_repeats_last_one_frame()
    {
        var input = _host.Input;
        _host.SimulatedInput.TypeText("a\tB");
        _host.SimulatedInput.Scroll(0f, 2f);
        _host.SimulatedInput.PressKey(Key.Backspace);
        _host.Step();
        // The tab is left out: of "a\tB" only the two printable characters arrive, in order.
        Assert.Equal(new[] { 'a', 'B' }, input.TypedCharacters);
        Assert.Equal(new Vector2(0f, 2f), input.ScrollDelta);
        Assert.True(input.IsKeyDownOrRepeated(Key.Backspace));

        _host.Step();
        Assert.Empty(input.TypedCharacters);
        Assert.Equal(Vector2.Zero, input.ScrollDelta);
        // Backspace was never released, so holding a key alone does not count as a repeat.
        Assert.False(input.IsKeyDownOrRepeated(Key.Backspace));

        _host.SimulatedInput.RepeatKey(Key.Backspace);
        _host.Step();
        Assert.True(input.IsKeyDownOrRepeated(Key.Backspace));
        // A repeat from the device sets only the combined query; the key did not go down again.
        Assert.False(input.IsKeyDown(Key.Backspace));
    }

    [Fact]
    public void A_touch_begins_moves_stands_and_ends_and_then_is_gone()
    {
        var input = _host.Input;
        // The id 7 ties the calls together: the first use begins a touch, and later uses move the
        // same one.
        _host.SimulatedInput.Touch(7, 10f, 10f);
        _host.Step();
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);

        _host.SimulatedInput.Touch(7, 15f, 10f);
        _host.Step();
        var moved = Assert.Single(input.Touches);
        // The delta is the movement since the last frame: 15 - 10 = 5 across and 0 down.
        Assert.Equal((TouchPhase.Moved, new Vector2(5f, 0f)), (moved.Phase, moved.Delta));

        // No event is queued for this frame, so the touch stays listed and turns stationary.
        _host.Step();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(input.Touches).Phase);

        _host.SimulatedInput.EndTouch(7);
        _host.Step();
        // An ended touch stays listed for one frame, so that readers can see its end, and is gone
        // in the next.
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        _host.Step();
        Assert.Empty(input.Touches);
    }
}
