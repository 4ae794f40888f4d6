/*
 * Tests the geometry of RectTransform: anchors, pivot, offsets, edge insets, reparenting and
 * conversion from a plain transform. Every test hangs its child under one 400 by 200 parent
 * centred on the origin, whose edges are therefore at -200 and 200 across and -100 and 100 up,
 * with Y up. No frame is stepped, so each result must be right as soon as the properties are set.
 */
using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Engine.Tests.Ui;

[Collection(EngineHostCollection.Name)]
public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the parent
    /// object is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _parent;

    public RectTransformTests()
    {
        var parent = new SceneObject("parent");
        _parent = parent.AddRectTransform();
        _parent.SizeDelta = new Vector2(400f, 200f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The size is the anchor span times the parent's size, plus the size delta: full stretch with
    /// -20 gives 380 by 180. The anchored position runs from the anchor to the pivot. In the fourth
    /// case the top-left anchor (-200, 100) plus (10, -10) puts the pivot at (-190, 90), and as the
    /// pivot is the top-left corner, the 20 high rectangle starts at Y = 70.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta => rectangle in the parent's space
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), new Rect(-50f, -25f, 100f, 50f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(-200f, -100f, 400f, 200f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20f, -20f), new Rect(-190f, -90f, 380f, 180f) },
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(10f, -10f), new(50f, 20f), new Rect(-190f, 70f, 50f, 20f) },
        { new(1f, 0f), new(1f, 0f), new(1f, 0f), new(-5f, 5f), new(30f, 30f), new Rect(165f, -95f, 30f, 30f) },
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 0f), new(0f, 40f), new Rect(-200f, -100f, 400f, 40f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_rectangle_follows_anchors_pivot_anchored_position_and_size_delta(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var rect = new SceneObject("child", _parent.Owner).AddRectTransform();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;

        var inParent = rect.Rect;
        var local = rect.LocalPosition;
        // Rect is measured from the child's own pivot and LocalPosition places that pivot in the
        // parent, so their sum is the rectangle in the parent's space. This holds only because the
        // child is neither scaled nor rotated.
        var placed = new Rect(inParent.X + local.X, inParent.Y + local.Y, inParent.Width, inParent.Height);
        Assert.Equal(expected, placed);
    }

    [Fact]
    public void Offsets_move_the_corners_and_stretched_children_follow_a_resized_parent()
    {
        var rect = new SceneObject("child", _parent.Owner).AddRectTransform();
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);
        // The offsets are signed distances from the anchored corners, so the maximum is negative
        // when it lies inside the parent: 400 - 10 - 30 = 360 and 200 - 20 - 40 = 140.
        Assert.Equal(new Vector2(360f, 140f), rect.Size);
        Assert.Equal(new Vector2(10f, 20f), rect.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rect.OffsetMax);

        _parent.SizeDelta = new Vector2(600f, 300f);
        Assert.Equal(new Vector2(560f, 240f), rect.Size);
        var world = rect.GetWorldRect();
        // The parent now reaches from (-300, -150), and the unchanged minimum offset puts the
        // child's corner at (-290, -130).
        Assert.Equal(new Rect(-290f, -130f, 560f, 240f), world);
    }

    [Fact]
    public void Edge_insets_and_sizes_place_a_child_from_a_parent_edge()
    {
        var rect = new SceneObject("child", _parent.Owner).AddRectTransform();
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Top, 10f, 30f);
        // Each call sets one axis, so this one must leave the vertical placement from the call
        // before alone. The top edge is at 100 - 10 = 90, which puts the bottom at 60, and the
        // left edge is at -200 + 5 = -195.
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Left, 5f, 80f);

        var world = rect.GetWorldRect();
        Assert.Equal(new Rect(-195f, 60f, 80f, 30f), world);

        rect.SetSizeWithCurrentAnchors(Axis.Horizontal, 120f);
        Assert.Equal(120f, rect.Size.X);
    }

    [Fact]
    public void Reparenting_a_rectangle_keeps_its_place_on_screen()
    {
        var other = new SceneObject("other", _parent.Owner).AddRectTransform();
        other.AnchoredPosition = new Vector2(100f, 50f);
        other.LocalScale = new Vector3(2f, 2f, 1f);
        var rect = new SceneObject("child", _parent.Owner).AddRectTransform();
        rect.AnchoredPosition = new Vector2(-60f, 10f);
        rect.SizeDelta = new Vector2(40f, 40f);
        var before = rect.GetWorldRect();

        // The new parent doubles its children, so keeping the same world rectangle takes a local
        // scale of 0.5 and a new local position. The centres are compared to three decimals
        // because the conversion can round.
        rect.SetParent(other, worldPositionStays: true);

        var after = rect.GetWorldRect();
        Assert.Equal(before.Center.X, after.Center.X, 3);
        Assert.Equal(before.Center.Y, after.Center.Y, 3);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), rect.LocalScale);
    }

    [Fact]
    public void A_transform_made_a_rectangle_keeps_its_local_placement()
    {
        var obj = new SceneObject("plain", _parent.Owner);
        obj.Transform.LocalPosition = new Vector3(12f, -8f, 3f);
        var rect = obj.AddRectTransform();

        // The rectangle takes over as the object's transform, and a second call returns it instead
        // of making another.
        Assert.Same(rect, obj.Transform);
        Assert.Same(rect, obj.AddRectTransform());
        Assert.Equal(new Vector3(12f, -8f, 3f), rect.LocalPosition);
    }
}
