using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Scenes;

// Awaited scene loads and unloads. Both happen at the end of the frame in which they were asked for, like
// LoadScene; the task completes afterwards, and code awaiting it on the main thread resumes in the next frame's
// main-thread pump, so a scene operation never runs game code in the middle of the scene manager's own work.
public sealed partial class SceneManager
{
    /// <summary>Raised after a scene was unloaded, with the scene; its objects are destroyed by then.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Loads the scene called <paramref name="name"/> at the end of the frame, as <see cref="LoadScene"/> does, and
    /// completes with the new scene once it is built and the loaded event has been raised. Completes at once with
    /// none (and logs an error) when no scene of that name is registered, and with none when the engine shuts down
    /// before the load ran.
    /// </summary>
    public Task<Scene?> LoadSceneAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        ThrowIfCannotChange();
        if (!_registry.ContainsKey(name))
        {
            EngineLog.LogError($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return Task.FromResult<Scene?>(null);
        }

        var completion = new TaskCompletionSource<Scene?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pendingLoads.Add(new PendingSceneOperation(name, mode, null, completion));
        return completion.Task;
    }

    /// <summary>The first open scene of that name, in load order; none when no such scene is open.</summary>
    public Scene? GetSceneByName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var scene in _loaded)
        {
            if (string.Equals(scene.Name, name, StringComparison.Ordinal))
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>
    /// Closes an open scene at the end of the frame: every object in it is destroyed and the scene leaves the open
    /// scenes; when it was the active scene, the first scene left open becomes active. Completes with the scene, or
    /// with none when it is not open by then or is the only open scene (a frame always has an active scene).
    /// </summary>
    public Task<Scene?> UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ThrowIfCannotChange();
        if (scene.IsPersistent)
        {
            EngineLog.LogError("The scene of the objects that survive scene loads cannot be unloaded.");
            return Task.FromResult<Scene?>(null);
        }

        var completion = new TaskCompletionSource<Scene?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pendingLoads.Add(new PendingSceneOperation(scene.Name, SceneLoadMode.Additive, scene, completion));
        return completion.Task;
    }

    private bool Unload(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            return false;
        }

        if (_loaded.Count == 1)
        {
            EngineLog.LogError($"Scene '{scene.Name}' is the only open scene and cannot be unloaded.");
            return false;
        }

        // Switch the active scene first, so that objects made by destroy hooks do not land in the closing scene.
        _loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded[0];
        }

        DestroyRoots(new List<Scene> { scene });
        scene.IsLoaded = false;
        RaiseSceneUnloaded(scene);
        return true;
    }

    private void RaiseSceneUnloaded(Scene scene)
    {
        var handlers = SceneUnloaded;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"A scene-unloaded handler failed for scene '{scene.Name}': {exception}");
            }
        }
    }

    // Loads and unloads that will not run any more complete with none, so nobody awaits them forever.
    private void CancelPendingOperations()
    {
        var pending = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var operation in pending)
        {
            operation.Completion?.TrySetResult(null);
        }
    }

    /// <summary>A load (no scene to unload) or an unload waiting for the end of the frame.</summary>
    private readonly record struct PendingSceneOperation(string Name, SceneLoadMode Mode, Scene? Unload, TaskCompletionSource<Scene?>? Completion);
}
