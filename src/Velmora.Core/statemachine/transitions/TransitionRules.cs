using System.Globalization;

namespace Shared.StateMachine;

/// <summary>The rules both kinds of transition (without and with an event value) share.</summary>
internal static class TransitionRules
{
    /// <summary>A transition joins two states of one machine; the target may not lie in another.</summary>
    public static void RequireSameMachine<T>(T from, T to)
        where T : StateBase<T>, new()
    {
        if (!ReferenceEquals(from.ParentStateMachine, to.ParentStateMachine))
        {
            throw new InvalidStateTransitionException(from, to);
        }
    }

    public static string Describe(IState from, IState to, IEvent @event, bool isInnerTransition) => string.Format(
        CultureInfo.InvariantCulture,
        "<Transition From={0} To={1} Event={2}{3}>",
        from.Name,
        to.Name,
        @event.Name,
        isInnerTransition ? " IsInnerTransition" : string.Empty);

    /// <summary>
    /// Asks the state's <c>HandleEvent</c> hook; a state it answers is forced as the target and the event
    /// counts as taken, without any registered transition being offered.
    /// </summary>
    public static bool TryHandleEvent<T>(T state, IEvent @event, object? eventData, StateMachine<T> root)
        where T : StateBase<T>, new()
    {
        var target = state.HandleEvent(@event, eventData);
        if (target == null)
        {
            return false;
        }

        var forced = new ForcedTransitionInvoker<T>(target, @event, eventData, root);
        Trace.Assert(forced.TryInvoke(state), "Forced transition did not succeed");
        return true;
    }
}
