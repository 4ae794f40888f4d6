/*
 * Checks queued scene loads: what a single load closes, what survives it, where new objects go and
 * when the loaded components start. LoadScene only accepts or refuses a request; the change itself
 * happens during the next Step, so each test runs a frame before it looks at the result. The
 * constructor registers three scenes that build one object each, and _loaded collects the name and
 * mode announced by SceneLoaded. SpawnOnDestroy makes objects that create others while dying, to
 * test for leftovers.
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
public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Tuples compare by value, so entries can be checked directly against literals.
    /// </summary>
    private readonly List<(string Scene, SceneLoadMode Mode)> _loaded = new();

    public SceneLoadTests()
    {
        _host.Scenes.Register("Town", scene => _ = new SceneObject("town-square"));
        _host.Scenes.Register("Dungeon", scene => _ = new SceneObject("dungeon-entrance"));
        _host.Scenes.Register("Overlay", scene => _ = new SceneObject("overlay"));
        _host.Scenes.SceneLoaded += (scene, mode) => _loaded.Add((scene.Name, mode));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_single_load_replaces_the_open_scenes_but_keeps_the_survivors()
    {
        var survivor = new SceneObject("services");
        var survivorChild = new SceneObject("audio", survivor);
        // Asked on the child but applied to the tree from its root up: the parent survives as
        // well, or the child would lose it.
        survivorChild.SurviveSceneLoads();
        var doomed = new SceneObject("doomed");

        Assert.True(_host.Scenes.LoadScene("Town"));
        // Nothing is closed or announced yet; the accepted load waits for the frame.
        Assert.False(doomed.IsDestroyed);
        Assert.Empty(_loaded);
        _host.Step();

        Assert.True(doomed.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.True(survivor.SurvivesSceneLoads);
        Assert.True(survivorChild.SurvivesSceneLoads);
        // Survivors live in a scene of their own that LoadedScenes does not list, which is why
        // only "Town" appears below.
        Assert.Same(_host.Scenes.PersistentScene, survivorChild.Scene);
        Assert.Equal("Town", _host.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "Town" }, Names(_host.Scenes.LoadedScenes));
        Assert.Equal("town-square", Assert.Single(_host.Scenes.ActiveScene.RootObjects).Name);
        Assert.Equal(new[] { ("Town", SceneLoadMode.Single) }, _loaded);

        // A second load shows that survival is lasting and not used up by the first one.
        _host.Scenes.LoadScene("Dungeon");
        _host.Step();
        Assert.False(survivor.IsDestroyed);
        Assert.Equal(new[] { "Dungeon" }, Names(_host.Scenes.LoadedScenes));
    }

    [Fact]
    public void Objects_made_while_closing_scenes_are_destroyed_go_with_those_scenes()
    {
        var log = new List<string>();
        var spawned = new List<SceneObject>();
        SpawnOnDestroy(new SceneObject("doomed"), spawned, log);
        _host.Scenes.LoadScene("Overlay", SceneLoadMode.Additive);
        _host.Step();

        // The overlay is not the active scene: what its object makes while dying goes into the active one,
        // which has been emptied already by then.
        SpawnOnDestroy(_host.Scenes.LoadedScenes[1].RootObjects[0], spawned, log);
        _host.Scenes.LoadScene("Town");
        // The first frame carries out the load; the second would give a spawned object that had
        // escaped the chance to log "effect.Update".
        _host.StepFrames(2);

        // One effect from each dying object proves that both Destroy hooks ran, so the check on
        // destroyed effects is not passed by an empty list.
        Assert.Equal(2, spawned.Count);
        Assert.All(spawned, obj => Assert.True(obj.IsDestroyed));
        Assert.DoesNotContain("effect.Update", log);
        Assert.Equal("town-square", Assert.Single(_host.Scenes.ActiveScene.RootObjects).Name);
    }

    [Fact]
    public void An_additive_load_opens_beside_the_active_scene_and_builds_into_the_new_one()
    {
        _host.Scenes.LoadScene("Town");
        _host.Step();
        var town = _host.Scenes.ActiveScene;

        _host.Scenes.LoadScene("Overlay", SceneLoadMode.Additive);
        _host.Step();
        // An additive load leaves the active role where it was, although the new scene received
        // the objects of its builder.
        Assert.Same(town, _host.Scenes.ActiveScene);
        Assert.Equal(new[] { "Town", "Overlay" }, Names(_host.Scenes.LoadedScenes));
        Assert.Equal("overlay", Assert.Single(_host.Scenes.LoadedScenes[1].RootObjects).Name);
        Assert.Equal(("Overlay", SceneLoadMode.Additive), _loaded[^1]);

        // Objects created after the build go into the active scene again.
        Assert.Same(town, new SceneObject("later").Scene);

        _host.Scenes.LoadScene("Dungeon");
        _host.Step();
        // A single load closes the scenes opened additively as well as the active one.
        Assert.False(town.IsLoaded);
        Assert.Equal(new[] { "Dungeon" }, Names(_host.Scenes.LoadedScenes));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_an_error()
    {
        Assert.False(_host.Scenes.LoadScene("Nowhere"));
        // Also proves that the refusal writes just one line and that nothing else has been logged
        // so far.
        var error = Assert.Single(_host.LogLines);
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Contains("'Nowhere'", error.Text);
        // A frame is run to show that the refused request was not queued.
        _host.Step();
        Assert.Empty(_loaded);
    }

    [Fact]
    public void A_component_created_by_a_load_starts_in_the_next_frame()
    {
        var log = new List<string>();
        // Label keeps its default "r", hence the "r." entries below.
        _host.Scenes.Register("Recorded", _ => new SceneObject("x").AddComponent<Recorder>(r => r.Log = log));
        _host.Scenes.LoadScene("Recorded");
        _host.Step();
        // The load is carried out after this frame's Start and Update phases, so the component is
        // created and enabled but does not start yet.
        Assert.Equal(new[] { "r.Create", "r.Enable" }, log);
        _host.Step();
        Assert.Equal(new[] { "r.Create", "r.Enable", "r.Start", "r.Fixed", "r.Update", "r.Late" }, log);
    }

    /// <summary>
    /// The outer recorder keeps its own private list, so only the hooks of the spawned effects
    /// reach the given log.
    /// </summary>
    private static void SpawnOnDestroy(SceneObject obj, List<SceneObject> spawned, List<string> log) =>
        obj.AddComponent<Recorder>(r => r.OnHook = (_, hook) =>
        {
            if (hook == "Destroy")
            {
                // Created without a parent, so it lands in the scene that is active at that
                // moment, even when the dying object belongs to another.
                var effect = new SceneObject("death-effect");
                effect.AddComponent<Recorder>(e =>
                {
                    e.Log = log;
                    e.Label = "effect";
                });
                spawned.Add(effect);
            }
        });

    private static List<string> Names(IReadOnlyList<Scene> scenes) => scenes.Select(scene => scene.Name).ToList();
}
