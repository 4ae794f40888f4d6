/*
 * Checks how components are found on one scene object, up through its parents, down through its
 * children and across the open scenes. The constructor builds a tree of four objects with one
 * inactive branch, and xUnit creates a fresh instance for each test case, so a test may disable or
 * reparent objects without disturbing another. The labels on the Marker components tell which
 * object a lookup stopped at. Dispose shuts the host down after the case.
 */
using System;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Scenes;

/// <summary>
/// SceneObject is built without being handed a host, so it relies on ambient engine state; xUnit
/// does not run classes of the same collection in parallel, which keeps two hosts from overlapping.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class ComponentLookupTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// first SceneObject is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _root;
    private readonly SceneObject _child;
    private readonly SceneObject _hiddenChild;
    private readonly SceneObject _grandchild;

    public ComponentLookupTests()
    {
        // root (Marker "root")
        //  ├─ child (Other)
        //  │   └─ grandchild (Marker "grandchild")
        //  └─ hiddenChild, inactive (Marker "hidden")
        _root = new SceneObject("root");
        _child = new SceneObject("child", _root);
        _grandchild = new SceneObject("grandchild", _child);
        _hiddenChild = new SceneObject("hidden", _root);
        // Deactivated before its Marker is added, so that Marker is never created, yet lookups
        // with includeInactive must still return it.
        _hiddenChild.SetActive(false);
        _root.AddComponent<Marker>(m => m.Label = "root");
        _child.AddComponent<Other>();
        _grandchild.AddComponent<Marker>(m => m.Label = "grandchild");
        _hiddenChild.AddComponent<Marker>(m => m.Label = "hidden");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Look_up_on_the_object_finds_disabled_components_and_interfaces()
    {
        var marker = _root.GetComponent<Marker>()!;
        marker.Enabled = false;
        Assert.Same(marker, _root.GetComponent<Marker>());
        Assert.Same(marker, _root.GetComponent<IMarked>());
        Assert.Null(_root.GetComponent<Other>());
        Assert.False(_root.TryGetComponent<Other>(out _));
    }

    [Theory]
    [InlineData("grandchild", false, "grandchild")]
    [InlineData("child", false, "root")]
    [InlineData("hidden", false, "root")]
    [InlineData("hidden", true, "hidden")]
    public void Look_up_in_parents_starts_at_the_object(string from, bool includeInactive, string expected)
    {
        // The discard arm stands for "hidden"; a new InlineData name needs its own arm, or it
        // would silently start at the hidden child.
        var start = from switch { "grandchild" => _grandchild, "child" => _child, _ => _hiddenChild };
        // Without includeInactive an inactive object is skipped and its active parents are still searched.
        Assert.Equal(expected, start.GetComponentInParent<Marker>(includeInactive)!.Label);
    }

    [Fact]
    public void Look_up_in_children_is_depth_first_and_skips_inactive_objects_unless_asked()
    {
        Assert.Equal("root", _root.GetComponentInChildren<Marker>()!.Label);
        Assert.Equal("grandchild", _child.GetComponentInChildren<Marker>()!.Label);
        Assert.Equal(new[] { "root", "grandchild" }, _root.GetComponentsInChildren<Marker>().ConvertAll(m => m.Label));
        // This order tells depth-first from breadth-first: "hidden" sits one level down and
        // "grandchild" two, so a breadth-first walk would list "hidden" before "grandchild".
        Assert.Equal(new[] { "root", "grandchild", "hidden" }, _root.GetComponentsInChildren<Marker>(includeInactive: true).ConvertAll(m => m.Label));
        // The inactive start object is itself skipped, so the lookup finds nothing although a
        // Marker sits right there.
        Assert.Null(_hiddenChild.GetComponentInChildren<Marker>());
        Assert.Equal("hidden", _hiddenChild.GetComponentInChildren<Marker>(includeInactive: true)!.Label);
    }

    [Fact]
    public void Scene_wide_look_up_covers_open_scenes_and_survivors()
    {
        var survivor = new SceneObject("survivor");
        survivor.AddComponent<Other>(o => o.Tag = "survivor");
        survivor.SurviveSceneLoads();
        Assert.Equal(new[] { "root", "grandchild" }, _host.Scenes.FindComponents<Marker>().ConvertAll(m => m.Label));
        // One Other comes from the child and one from the survivor, so the search must reach
        // beyond the scene that holds the tree.
        Assert.Equal(2, _host.Scenes.FindComponents<Other>().Count);
        Assert.Equal("hidden", _host.Scenes.FindComponents<Marker>(includeInactive: true)[2].Label);
    }

    [Fact]
    public void Reparenting_moves_the_subtree_and_refuses_cycles()
    {
        Assert.Throws<ArgumentException>(() => _root.SetParent(_grandchild));
        Assert.Throws<ArgumentException>(() => _root.SetParent(_root));

        // The grandchild's own active flag stays set; it turns inactive only through its new
        // parent, which is why detaching it below makes it active again.
        _grandchild.SetParent(_hiddenChild);
        Assert.False(_grandchild.ActiveInHierarchy);
        Assert.False(_grandchild.GetComponent<Marker>()!.IsActiveAndEnabled);
        Assert.Equal(new[] { _child, _hiddenChild }, _root.Children);
        Assert.Equal(new[] { _grandchild }, _hiddenChild.Children);

        // A null parent turns the object into a root of the active scene.
        _grandchild.SetParent(null);
        Assert.True(_grandchild.ActiveInHierarchy);
        Assert.Contains(_grandchild, _host.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Not derived from Component, so a lookup by this type works by what a component implements
    /// and not by its class.
    /// </summary>
    private interface IMarked
    {
    }

    private sealed class Marker : Component, IMarked
    {
        public string Label { get; set; } = string.Empty;
    }

    private sealed class Other : Component
    {
        public string Tag { get; set; } = string.Empty;
    }
}
