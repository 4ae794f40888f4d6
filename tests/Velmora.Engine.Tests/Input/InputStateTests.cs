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
        Assert.Equal((true, true, false), (input.IsKeyDown(Key.Escape), input.IsKeyHeld(Key.Escape), input.IsKeyUp(Key.Escape)));

        _host.Step();
        Assert.Equal((false, true, false), (input.IsKeyDown(Key.Escape), input.IsKeyHeld(Key.Escape), input.IsKeyUp(Key.Escape)));

        _host.SimulatedInput.ReleaseKey(Key.Escape);
        _host.Step();
        Assert.Equal((false, false, true), (input.IsKeyDown(Key.Escape), input.IsKeyHeld(Key.Escape), input.IsKeyUp(Key.Escape)));

        _host.Step();
        Assert.Equal((false, false, false), (input.IsKeyDown(Key.Escape), input.IsKeyHeld(Key.Escape), input.IsKeyUp(Key.Escape)));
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
        Assert.True(input.IsKeyDown(Key.Space) && input.IsKeyUp(Key.Space) && !input.IsKeyHeld(Key.Space));
        Assert.True(input.IsButtonDown(MouseButton.Left) && input.IsButtonUp(MouseButton.Left) && !input.IsButtonHeld(MouseButton.Left));
        Assert.Equal(new Vector2(320, 200), input.PointerPosition);
        Assert.False(input.IsKeyHeld(Key.None));
        Assert.False(input.IsKeyDown((Key)9999));
    }
}
