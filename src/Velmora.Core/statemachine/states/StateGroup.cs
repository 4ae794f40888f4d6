namespace Shared.StateMachine;

/// <summary>A group of the game's <see cref="State"/> flavour.</summary>
public class StateGroup : StateGroup<State>
{
    public StateGroup(string? name)
        : base(name)
    {
    }
}
