/*
 * Checks the awaitable loading and unloading of scenes: when the task completes, on which thread
 * the caller resumes and what it gets back. The constructor registers two scenes whose builders
 * create one object each, and logs the loaded and unloaded events. RunUntilComplete drives the
 * host until a task is done, because a load makes no progress without frames. Requests that cannot
 * be met answer null and do not throw.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Scenes;

[Collection(EngineHostCollection.Name)]
public sealed class SceneLoadAsyncTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public SceneLoadAsyncTests()
    {
        // The builder ignores its scene argument: while it runs, new objects go into the scene
        // being built.
        _host.Scenes.Register("Town", scene => _ = new SceneObject("town-square"));
        _host.Scenes.Register("Dungeon", scene => _ = new SceneObject("dungeon-entrance"));
        _host.Scenes.SceneLoaded += (scene, mode) => _log.Add($"loaded {scene.Name}");
        _host.Scenes.SceneUnloaded += scene => _log.Add($"unloaded {scene.Name}");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_awaited_additive_load_resumes_on_the_main_thread_after_the_scene_is_built_and_announced()
    {
        // Taken on the test's own thread, the one that later drives the host, to compare with the
        // thread after the await.
        int mainThread = Environment.CurrentManagedThreadId;
        var loading = _host.StartTask(async () =>
        {
            var scene = await _host.Scenes.LoadSceneAsync("Town", SceneLoadMode.Additive);
            _log.Add($"resumed {scene?.Name} on main={Environment.CurrentManagedThreadId == mainThread}");
            return scene;
        });

        var town = _host.RunUntilComplete(loading);

        // The SceneLoaded event comes before the awaiting code resumes, so that code may count on
        // its subscribers having run.
        Assert.Equal(new[] { "loaded Town", "resumed Town on main=True" }, _log);
        Assert.Same(town, _host.Scenes.GetSceneByName("Town"));
        Assert.Equal(new[] { "Main", "Town" }, _host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Main", _host.Scenes.ActiveScene.Name);
        Assert.Equal("town-square", Assert.Single(town!.RootObjects).Name);
    }

    [Fact]
    public void A_scene_that_is_not_registered_answers_none_at_once()
    {
        var loading = _host.Scenes.LoadSceneAsync("Nowhere", SceneLoadMode.Additive);

        // Complete before a single frame has run, so a caller never waits for a scene that cannot
        // come.
        Assert.True(loading.IsCompletedSuccessfully);
        Assert.Null(_host.RunUntilComplete(loading));
        Assert.Contains(_host.LogLines, line => line.Text.Contains("Scene 'Nowhere' cannot be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_and_hands_the_active_role_on()
    {
        // The single load replaces the starting scene and makes Town active; Dungeon then opens
        // beside it and can take over the role.
        var town = _host.RunUntilComplete(_host.Scenes.LoadSceneAsync("Town", SceneLoadMode.Single))!;
        var dungeon = _host.RunUntilComplete(_host.Scenes.LoadSceneAsync("Dungeon", SceneLoadMode.Additive))!;
        // Fetched before the unload, while the scene still lists its objects.
        var square = town.RootObjects[0];

        var unloaded = _host.RunUntilComplete(_host.Scenes.UnloadSceneAsync(town));

        Assert.Same(town, unloaded);
        Assert.True(square.IsDestroyed);
        Assert.False(town.IsLoaded);
        Assert.Same(dungeon, _host.Scenes.ActiveScene);
        Assert.Null(_host.Scenes.GetSceneByName("Town"));
        Assert.Equal("unloaded Town", _log[^1]);
    }

    [Fact]
    public void The_only_open_scene_and_a_closed_one_are_not_unloaded()
    {
        var only = _host.Scenes.ActiveScene;
        // Refused because there must be a scene left to be the active one.
        Assert.Null(_host.RunUntilComplete(_host.Scenes.UnloadSceneAsync(only)));
        Assert.True(only.IsLoaded);

        var town = _host.RunUntilComplete(_host.Scenes.LoadSceneAsync("Town", SceneLoadMode.Additive))!;
        _host.RunUntilComplete(_host.Scenes.UnloadSceneAsync(town));
        // The Scene object outlives its closing, so a second request on the same reference has to
        // be recognised as already closed.
        Assert.Null(_host.RunUntilComplete(_host.Scenes.UnloadSceneAsync(town)));
        Assert.Null(_host.RunUntilComplete(_host.Scenes.UnloadSceneAsync(_host.Scenes.PersistentScene)));
    }

    [Fact]
    public async Task A_load_still_waiting_when_the_engine_shuts_down_answers_none()
    {
        // No frame is run after this, so the load is still pending when the host is disposed.
        var loading = _host.Scenes.LoadSceneAsync("Town", SceneLoadMode.Additive);

        _host.Dispose();

        Assert.True(loading.IsCompletedSuccessfully);
        // Awaited directly, as the disposed host can no longer run frames; the check above shows
        // that the await does not block.
        Assert.Null(await loading);
    }
}
