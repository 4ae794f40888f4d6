/*
 * Checks when destruction takes effect, in which order the hooks run, and what a hook may do while
 * its tree is being destroyed. Destroy only marks the object, which goes at the end of the frame
 * run by the host's Step, while DestroyImmediate finishes before it returns. Recorder components
 * write their hooks into the shared _log, and their OnHook callbacks let a test act from inside a
 * chosen hook. Tests compare the log for order and then look at the flags, the parent's children
 * and the scene roots.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Scenes;

[Collection(EngineHostCollection.Name)]
public sealed class DestroyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by the recorders that Add creates, so one list holds the hooks of several objects in
    /// the order they ran.
    /// </summary>
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_the_object_then_reads_as_gone()
    {
        var obj = new SceneObject("a");
        var recorder = Add(obj, "a");
        recorder.OnHook = (self, hook) =>
        {
            if (hook == "Update")
            {
                self.Owner.Destroy();
            }
        };
        // A step of zero time still runs a whole frame but no fixed update, which is why the
        // expected log has no "a.Fixed".
        _host.Step(0);

        // Destroyed during the update: the late update still ran, then the object went at the end of the frame.
        Assert.Equal(new[] { "a.Create", "a.Enable", "a.Start", "a.Update", "a.Late", "a.Disable", "a.Destroy" }, _log);
        Assert.True(obj.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
        Assert.False(EngineObject.IsAlive(obj));
        // The reference is still usable after destruction: the lookup answers null and does not
        // throw.
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Empty(_host.Scenes.ActiveScene.RootObjects);
        Assert.Null(_host.Scenes.FindComponent<Recorder>(includeInactive: true));

        _log.Clear();
        // A second frame shows that the destroyed component has left the update walks too.
        _host.Step(0);
        Assert.Empty(_log);
    }

    [Fact]
    public void Destroy_asked_between_frames_happens_at_the_end_of_the_next_frame()
    {
        var obj = new SceneObject("a");
        Add(obj, "a");
        // Asked before the first frame, the request still lets that frame run in full: Start,
        // Update and Late come before Disable and Destroy.
        obj.Destroy();
        Assert.False(obj.IsDestroyed);
        _host.Step(0);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(new[] { "a.Create", "a.Enable", "a.Start", "a.Update", "a.Late", "a.Disable", "a.Destroy" }, _log);
    }

    [Fact]
    public void DestroyImmediate_disables_then_destroys_the_whole_tree_at_once()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var grandchild = new SceneObject("grandchild", child);
        Add(root, "r");
        Add(child, "c");
        Add(grandchild, "g");
        // Drops the Create and Enable entries so that the comparison below holds only what the
        // destruction wrote.
        _log.Clear();

        root.DestroyImmediate();
        // Two passes, each parent first: the whole tree is disabled before the first Destroy hook
        // runs, so a Destroy hook never sees a component of its tree still enabled.
        Assert.Equal(new[] { "r.Disable", "c.Disable", "g.Disable", "r.Destroy", "c.Destroy", "g.Destroy" }, _log);
        Assert.True(root.IsDestroyed && child.IsDestroyed && grandchild.IsDestroyed);
        Assert.Empty(_host.Scenes.ActiveScene.RootObjects);
        // A destroyed object is refused as a parent, so nothing can be attached to a dead tree.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("orphan", child));
    }

    [Fact]
    public void Destroying_a_child_takes_it_out_of_its_parent()
    {
        var root = new SceneObject("root");
        var first = new SceneObject("first", root);
        var second = new SceneObject("second", root);
        first.DestroyImmediate();
        Assert.Equal(new[] { second }, root.Children);
        Assert.False(root.IsDestroyed);
    }

    [Fact]
    public void A_component_can_be_destroyed_alone_and_a_never_created_one_gets_no_destroy_hook()
    {
        var obj = new SceneObject("a");
        var kept = Add(obj, "kept");
        var removed = Add(obj, "removed");
        removed.DestroyImmediate();
        // The lookup returns the first recorder, so the object and its other component outlive the
        // removed one.
        Assert.Same(kept, obj.GetComponent<Recorder>());
        Assert.Contains("removed.Destroy", _log);

        var inactive = new SceneObject("inactive");
        // Deactivated before the component is added, so OnCreate never runs; without a Create
        // there is no matching Destroy, nor any other entry.
        inactive.SetActive(false);
        Add(inactive, "never");
        inactive.DestroyImmediate();
        Assert.DoesNotContain(_log, entry => entry.StartsWith("never.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroy_hook_that_destroys_another_object_is_handled_in_the_same_frame()
    {
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        Add(first, "f").OnHook = (_, hook) =>
        {
            if (hook == "Destroy")
            {
                // Called while the end-of-frame destruction is already running, so the pending
                // work has to be picked up again before Step returns.
                second.Destroy();
            }
        };
        Add(second, "s");
        first.Destroy();
        _host.Step(0);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void A_component_that_destroys_itself_while_created_is_never_enabled()
    {
        var obj = new SceneObject("a");
        // The callback must be set inside the configure action, because Create runs within
        // AddComponent; setting it on the returned component would come too late.
        obj.AddComponent<Recorder>(r =>
        {
            r.Log = _log;
            r.Label = "a";
            r.OnHook = (self, hook) =>
            {
                if (hook == "Create")
                {
                    self.DestroyImmediate();
                }
            };
        });
        // Neither Enable nor Disable appears: the component was gone before it could be enabled,
        // so there was nothing to disable.
        Assert.Equal(new[] { "a.Create", "a.Destroy" }, _log);
        Assert.Empty(obj.Components);
    }

    [Fact]
    public void A_destroy_hook_cannot_add_to_or_rescue_from_the_tree_being_destroyed()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        // Stays null only if the SceneObject constructor throws, since the assignment in the hook
        // is then never reached.
        SceneObject? added = null;
        Add(root, "r").OnHook = (self, hook) =>
        {
            if (hook == "Destroy")
            {
                added = new SceneObject("late", self.Owner);
            }
        };
        Add(child, "c").OnHook = (self, hook) =>
        {
            if (hook == "Destroy")
            {
                // Detaching would make the child a scene root and so carry it out of the tree
                // while the destruction is under way.
                self.Owner.SetParent(null);
            }
        };
        Add(child, "c2").OnHook = (self, hook) =>
        {
            if (hook == "Destroy")
            {
                Add(self.Owner, "late");
            }
        };

        // The exceptions thrown inside the hooks do not come out of this call; they end up in the
        // host's log, where they are counted below.
        root.DestroyImmediate();

        // Each refusal is logged as a failed hook; nothing outlives the tree or stays in the scene.
        Assert.Null(added);
        Assert.True(root.IsDestroyed && child.IsDestroyed);
        Assert.Empty(_host.Scenes.ActiveScene.RootObjects);
        Assert.DoesNotContain(_log, entry => entry.StartsWith("late.", StringComparison.Ordinal));
        // One line for each refused attempt: a new child under the root, a move to the top level
        // and a new component on the child.
        Assert.Equal(3, _host.LogLines.Count(line => line.Text.Contains("is being destroyed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Log and label are set in the configure action, which runs before Create, so even the first
    /// hook lands in _log under the right label.
    /// </summary>
    private Recorder Add(SceneObject obj, string label) => obj.AddComponent<Recorder>(r =>
    {
        r.Log = _log;
        r.Label = label;
    });
}
