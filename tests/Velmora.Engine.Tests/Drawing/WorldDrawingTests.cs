/*
 * Checks camera projection, camera following, the draw order of sprites and the ground meshes of
 * shapes against a headless host. Each test builds scene objects, sets their transforms and
 * usually steps the host, since following and the shape meshes are read only after a frame has
 * run. The projection test needs no step, because it asks the camera directly. Expected values are
 * worked out by hand from the 1280 by 720 screen that the numbers imply.
 */
using System;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Drawing;

[Collection(EngineHostCollection.Name)]
public sealed class WorldDrawingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so each test starts with its own
    /// host, and Dispose ends it before the next one begins.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_camera_looks_down_on_the_ground_with_height_lifting_things_up_the_screen()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>(c => c.OrthographicSize = 4f);
        camera.Owner.Transform.Position = new Vector3(10f, 0f, 5f);

        // 720 pixels for 8 units: 90 pixels a unit, the camera's point in the middle of the screen.
        Assert.Equal(new Vector2(640f, 360f), camera.WorldToScreenPoint(new Vector3(10f, 0f, 5f)));
        // One unit along x adds 90 pixels to the right (640 + 90), and one unit along z adds 90 up
        // (360 + 90).
        Assert.Equal(new Vector2(730f, 450f), camera.WorldToScreenPoint(new Vector3(11f, 0f, 6f)));
        // Height moves a point up the screen as much as z does: y 1 at z 5 lands on the same row
        // as y 0 at z 6.
        Assert.Equal(new Vector2(640f, 450f), camera.WorldToScreenPoint(new Vector3(10f, 1f, 5f)));
        // A screen point alone fits many heights; the way back picks the one on the ground, y 0.
        var ground = camera.ScreenToGroundPoint(new Vector2(730f, 450f));
        Assert.True(Vector3.Distance(new Vector3(11f, 0f, 6f), ground) < 1e-4f);

        // An angle of view zooms with the camera's height.
        camera.FieldOfView = 90f;
        // At height 2 with a 90 degree view, half the height seen is 2 * tan(45°) = 2 units, so
        // 720 pixels cover 4 units.
        camera.Owner.Transform.Position = new Vector3(10f, 2f, 5f);
        Assert.Equal(2f, camera.ViewHalfHeight, 4);
        Assert.Equal(180f, camera.PixelsPerUnit(720), 3);
    }

    [Fact]
    public void A_following_camera_catches_up_with_its_target()
    {
        var target = new SceneObject("hero");
        var camera = new SceneObject("camera").AddComponent<Camera>(c =>
        {
            c.FollowTarget = target.Transform;
            c.FollowOffset = new Vector3(0f, 10f, -2f);
        });
        target.Transform.Position = new Vector3(3f, 0f, 4f);
        _host.Step();
        // No smooth time has been set yet, so one step lands exactly on target plus offset: (3, 0,
        // 4) + (0, 10, -2).
        Assert.Equal(new Vector3(3f, 10f, 2f), camera.Owner.Transform.Position);

        camera.FollowSmoothTime = 0.5f;
        target.Transform.Position = new Vector3(13f, 0f, 4f);
        _host.Step(0.1);
        float x = camera.Owner.Transform.Position.X;
        // After 0.1 s the camera must have left x 3 without having reached 13.
        Assert.InRange(x, 3.1f, 12.9f);
        // Another 3 s is six times the smooth time, enough to settle within two decimals.
        _host.StepFrames(60, 0.05);
        Assert.Equal(13f, camera.Owner.Transform.Position.X, 2);

        target.DestroyImmediate();
        _host.Step();
        // Destroying the target must clear the reference by the next step.
        Assert.Null(camera.FollowTarget);
    }

    [Fact]
    public void World_renderers_draw_by_layer_then_order_then_from_the_far_end_of_the_screen()
    {
        var texture = _host.Assets.CreateTexture("t", 8, 8, new byte[256]);
        var sprite = Sprite.FromTexture(texture);
        new SceneObject("camera").AddComponent<Camera>();
        SpriteRenderer Add(string name, int layer, int order, float z) =>
            new SceneObject(name).AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = sprite;
                s.SortingLayer = layer;
                s.SortingOrder = order;
                s.Owner.Transform.Position = new Vector3(0f, 0f, z);
            });

        var near = Add("near", 0, 0, -1f);
        var far = Add("far", 0, 0, 3f);
        var above = Add("above", 0, 5, 10f);
        // The depths work against the expected order on purpose: "above" and "overlay" lie
        // farthest away yet draw last, and the overlay's order of -5 must not outweigh its higher
        // layer.
        var overlay = Add("overlay", 1, -5, 12f);
        _host.Step();

        var recorder = new RecordingRenderer(_host.Renderer.Width, _host.Renderer.Height);
        _host.Graphics.Draw(recorder, _host.Ui);
        // A recorded draw is matched to its sprite by screen height alone, so the four z values
        // must differ. Single throws if a draw fits no sprite or more than one.
        var order = recorder.Draws.Select(d => d.Center.Y).Select(y => new[] { near, far, above, overlay }.Single(r => Math.Abs(ScreenY(r) - y) < 0.5f).Owner.Name).ToArray();
        Assert.Equal(new[] { "far", "near", "above", "overlay" }, order);

        // WorldToScreenPoint counts y upwards while the recorded centers count it downwards, hence
        // the flip.
        float ScreenY(SpriteRenderer r) => _host.Renderer.Height - _host.Graphics.MainCamera!.WorldToScreenPoint(r.Owner.Transform.Position).Y;
    }

    [Fact]
    public void Shapes_cover_their_area_on_the_ground_turned_with_their_object()
    {
        var obj = new SceneObject("indicator");
        var shape = obj.AddComponent<ShapeRenderer>(s =>
        {
            s.Kind = ShapeKind.Rectangle;
            s.Size = new Vector2(2f, 4f);
        });
        obj.Transform.Position = new Vector3(1f, 0f, 1f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        _host.Step();

        // Turned a quarter to the right, the rectangle reaches from x 1 to x 5, 2 wide about z 1.
        var points = shape.Mesh.Vertices.ToArray().Select(v => v.Position).ToArray();
        Assert.Equal(1f, points.Min(p => p.X), 3);
        Assert.Equal(5f, points.Max(p => p.X), 3);
        // The mesh is flat, so its Y holds the ground's z: 1 - 1 to 1 + 1.
        Assert.Equal(0f, points.Min(p => p.Y), 3);
        Assert.Equal(2f, points.Max(p => p.Y), 3);

        shape.Kind = ShapeKind.Sector;
        shape.Radius = 2f;
        shape.Angle = 90f;
        _host.Step();
        // Taking off the object's position (1, 1) puts the sector's tip at zero, so a point's
        // length is its distance from the tip.
        var cone = shape.Mesh.Vertices.ToArray().Select(v => v.Position - new Vector2(1f, 1f)).ToArray();
        Assert.All(cone, p => Assert.True(p.Length() <= 2.001f));
        // The quarter turn still applies, so the sector faces +x and spreads 45 degrees to either
        // side.
        Assert.All(cone, p => Assert.True(p.X >= -0.001f, $"{p} lies behind the cone's facing."));
    }
}
