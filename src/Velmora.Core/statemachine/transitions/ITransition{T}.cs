namespace Shared.StateMachine;

/// <summary>A transition listed on its source state.</summary>
public interface ITransition<out T>
{
    T From { get; }

    /// <summary>The fixed target; none for a dynamic transition.</summary>
    T? To { get; }

    IEvent Event { get; }

    bool IsDynamicTransition { get; }

    bool IsInnerTransition { get; }

    bool HasGuard { get; }
}
