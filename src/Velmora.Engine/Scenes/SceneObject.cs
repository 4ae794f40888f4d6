using System;
using System.Collections.Generic;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Scenes;

/// <summary>
/// A named object in a scene: an active flag, a parent, ordered children and components. A new object goes into
/// the scene being built, else the active scene of the running host; an object with a parent is in its parent's
/// scene. Scene objects are touched on the main thread only.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;

    /// <summary>Creates an active root object in the scene that new objects go into.</summary>
    public SceneObject(string name)
        : this(name, null)
    {
    }

    /// <summary>Creates an active object under <paramref name="parent"/>, or a root object when it is absent.</summary>
    public SceneObject(string name, SceneObject? parent)
        : base(name ?? string.Empty)
    {
        Host = parent?.Host ?? EngineHost.RequireCurrent();
        Host.Scenes.ThrowIfCannotChange();
        if (parent != null)
        {
            ThrowIfGoneOrGoing(parent, nameof(parent));
            _parent = parent;
            Scene = parent.Scene;
            parent._children.Add(this);
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
        else
        {
            Scene = Host.Scenes.SceneForNewObjects;
            Scene.Roots.Add(this);
            ActiveInHierarchy = true;
        }

        Host.Scenes.NotifyHierarchyChanged(this, null);
    }

    /// <summary>The host running this object's scene.</summary>
    public EngineHost Host { get; }

    /// <summary>The scene the object is in.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The parent, or none for a root object.</summary>
    public SceneObject? Parent => _parent;

    /// <summary>The children, in order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True when the object (through its root) survives scene loads.</summary>
    public bool SurvivesSceneLoads => Scene.IsPersistent;

    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    internal bool DestroyQueued { get; set; }

    internal bool Destroying { get; set; }

    /// <summary>
    /// Sets the object's own active flag. Components of objects that become active in the hierarchy are created
    /// (once) and enabled; those of objects that stop being active are disabled.
    /// </summary>
    public void SetActive(bool active)
    {
        ThrowIfGone(this, "this");
        Host.Scenes.ThrowIfCannotChange();
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
        Host.Scenes.NotifyHierarchyChanged(this, _parent);
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (at the end of its children), or makes it a root object of
    /// its current scene when the parent is absent. The object moves into the parent's scene with its children.
    /// </summary>
    public void SetParent(SceneObject? parent)
    {
        ThrowIfGoneOrGoing(this, "this");
        Host.Scenes.ThrowIfCannotChange();
        if (parent == _parent)
        {
            return;
        }

        if (parent != null)
        {
            ThrowIfGoneOrGoing(parent, nameof(parent));
            if (parent.Host != Host)
            {
                throw new ArgumentException("The parent belongs to another engine host.", nameof(parent));
            }

            for (var ancestor = parent; ancestor != null; ancestor = ancestor._parent)
            {
                if (ancestor == this)
                {
                    throw new ArgumentException("An object cannot be put under itself or one of its descendants.", nameof(parent));
                }
            }
        }

        var previous = _parent;
        Detach();
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            MoveToScene(parent.Scene);
        }
        else
        {
            Scene.Roots.Add(this);
        }

        RefreshActiveInHierarchy();
        Host.Scenes.NotifyHierarchyChanged(this, previous);
    }

    /// <summary>
    /// Marks the object's root (and so the whole tree under it) to survive scene loads in single mode.
    /// </summary>
    public void SurviveSceneLoads()
    {
        ThrowIfGone(this, "this");
        var root = this;
        while (root._parent != null)
        {
            root = root._parent;
        }

        if (root.Scene.IsPersistent)
        {
            return;
        }

        root.Scene.Roots.Remove(root);
        root.MoveToScene(Host.Scenes.PersistentScene);
        root.Scene.Roots.Add(root);
    }

    /// <summary>
    /// Adds a component of type T and returns it. <paramref name="configure"/>, when given, runs before the
    /// component's <see cref="Component.OnCreate"/>, like settings stored with a scene. On an active object the
    /// component is created and enabled before this returns.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        ThrowIfGoneOrGoing(this, "this");
        Host.Scenes.ThrowIfCannotChange();
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        configure?.Invoke(component);
        Host.Scenes.OnComponentAdded(component);
        return component;
    }

    /// <inheritdoc />
    public override void Destroy() => Host.Scenes.QueueDestroy(this);

    /// <inheritdoc />
    public override void DestroyImmediate() => Host.Scenes.DestroyObjectNow(this);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    /// <summary>Takes the object out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        var previous = _parent;
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            Scene.Roots.Remove(this);
        }

        Host.Scenes.NotifyHierarchyChanged(this, previous);
    }

    private void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.MoveToScene(scene);
        }
    }

    private void RefreshActiveInHierarchy()
    {
        bool active = _activeSelf && (_parent == null || _parent.ActiveInHierarchy);
        if (active == ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        ActiveInHierarchy = active;

        // Hooks may add or remove components and children; walk copies.
        foreach (var component in _components.ToArray())
        {
            if (!component.IsDestroyed)
            {
                Host.Scenes.RefreshLive(component);
            }
        }

        foreach (var child in _children.ToArray())
        {
            if (child._parent == this)
            {
                child.RefreshActiveInHierarchy();
            }
        }
    }

    private static void ThrowIfGone(SceneObject obj, string name)
    {
        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException($"The scene object '{obj.Name}' has been destroyed ({name}).");
        }
    }

    // An object whose destruction has begun takes no new children or components and cannot move: its tree was
    // collected when the destruction began, so anything joined to it now would be left alive under a destroyed
    // object, and an object moved out of it would stay in its scene while it is destroyed.
    private static void ThrowIfGoneOrGoing(SceneObject obj, string name)
    {
        ThrowIfGone(obj, name);
        if (obj.Destroying)
        {
            throw new InvalidOperationException($"The scene object '{obj.Name}' is being destroyed ({name}).");
        }
    }
}
