using System;
using System.Threading;

namespace Shared.StateMachine;

public partial class StateMachine<T>
{
    private const int PausePollMilliseconds = 100;

    private interface ITransitionQueueItem
    {
        void Invoke();
    }

    public bool RequestEventFireFromEvent(Event @event, EventFireMethod eventFireMethod) =>
        Request(new EventTransitionInvoker<T>(this, @event, eventFireMethod), forced: false);

    public bool RequestEventFireFromEvent<TEventData>(Event<TEventData> @event, TEventData eventData, EventFireMethod eventFireMethod) =>
        Request(new EventTransitionInvoker<T, TEventData>(this, @event, eventData, eventFireMethod), forced: false);

    /// <summary>Moves the hierarchy to the state, level by level from the root, whatever transitions exist.</summary>
    public void ForceTransition(T toState, Event @event)
    {
        ArgumentNullException.ThrowIfNull(toState);
        ArgumentNullException.ThrowIfNull(@event, "event");
        Request(new ForcedTransitionInvoker<T>(toState, @event, null, this), forced: true);
    }

    public void ForceTransition<TEventData>(T toState, Event<TEventData> @event, TEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(toState);
        ArgumentNullException.ThrowIfNull(@event, "event");
        Request(new ForcedTransitionInvoker<T>(toState, @event, eventData, this), forced: true);
    }

    public void IgnoreTransition(T fromState, IEvent @event, EventFireMethod eventFireMethod)
    {
        EventIgnored?.Invoke(this, new EventIgnoredEventArgs<T>(fromState, @event, eventFireMethod));
    }

    internal override void HandleTransitionNotFound(IEvent @event, EventFireMethod eventFireMethod)
    {
        var from = CurrentStateUnchecked!;
        TransitionNotFound?.Invoke(this, new TransitionNotFoundEventArgs<T>(from, @event, this, eventFireMethod));
        if (eventFireMethod == EventFireMethod.Fire)
        {
            throw new TransitionNotFoundException(from, @event, this);
        }
    }

    private bool Request<TInvoker>(TInvoker invoker, bool forced)
        where TInvoker : ITransitionInvoker<T>
    {
        var synchronizer = Synchronizer;
        if (synchronizer == null)
        {
            return Invoke(invoker, forced);
        }

        if (forced)
        {
            synchronizer.ForceTransition(() => Invoke(invoker, forced: true));
            return true;
        }

        return synchronizer.FireEvent(() => Invoke(invoker, forced: false), (EventFireMethod)invoker.EventFireMethodInt);
    }

    // The one gate of every request. A request that arrives while a transition runs (fired from a handler)
    // waits in the queue; the queue is drained here, one item after the other, and each item passes the same
    // fault check, pause gate and fault recording as a direct request, so a failing handler faults the
    // machine however its transition was reached.
    private bool Invoke<TInvoker>(TInvoker invoker, bool forced)
        where TInvoker : ITransitionInvoker<T>
    {
        ThrowIfFaulted();
        WaitAtPauseGate();
        if (_executingTransition)
        {
            _transitionQueue.Enqueue(new TransitionQueueItem<TInvoker>(this, invoker, forced));
            return true;
        }

        try
        {
            bool result = Execute(invoker, forced);
            while (_transitionQueue.TryDequeue(out var item))
            {
                item.Invoke();
            }

            return result;
        }
        finally
        {
            _transitionQueue.Clear();
        }
    }

    private void InvokeQueued<TInvoker>(TInvoker invoker, bool forced)
        where TInvoker : ITransitionInvoker<T>
    {
        ThrowIfFaulted();
        WaitAtPauseGate();
        Execute(invoker, forced);
    }

    private bool Execute<TInvoker>(TInvoker invoker, bool forced)
        where TInvoker : ITransitionInvoker<T>
    {
        _executingTransition = true;
        try
        {
            if (forced)
            {
                invoker.TryInvoke(CurrentStateUnchecked!);
                return true;
            }

            return RequestEventFire(invoker);
        }
        catch (InternalTransitionFaultException fault)
        {
            var faultInfo = new StateMachineFaultInfo(this, fault.FaultedComponent, fault.InnerException!, fault.From, fault.To, fault.Event, fault.Group);
            RecordFault(faultInfo);
            throw new TransitionFailedException(faultInfo);
        }
        finally
        {
            _executingTransition = false;
        }
    }

    private void RecordFault(StateMachineFaultInfo faultInfo)
    {
        Fault = faultInfo;
        Faulted?.Invoke(this, new StateMachineFaultedEventArgs(faultInfo));
    }

    // Pause reasons and the external flag are meant to be changed from another thread; the firing thread
    // polls them. Step lets exactly one request through an external pause, never through a pause reason
    // that is held without an external pause.
    private void WaitAtPauseGate()
    {
        while (true)
        {
            bool hasReasons;
            lock (_internalPausedCounter)
            {
                hasReasons = _internalPausedCounter.Count > 0;
            }

            if (!_isExternalPaused && !hasReasons)
            {
                return;
            }

            if (_isExternalPaused && _step)
            {
                _step = false;
                return;
            }

            Thread.Sleep(PausePollMilliseconds);
        }
    }

    private sealed class TransitionQueueItem<TInvoker> : ITransitionQueueItem
        where TInvoker : ITransitionInvoker<T>
    {
        private readonly StateMachine<T> _stateMachine;
        private readonly TInvoker _transitionInvoker;
        private readonly bool _forced;

        public TransitionQueueItem(StateMachine<T> stateMachine, TInvoker transitionInvoker, bool forced)
        {
            _stateMachine = stateMachine;
            _transitionInvoker = transitionInvoker;
            _forced = forced;
        }

        public void Invoke() => _stateMachine.InvokeQueued(_transitionInvoker, _forced);
    }
}
