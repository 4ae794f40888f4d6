using System;
using System.Collections.Generic;

namespace Shared.StateMachine;

/// <summary>
/// The root of a machine hierarchy. It owns what concerns the hierarchy as a whole: the binding of events,
/// the transition queue, faults, pausing, resetting and saving. All firing is expected on one thread (the
/// game's main thread) unless a <see cref="Synchronizer"/> is set.
/// </summary>
public partial class StateMachine<T> : ChildStateMachine<T>, IEventDelegate, ITransitionDelegate<T>
    where T : StateBase<T>, new()
{
    private readonly Queue<ITransitionQueueItem> _transitionQueue = new();
    private readonly List<ushort> _internalPausedCounter = new();
    private readonly Dictionary<string, Type> _metadataTypes = new(StringComparer.Ordinal);
    private bool _executingTransition;
    private IStateMachineSerializer<T> _serializer = new StateMachineSerializer<T>();
    private volatile bool _isExternalPaused;
    private volatile bool _step;

    public StateMachine(string? name)
        : base(name, null)
    {
    }

    public event EventHandler<StateMachineFaultedEventArgs>? Faulted;

    /// <summary>Raised at the start of every transition in the hierarchy, before any handler runs.</summary>
    public event EventHandler<TransitionEventArgs<T>>? Transition;

    /// <summary>Raised when a transition has completed; not raised for a failed one.</summary>
    public event EventHandler<TransitionEventArgs<T>>? TransitionFinished;

    public event EventHandler<TransitionNotFoundEventArgs<T>>? TransitionNotFound;

    public event EventHandler<EventIgnoredEventArgs<T>>? EventIgnored;

    /// <summary>The record of the last failed transition; none while the machine is healthy.</summary>
    public StateMachineFaultInfo? Fault { get; private set; }

    public bool IsFaulted => Fault != null;

    /// <summary>Runs every request, forced transition and reset when set; none by default.</summary>
    public IStateMachineSynchronizer? Synchronizer { get; set; }

    public IStateMachineSerializer<T> Serializer
    {
        get => _serializer;
        set => _serializer = value ?? throw new ArgumentNullException();
    }

    /// <summary>Held pause reasons; a request waits at the gate while any is held.</summary>
    public IReadOnlyList<ushort> InternalPausedCounter
    {
        get
        {
            lock (_internalPausedCounter)
            {
                return _internalPausedCounter.ToArray();
            }
        }
    }

    public bool IsExternalPaused
    {
        get => _isExternalPaused;
        set => _isExternalPaused = value;
    }

    /// <summary>Lets one request through an external pause.</summary>
    public bool Step
    {
        get => _step;
        set => _step = value;
    }

    /// <summary>The metadata types the JSON form may make while restoring, by qualified type name.</summary>
    public IReadOnlyCollection<Type> MetadataTypes => _metadataTypes.Values;

    internal override StateMachine<T> TopmostStateMachineInternal => this;

    public void PauseInternal(ushort reason)
    {
        lock (_internalPausedCounter)
        {
            if (!_internalPausedCounter.Contains(reason))
            {
                _internalPausedCounter.Add(reason);
            }
        }
    }

    public void ResumeInternal(ushort reason)
    {
        lock (_internalPausedCounter)
        {
            _internalPausedCounter.Remove(reason);
        }
    }

    /// <summary>
    /// Admits a metadata type (an <see cref="IStateMachineMetadata"/> or an <see cref="IStateMetadata"/>) for
    /// restoring from the JSON form. Restoring makes no other type, whatever the saved text names.
    /// </summary>
    public void RegisterMetadataType(Type metadataType)
    {
        ArgumentNullException.ThrowIfNull(metadataType);
        if (!typeof(IStateMachineMetadata).IsAssignableFrom(metadataType) && !typeof(IStateMetadata).IsAssignableFrom(metadataType))
        {
            throw new ArgumentException(
                "Metadata type " + metadataType + " implements neither IStateMachineMetadata nor IStateMetadata",
                nameof(metadataType));
        }

        _metadataTypes[metadataType.ToStringWithAssembly()] = metadataType;
    }

    internal Type? FindMetadataType(string qualifiedName) =>
        _metadataTypes.TryGetValue(qualifiedName, out var type) ? type : null;

    internal void ThrowIfFaulted()
    {
        var fault = Fault;
        if (fault != null)
        {
            throw new StateMachineFaultedException(fault);
        }
    }
}
