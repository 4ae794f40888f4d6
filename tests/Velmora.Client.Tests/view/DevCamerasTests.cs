/*
 * Tests three development cameras by feeding injected keys, pointer moves and clicks into a
 * headless host. A host step makes the injected input readable, then the test calls the camera's
 * Advance itself with a time of its choosing, where it takes one. The cameras are disabled
 * components, so the host's own frames do not move them as well. Positions and angles are compared
 * with a small tolerance.
 */
using System;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.View;

/// <summary>The development cameras: flying by keys, wheel and mouse-look, orbiting by dragging, following a walker sent by clicks.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class DevCamerasTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Keys held for half a second by an unturned camera, and where it ends (it starts at the origin).
    [Theory]
    [InlineData("W", 0f, 0f, 5f)]
    [InlineData("Up", 0f, 0f, 5f)]
    [InlineData("A W", -5f, 0f, 5f)]
    [InlineData("LeftShift D", 50f, 0f, 0f)]
    [InlineData("Q", 0f, 5f, 0f)]
    [InlineData("PageDown", 0f, -5f, 0f)]
    [InlineData("E R", 0f, 0f, 0f)]
    [InlineData("S Left", -5f, 0f, -5f)]
    public void The_flying_camera_adds_the_step_of_every_key_held(string keys, float x, float y, float z)
    {
        // The cases show a speed of 10 units a second, so half a second gives 5, and ten times
        // that with shift held. Steps are added without scaling: A and W together move 5 along
        // both axes, and opposite keys such as E and R cancel out.
        var cam = Camera<FlyCam>();
        var held = keys.Split(' ').Select(Enum.Parse<Key>).ToArray();
        foreach (var key in held)
        {
            _host.InjectedInput.PressKey(key);
        }

        // Injected keys reach the host's input with the step, so Advance must come after it.
        _host.Step();
        cam.Advance(_host.Input, 0.5f);

        AssertNear(new Vector3(x, y, z), cam.Owner.Transform.Position);
    }

    [Fact]
    public void A_turned_flying_camera_moves_along_its_own_forward_and_the_world_keys_stay_vertical()
    {
        var cam = Camera<FlyCam>();
        // Angles are in degrees. The forward direction is read after the turn and before any
        // movement.
        cam.Owner.Transform.Rotation = Rotations.FromEuler(new Vector3(0f, 90f, 0f));
        var forward = cam.Owner.Transform.TransformDirection(Vector3.UnitZ);
        _host.InjectedInput.PressKey(Key.W);
        _host.InjectedInput.PressKey(Key.R);
        _host.Step();
        cam.Advance(_host.Input, 0.5f);

        Assert.True(MathF.Abs(forward.Z) < 1e-4f, "a quarter turn about up points the camera sideways");
        // W contributes 5 units along the turned forward direction, R contributes 5 straight up
        // whatever the camera's heading.
        AssertNear((forward * 5f) + new Vector3(0f, 5f, 0f), cam.Owner.Transform.Position);
    }

    [Fact]
    public void The_wheel_moves_the_flying_camera_forward_and_the_right_button_turns_mouse_look_on_and_off()
    {
        var cam = Camera<FlyCam>();
        _host.InjectedInput.Scroll(0f, 1f);
        _host.Step();
        // No time passes here, yet one wheel notch moves 1 unit, so the wheel does not depend on
        // frame time.
        cam.Advance(_host.Input, 0f);
        AssertNear(new Vector3(0f, 0f, 1f), cam.Owner.Transform.Position);

        _host.InjectedInput.PressKey(Key.LeftShift);
        _host.InjectedInput.Scroll(0f, 1f);
        _host.Step();
        cam.Advance(_host.Input, 0f);
        // With shift held a notch counts 5 units: 1 + 5 = 6.
        AssertNear(new Vector3(0f, 0f, 6f), cam.Owner.Transform.Position);

        _host.InjectedInput.MovePointer(100f, 100f);
        _host.InjectedInput.PressButton(MouseButton.Right);
        _host.Step();
        cam.Advance(_host.Input, 0f);
        Assert.True(cam.looking);

        // Ten pixels right and five up: a turn of 3 degrees about up and 1.5 degrees of tilt up (angles run 0 to 360).
        _host.InjectedInput.MovePointer(110f, 95f);
        _host.Step();
        cam.Advance(_host.Input, 0f);
        // The turn is 0.3 degrees a pixel: 10 pixels give 3, 5 pixels give 1.5. Tilting up is
        // negative, so -1.5 reads as 358.5.
        AssertNear(new Vector3(358.5f, 3f, 0f), cam.Owner.Transform.LocalEulerAngles);

        _host.InjectedInput.ReleaseButton(MouseButton.Right);
        _host.Step();
        cam.Advance(_host.Input, 0f);
        Assert.False(cam.looking);
        // Moves the pointer 20 pixels with the button up, which must leave the angles as they
        // were.
        _host.InjectedInput.MovePointer(130f, 95f);
        _host.Step();
        cam.Advance(_host.Input, 0f);
        AssertNear(new Vector3(358.5f, 3f, 0f), cam.Owner.Transform.LocalEulerAngles);
    }

    [Fact]
    public void The_orbit_turns_about_up_only_while_dragged_and_keeps_its_tilt()
    {
        var orbit = Camera<CameraOrbit>();
        orbit.Owner.Transform.Rotation = Rotations.FromEuler(new Vector3(30f, 45f, 0f));
        // Begin comes after the rotation is set because the orbit takes its starting angle of 45
        // from there.
        orbit.Begin();
        _host.InjectedInput.MovePointer(200f, 200f);
        _host.Step();
        orbit.Advance(_host.Input);
        _host.InjectedInput.MovePointer(205f, 200f);
        _host.Step();
        orbit.Advance(_host.Input);
        Assert.Equal(45f, orbit.yAngle, 3);

        _host.InjectedInput.PressButton(MouseButton.Left);
        _host.InjectedInput.MovePointer(210f, 180f);
        _host.Step();
        orbit.Advance(_host.Input);

        // Dragging 5 pixels to the right adds 60 degrees, 12 a pixel. The 20 pixels of vertical
        // movement are ignored, which keeps the tilt at 30.
        Assert.Equal(105f, orbit.yAngle, 3);
        AssertNear(new Vector3(30f, 105f, 0f), orbit.Owner.Transform.EulerAngles);
    }

    [Fact]
    public void The_point_and_click_camera_sends_its_walker_to_near_clicks_and_closes_on_it_by_a_share_each_frame()
    {
        var walker = new SceneObject("Walker").AddComponent<Walker>();
        var cam = Camera<PointAndClickManager>();
        // The lambda below captures this variable, so assigning it later changes where the next
        // click lands.
        Vector3? ground = new Vector3(3f, 0f, 4f);
        cam.target = walker.Owner;
        cam.PointerToGround = _ => ground;
        // Target and ground lookup are set first: Begin places the camera relative to the target
        // and finds the agent on it.
        cam.Begin();

        var offset = Vector3.Normalize(new Vector3(1f, 1.5f, -1f)) * 8f;
        AssertNear(offset, cam.Owner.Transform.Position);
        AssertNear(-Vector3.Normalize(offset), cam.Owner.Transform.TransformDirection(Vector3.UnitZ));
        Assert.Same(walker, cam.agent);

        _host.InjectedInput.PressButton(MouseButton.Left);
        _host.Step();
        cam.Advance(_host.Input, 0f);
        Assert.Equal(new Vector3(3f, 0f, 4f), walker.Destination);

        // The first click was 5 units away and was accepted; this one is 30 away and must be
        // ignored. There is no host step in between, so Advance still sees the same press.
        ground = new Vector3(30f, 0f, 0f);
        cam.Advance(_host.Input, 0f);
        Assert.Equal(new Vector3(3f, 0f, 4f), walker.Destination);

        // The walker steps 4 to the right: a twentieth of a second closes half the way, a tenth all of it.
        walker.Owner.Transform.Position = new Vector3(4f, 0f, 0f);
        // The share closed is ten times the frame time, up to all of it: 0.05 s covers 2 of the 4
        // units, 0.1 s covers the rest.
        cam.Advance(_host.Input, 0.05f);
        AssertNear(offset + new Vector3(2f, 0f, 0f), cam.Owner.Transform.Position);
        cam.Advance(_host.Input, 0.1f);
        AssertNear(offset + new Vector3(4f, 0f, 0f), cam.Owner.Transform.Position);
    }

    private T Camera<T>()
        where T : Component, new()
    {
        var cam = new SceneObject("Camera").AddComponent<T>();
        // Leaves the test's own Advance calls as the one thing that moves the camera.
        cam.Enabled = false;
        return cam;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// Records where it is sent but never walks, so the test moves it by hand.
    /// </summary>
    private sealed class Walker : Component, INavigationAgent
    {
        public Vector3 Destination { get; set; }
    }
}
