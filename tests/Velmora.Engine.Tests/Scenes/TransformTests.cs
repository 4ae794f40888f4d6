/*
 * Checks the placement maths of transforms together with reparenting, sibling order, path lookup
 * and the tag and layer of objects. Local values are set on small trees, and the world values read
 * back are compared with results worked out by hand. No frame is ever run, so the world values
 * must be right as soon as they are read. Comparisons go through AssertNear or a rotation test, as
 * floating-point results are not exact.
 */
using System;
using System.Numerics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Scenes;

[Collection(EngineHostCollection.Name)]
public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void World_placement_composes_scale_then_rotation_then_translation_down_the_tree()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        // Scaled to 2, turned a quarter (X becomes Y), moved by 10 across.
        AssertNear(new Vector3(10f, 2f, 0f), child.Transform.Position);
        AssertNear(new Vector3(2f, 2f, 2f), child.Transform.LossyScale);
        // The child has no rotation of its own, so the quarter turn comes wholly from its parent.
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);

        // Moves the parent after the child's position has been read, so an outdated world value
        // would show: (0, 5, 0) plus the offset (0, 2, 0) gives (0, 7, 0).
        parent.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        AssertNear(new Vector3(0f, 7f, 0f), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_only_when_asked(bool keep)
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        b.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var item = new SceneObject("item", a);
        item.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        // World position under "a": (5, 0, 0) plus (1, 1, 0) gives (6, 1, 0).
        var before = item.Transform.Position;

        item.Transform.SetParent(b.Transform, keep);

        Assert.Same(b, item.Parent);
        if (keep)
        {
            AssertNear(before, item.Transform.Position);
            // The world scale was 1 and the new parent scales by 2, so the local scale has to
            // become 0.5 to keep the size.
            AssertNear(new Vector3(0.5f, 0.5f, 0.5f), item.Transform.LocalScale);
        }
        else
        {
            AssertNear(new Vector3(1f, 1f, 0f), item.Transform.LocalPosition);
            // The local values stay and are read under "b": (1, 1, 0) doubled is (2, 2, 0), and
            // adding (0, 3, 0) gives (2, 5, 0).
            AssertNear(new Vector3(2f, 5f, 0f), item.Transform.Position);
        }
    }

    [Fact]
    public void Sibling_order_moves_to_the_front_back_and_a_clamped_index()
    {
        var parent = new SceneObject("parent");
        var first = new SceneObject("first", parent);
        var second = new SceneObject("second", parent);
        var third = new SceneObject("third", parent);

        first.Transform.SetAsLastSibling();
        Assert.Equal(new[] { second, third, first }, parent.Children);
        first.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { first, second, third }, parent.Children);
        // Out-of-range indexes are pulled to the nearest end and do not throw: with three
        // children, -5 becomes 0 and 99 becomes 2.
        third.Transform.SetSiblingIndex(-5);
        Assert.Equal(0, third.Transform.SiblingIndex);
        third.Transform.SetSiblingIndex(99);
        Assert.Equal(2, third.Transform.SiblingIndex);

        var rootA = new SceneObject("rootA");
        var rootB = new SceneObject("rootB");
        rootA.Transform.SetAsLastSibling();
        // Only the relative order is compared, because "parent" is a root of the same scene and
        // shifts the absolute indexes.
        Assert.True(rootA.Transform.SiblingIndex > rootB.Transform.SiblingIndex);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 120f, 0f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(20f, 40f, 60f)]
    [InlineData(55f, 330f, 0f)]
    public void Euler_angles_read_back_as_they_were_set(float x, float y, float z)
    {
        var obj = new SceneObject("obj");
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = obj.Transform.LocalEulerAngles;
        // Turned back into a quaternion so that the check covers the round trip and not the
        // particular triple chosen.
        var again = Rotations.FromEuler(back);

        // Compared as rotations: two triples can name the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.FromEuler(new Vector3(x, y, z)), again)) > 0.9999f, $"{back} is not {x}, {y}, {z}");
        // Angles read back are not negative, so an input such as 330 must not come back as -30.
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Fact]
    public void Find_follows_a_path_of_child_names_and_tags_and_layers_are_kept()
    {
        var root = new SceneObject("root");
        var content = new SceneObject("Content", root);
        var title = new SceneObject("Title", content) { Tag = "Tooltip", Layer = 5 };

        Assert.Same(title.Transform, root.Transform.Find("Content/Title"));
        // A path that breaks at any name yields null and does not throw.
        Assert.Null(root.Transform.Find("Content/Missing"));
        Assert.True(title.CompareTag("Tooltip"));
        Assert.Equal(5, title.Layer);
        Assert.Equal(SceneObject.Untagged, content.Tag);
        // The setter itself rejects 32, while 5 was accepted above.
        Assert.Throws<ArgumentOutOfRangeException>(() => title.Layer = 32);
        Assert.True(title.Transform.IsChildOf(root.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Allows a distance of 0.001, since sines and cosines of a quarter turn leave small
        // rounding errors.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
    }
}
