using System;
using System.Collections.Generic;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Scenes;

/// <summary>
/// The open scenes and the objects in them: scene loading by name, the objects that survive scene loads, the
/// component lifecycle and the per-frame walks. Main thread only.
/// </summary>
/// <remarks>
/// Changes that arrive while a walk is running never touch the collection being walked: hooks are called from
/// snapshots, deferred destroys and scene loads wait for the end of the frame, and components enabled during a
/// walk join the next one.
/// </remarks>
public sealed partial class SceneManager
{
    private const int MaxDestroyRounds = 64;

    private readonly Dictionary<string, Action<Scene>> _registry = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<PendingSceneOperation> _pendingLoads = new();
    private readonly HookList _fixedUpdate = new();
    private readonly HookList _update = new();
    private readonly HookList _lateUpdate = new();
    private List<EngineObject> _destroyQueue = new();
    private List<EngineObject> _destroySpare = new();
    private List<Component> _pendingStarts = new();
    private List<Component> _startSpare = new();
    private Scene? _building;
    private bool _drawing;

    internal SceneManager(string initialSceneName)
    {
        PersistentScene = new Scene("DontDestroyOnLoad", isPersistent: true);
        ActiveScene = new Scene(initialSceneName, isPersistent: false);
        _loaded.Add(ActiveScene);
    }

    /// <summary>
    /// Raised after a scene has been loaded and built, with the scene and how it was loaded. Handlers run on the
    /// main thread at the end of the frame in which the load was asked for.
    /// </summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    /// <summary>The scene that new root objects go into (outside a scene build).</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The open scenes, in load order, without the scene of surviving objects.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The scene that holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>
    /// Registers how to build the scene called <paramref name="name"/>: the builder creates the scene's objects
    /// (they go into the new scene). A later registration of the same name replaces the earlier one.
    /// </summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        _registry[name] = build;
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _registry.ContainsKey(name ?? throw new ArgumentNullException(nameof(name)));

    /// <summary>
    /// Asks for the scene to be loaded at the end of the current frame. In <see cref="SceneLoadMode.Single"/>
    /// mode every open scene is closed first and all its objects destroyed, except those marked to survive scene
    /// loads; the new scene becomes the active one. Returns false (and logs an error) when no scene of that name
    /// is registered.
    /// </summary>
    public bool LoadScene(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        ThrowIfCannotChange();
        if (!_registry.ContainsKey(name))
        {
            EngineLog.LogError($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return false;
        }

        _pendingLoads.Add(new PendingSceneOperation(name, mode, null, null));
        return true;
    }

    /// <summary>
    /// The first component of type T in the open scenes and among the surviving objects, in hierarchy order.
    /// Without <paramref name="includeInactive"/> only objects active in the hierarchy are searched.
    /// </summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in ScenesInOrder())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of type T in the open scenes and among the surviving objects, in hierarchy order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var scene in ScenesInOrder())
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }

        return results;
    }

    /// <summary>When set, changes from any other thread than the one it accepts are refused.</summary>
    internal Func<bool>? IsMainThread { get; set; }

    /// <summary>Refuses changes while drawing, and (where the host checks it) from threads other than the main one.</summary>
    internal void ThrowIfCannotChange()
    {
        if (_drawing)
        {
            throw new InvalidOperationException("Scenes cannot change while they are being drawn.");
        }

        if (IsMainThread != null && !IsMainThread())
        {
            throw new InvalidOperationException("Scenes change on the main thread only; await back onto it (the main-thread context resumes there) before touching scene objects.");
        }
    }

    internal void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }

        var batch = _pendingStarts;
        _pendingStarts = _startSpare;
        foreach (var component in batch)
        {
            component.StartQueued = false;
            if (component.IsDestroyed || component.Started || !component.Live)
            {
                continue;
            }

            component.Started = true;
            Invoke(component, "OnStart", static c => c.CallOnStart());
        }

        batch.Clear();
        _startSpare = batch;
    }

    internal void RunFixedUpdate() => Walk(_fixedUpdate, "OnFixedUpdate", static c => c.CallOnFixedUpdate());

    internal void RunUpdate() => Walk(_update, "OnUpdate", static c => c.CallOnUpdate());

    internal void RunLateUpdate() => Walk(_lateUpdate, "OnLateUpdate", static c => c.CallOnLateUpdate());

    /// <summary>Destroys what was queued for the end of the frame, including what those destructions queue.</summary>
    internal void ProcessDestroyQueue()
    {
        for (int round = 0; round < MaxDestroyRounds && _destroyQueue.Count > 0; round++)
        {
            var batch = _destroyQueue;
            _destroyQueue = _destroySpare;
            foreach (var obj in batch)
            {
                switch (obj)
                {
                    case SceneObject sceneObject:
                        sceneObject.DestroyQueued = false;
                        DestroyObjectNow(sceneObject);
                        break;
                    case Component component:
                        component.DestroyQueued = false;
                        DestroyComponentNow(component);
                        break;
                }
            }

            batch.Clear();
            _destroySpare = batch;
        }
    }

    internal void ProcessSceneLoads()
    {
        // Loads and unloads asked for by a scene's builder or by a loaded handler run in the same frame, after the
        // current ones, in the order they were asked for.
        int processed = 0;
        while (processed < _pendingLoads.Count)
        {
            var operation = _pendingLoads[processed++];
            if (operation.Unload != null)
            {
                operation.Completion?.TrySetResult(Unload(operation.Unload) ? operation.Unload : null);
            }
            else
            {
                var scene = Load(operation.Name, operation.Mode);
                operation.Completion?.TrySetResult(scene);
            }
        }

        _pendingLoads.Clear();
    }

    internal void Draw(IRenderer renderer)
    {
        _drawing = true;
        try
        {
            // Written out instead of walking ScenesInOrder, so that a frame's draw allocates no enumerator.
            foreach (var scene in _loaded)
            {
                DrawScene(scene, renderer);
            }

            DrawScene(PersistentScene, renderer);
        }
        finally
        {
            _drawing = false;
        }
    }

    /// <summary>Calls every created component's quit hook, in hierarchy order.</summary>
    internal void NotifyApplicationQuit()
    {
        var components = new List<Component>();
        foreach (var scene in ScenesInOrder())
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(components, includeInactive: true);
            }
        }

        foreach (var component in components)
        {
            if (component.Created && !component.IsDestroyed)
            {
                Invoke(component, "OnApplicationQuit", static c => c.CallOnApplicationQuit());
            }
        }
    }

    /// <summary>Destroys every object of every scene, the surviving ones included.</summary>
    internal void DestroyAll()
    {
        CancelPendingOperations();
        var scenes = new List<Scene>(_loaded) { PersistentScene };
        DestroyRoots(scenes);
        _destroyQueue.Clear();
    }

    private IEnumerable<Scene> ScenesInOrder()
    {
        foreach (var scene in _loaded)
        {
            yield return scene;
        }

        yield return PersistentScene;
    }

    private void Walk(HookList list, string hook, Action<Component> call)
    {
        foreach (var component in list.Snapshot())
        {
            if (component.Live && component.Started)
            {
                Invoke(component, hook, call);
            }
        }
    }

    private void DrawScene(Scene scene, IRenderer renderer)
    {
        foreach (var root in scene.Roots)
        {
            DrawTree(root, renderer);
        }
    }

    private void DrawTree(SceneObject obj, IRenderer renderer)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in obj.ComponentList)
        {
            if (component.Live && component.Started && component is IDrawable drawable)
            {
                try
                {
                    drawable.Draw(renderer);
                }
                catch (Exception exception)
                {
                    EngineLog.LogError($"Draw of {component} failed: {exception}");
                }
            }
        }

        foreach (var child in obj.ChildList)
        {
            DrawTree(child, renderer);
        }
    }

    private Scene? Load(string name, SceneLoadMode mode)
    {
        if (!_registry.TryGetValue(name, out var build))
        {
            EngineLog.LogError($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return null;
        }

        if (mode == SceneLoadMode.Single)
        {
            var closing = _loaded.ToArray();
            DestroyRoots(closing);
            foreach (var open in closing)
            {
                open.IsLoaded = false;
            }

            _loaded.Clear();
        }

        var scene = new Scene(name, isPersistent: false);
        _loaded.Add(scene);
        if (mode == SceneLoadMode.Single)
        {
            ActiveScene = scene;
        }

        var outer = _building;
        _building = scene;
        try
        {
            build(scene);
        }
        catch (Exception exception)
        {
            EngineLog.LogError($"Building scene '{name}' failed: {exception}");
        }
        finally
        {
            _building = outer;
        }

        RaiseSceneLoaded(scene, mode);
        return scene;
    }

    private void RaiseSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        var handlers = SceneLoaded;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene, SceneLoadMode>)handler)(scene, mode);
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"A scene-loaded handler failed for scene '{scene.Name}': {exception}");
            }
        }
    }

    /// <summary>
    /// Destroys every root of the scenes, and again the roots that destroy hooks made in them meanwhile (new
    /// objects go into the active scene, which may be one of those closing), so that nothing is left running in a
    /// closed scene.
    /// </summary>
    private void DestroyRoots(IReadOnlyList<Scene> scenes)
    {
        for (int round = 0; round < MaxDestroyRounds; round++)
        {
            bool destroyedAny = false;
            foreach (var scene in scenes)
            {
                foreach (var root in scene.Roots.ToArray())
                {
                    DestroyObjectNow(root);
                    destroyedAny = true;
                }
            }

            if (!destroyedAny)
            {
                return;
            }
        }

        foreach (var scene in scenes)
        {
            if (scene.Roots.Count > 0)
            {
                EngineLog.LogError($"Scene '{scene.Name}' still gained objects after {MaxDestroyRounds} rounds of destroying them; {scene.Roots.Count} are left.");
            }
        }
    }

    internal static void Invoke(Component component, string hook, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception exception)
        {
            EngineLog.LogError($"{hook} of {component} failed: {exception}");
        }
    }
}
