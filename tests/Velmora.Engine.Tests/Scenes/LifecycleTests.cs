/*
 * Checks the order in which the engine calls component hooks as objects are created, activated,
 * enabled, updated, drawn and shut down. A test adds Recorder components, runs frames with the
 * host's Step and compares the shared _log with the expected sequence, often clearing it between
 * stages to look at one stage alone. Create and Enable run inside AddComponent on an active
 * object, while Start waits for the next frame. Callbacks on the recorders change the scene or
 * throw in the middle of a frame to test how the walks cope.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Scenes;

[Collection(EngineHostCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hooks_run_in_lifecycle_order_over_frames()
    {
        var obj = new SceneObject("a");
        var recorder = Add(obj, "a");
        Assert.Equal(new[] { "a.Create", "a.Enable" }, _log);

        // The default step is long enough for one fixed update, which comes after Start and before
        // Update.
        _host.Step();
        Assert.Equal(new[] { "a.Create", "a.Enable", "a.Start", "a.Fixed", "a.Update", "a.Late" }, _log);

        _log.Clear();
        // A frame of 1/30 second holds two fixed steps, so Fixed runs twice while Update and Late
        // still run once.
        _host.Step(1.0 / 30);
        Assert.Equal(new[] { "a.Fixed", "a.Fixed", "a.Update", "a.Late" }, _log);

        _log.Clear();
        recorder.Enabled = false;
        // A full frame passes while the component is disabled; the log stays free of Fixed, Update
        // and Late entries.
        _host.Step();
        recorder.Enabled = true;
        Assert.Equal(new[] { "a.Disable", "a.Enable" }, _log);

        _log.Clear();
        // Shutdown sends Quit before the usual Disable and Destroy. The class's Dispose calls the
        // host again after the test, so disposing twice has to be harmless.
        _host.Dispose();
        Assert.Equal(new[] { "a.Quit", "a.Disable", "a.Destroy" }, _log);
    }

    [Fact]
    public void A_component_on_an_inactive_object_waits_for_activation_to_be_created()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        Add(child, "c");
        _host.Step();
        Assert.Empty(_log);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and ActiveInHierarchy also counts its parents, so
        // the child is switched on and still inactive.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Create", "c.Enable" }, _log);
        _host.Step(0);
        Assert.Equal(new[] { "c.Create", "c.Enable", "c.Start", "c.Update", "c.Late" }, _log);

        _log.Clear();
        // Create has already run, so going off and on again brings only Disable and Enable.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Disable", "c.Enable" }, _log);
    }

    [Fact]
    public void A_disabled_component_is_created_but_starts_only_once_enabled()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<Recorder>(r =>
        {
            r.Log = _log;
            r.Label = "a";
            // Set before Create runs, so the component never passes through an enabled state;
            // disabling it after AddComponent would already have logged Enable.
            r.Enabled = false;
        });
        _host.Step();
        Assert.Equal(new[] { "a.Create" }, _log);
        Assert.False(recorder.IsActiveAndEnabled);

        recorder.Enabled = true;
        _host.Step(0);
        Assert.Equal(new[] { "a.Create", "a.Enable", "a.Start", "a.Update", "a.Late" }, _log);
    }

    [Fact]
    public void A_component_added_during_an_update_joins_the_next_frame()
    {
        var obj = new SceneObject("a");
        var first = Add(obj, "a");
        first.OnHook = (self, hook) =>
        {
            // The count guard lets "b" be added once: it is 1 in the first frame and 2 from then
            // on.
            if (hook == "Update" && self.Owner.GetComponents<Recorder>().Count == 1)
            {
                Add(self.Owner, "b");
            }
        };
        _host.Step(0);
        // Create and Enable of "b" run at once in the middle of the update, but "b" gets no Start,
        // Update or Late in this frame.
        Assert.Equal(new[] { "a.Create", "a.Enable", "a.Start", "a.Update", "b.Create", "b.Enable", "a.Late" }, _log);

        _log.Clear();
        _host.Step(0);
        // Frames run phase by phase across components, so "b.Start" comes before "a.Update"
        // although "a" was added first.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.Late", "b.Late" }, _log);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_others_still_run()
    {
        var obj = new SceneObject("a");
        Add(obj, "a").OnHook = (_, hook) =>
        {
            if (hook == "Update")
            {
                // Recorder logs the hook before it calls this, so "a.Update" is in the log despite
                // the exception.
                throw new InvalidOperationException("boom");
            }
        };
        Add(new SceneObject("b"), "b");
        _host.Step(0);

        Assert.Contains("b.Update", _log);
        // The failing component is not dropped either: its later hook in the same frame still
        // runs.
        Assert.Contains("a.Late", _log);
        var error = Assert.Single(_host.LogLines, line => line.Severity == LogSeverity.Error);
        Assert.Contains("OnUpdate of a (", error.Text);
        Assert.Contains("boom", error.Text);
    }

    [Fact]
    public void Walks_use_snapshots_so_disabling_another_component_mid_walk_is_safe()
    {
        var a = Add(new SceneObject("a"), "a");
        var b = Add(new SceneObject("b"), "b");
        _host.Step(0);
        _log.Clear();
        a.OnHook = (_, hook) =>
        {
            if (hook == "Update")
            {
                // "b" comes after "a" in the walk and is switched off before its turn, so it must
                // be checked again when reached; no "b.Update" may appear.
                b.Enabled = false;
                new SceneObject("late").AddComponent<Recorder>(r => { r.Log = _log; r.Label = "c"; });
            }
        };
        _host.Step(0);
        Assert.Equal(new[] { "a.Update", "b.Disable", "c.Create", "c.Enable", "a.Late" }, _log);
    }

    [Fact]
    public void Drawing_may_not_change_the_scene()
    {
        var obj = new SceneObject("painter");
        var painter = obj.AddComponent<Painter>();
        // Tries to create an object from within Draw, when the scene is locked against changes.
        painter.Action = () => _ = new SceneObject("x");
        _host.Step();
        Assert.Equal(1, painter.Draws);
        Assert.Contains(_host.LogLines, line => line.Severity == LogSeverity.Error && line.Text.Contains("cannot change while they are being drawn", StringComparison.Ordinal));
        Assert.DoesNotContain(_host.Scenes.ActiveScene.RootObjects, root => root.Name == "x");
    }

    private Recorder Add(SceneObject obj, string label) => obj.AddComponent<Recorder>(r =>
    {
        r.Log = _log;
        r.Label = label;
    });

    /// <summary>
    /// Implements IDrawable so that the host calls it in the drawing part of a frame, which
    /// Recorder does not take part in.
    /// </summary>
    private sealed class Painter : Component, Velmora.Engine.Drawing.IDrawable
    {
        public Action? Action { get; set; }

        public int Draws { get; private set; }

        public void Draw(Velmora.Engine.Drawing.IRenderer renderer)
        {
            // Counted before the action runs, so the draw is seen even when the action throws.
            Draws++;
            Action?.Invoke();
        }
    }
}
