using System;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Override the hooks the component needs; the engine calls
/// them on the main thread, in this order over a component's life:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component is added to an active object (or when its object first
/// becomes active);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active, <see cref="OnDisable"/> each time it stops
/// being so;</item>
/// <item><see cref="OnStart"/> once, before its first fixed step or update, at the earliest in the next frame
/// phase after it was enabled;</item>
/// <item>every frame while enabled and active: <see cref="OnFixedUpdate"/> for each fixed step, then
/// <see cref="OnUpdate"/>, then <see cref="OnLateUpdate"/> after all updates;</item>
/// <item><see cref="OnApplicationQuit"/> when the application quits;</item>
/// <item><see cref="OnDestroy"/> once, when it is destroyed (only if <see cref="OnCreate"/> ran).</item>
/// </list>
/// An exception thrown by a hook is written to the engine log as an error and does not stop other components.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;
    private bool _enabled = true;

    /// <summary>Creates a component; it is attached by <see cref="SceneObject.AddComponent{T}(Action{T})"/>.</summary>
    protected Component()
        : base(string.Empty)
    {
    }

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException("The component is not attached to a scene object; add it with SceneObject.AddComponent.");

    /// <summary>The name of the component's object.</summary>
    public override string Name
    {
        get => _owner?.Name ?? string.Empty;
        set => Owner.Name = value;
    }

    /// <summary>The host running this component's scene.</summary>
    public EngineHost Host => Owner.Host;

    /// <summary>
    /// Whether the component takes part in the frame. Disabling calls <see cref="OnDisable"/> (when it was active),
    /// enabling calls <see cref="OnEnable"/> (when its object is active).
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            var owner = Owner;
            owner.Host.Scenes.ThrowIfCannotChange();
            _enabled = value;
            if (!IsDestroyed)
            {
                owner.Host.Scenes.RefreshLive(this);
            }
        }
    }

    /// <summary>True when the component is enabled, its object is active in the hierarchy and it is not destroyed.</summary>
    public bool IsActiveAndEnabled => Live;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool Live { get; set; }

    internal bool DestroyQueued { get; set; }

    internal bool Destroying { get; set; }

    internal ComponentHooks Hooks { get; private set; } = ComponentHooks.None;

    /// <summary>The first component of type T on this component's object.</summary>
    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>The first component of type T on this component's object or one of its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInParent<T>(includeInactive);

    /// <summary>The first component of type T on this component's object or one of its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    /// <inheritdoc />
    public override void Destroy()
    {
        if (_owner != null)
        {
            _owner.Host.Scenes.QueueDestroy(this);
        }
    }

    /// <inheritdoc />
    public override void DestroyImmediate()
    {
        if (_owner != null)
        {
            _owner.Host.Scenes.DestroyComponentNow(this);
        }
    }

    /// <inheritdoc />
    public override string ToString() => _owner == null ? $"(detached) ({GetType().FullName})" : $"{_owner.Name} ({GetType().FullName})";

    /// <summary>Called once when the component comes into being on an active object.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first fixed step or update.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Called once per fixed step (exactly 1/60 s of scaled time).</summary>
    protected virtual void OnFixedUpdate()
    {
    }

    /// <summary>Called once per frame.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Called once per frame after every component's update and the main-thread continuations.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Called each time the component stops being enabled and active, and before it is destroyed.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called when the application quits, before everything is destroyed.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called once when the component is destroyed (only when <see cref="OnCreate"/> ran).</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void CallOnCreate() => OnCreate();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnStart() => OnStart();

    internal void CallOnFixedUpdate() => OnFixedUpdate();

    internal void CallOnUpdate() => OnUpdate();

    internal void CallOnLateUpdate() => OnLateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnDestroy() => OnDestroy();

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        Hooks = ComponentHookTable.For(GetType());
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Live = false;
    }
}
