namespace Shared.StateMachine;

/// <summary>An information record built around a fixed transition, for code that reports a transition.</summary>
public class RuntimeTransition<T> : ITransitionInfo<T>, IStateHandlerInfo<T>
    where T : StateBase<T>, new()
{
    private readonly Transition<T> _transition;

    public RuntimeTransition(Transition<T> transition, Event @event, EventFireMethod eventFireMethod)
    {
        _transition = transition;
        Event = @event;
        EventFireMethod = eventFireMethod;
    }

    public virtual T From => _transition.From;

    public virtual T To => _transition.To;

    public virtual IEvent Event { get; }

    public virtual bool IsInnerTransition => _transition.IsInnerTransition;

    /// <summary>Always none: the record carries no event value.</summary>
    public virtual object? EventData => null;

    public virtual EventFireMethod EventFireMethod { get; }
}
