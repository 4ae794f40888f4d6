namespace Shared.StateMachine;

/// <summary>An event that states take through their transitions.</summary>
public interface IEvent
{
    string? Name { get; }

    /// <summary>Fires the event; false when no state took it.</summary>
    bool TryFire();

    /// <summary>Fires the event; fails with <see cref="TransitionNotFoundException"/> when no state takes it.</summary>
    void Fire();
}
