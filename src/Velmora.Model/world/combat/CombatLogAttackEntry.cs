namespace Game;

/// <summary>An attack that was evaded (missed), dodged or blocked; exactly one of the three flags is set.</summary>
public class CombatLogAttackEntry : CombatLogEntry
{
    public CombatLogAttackEntry(AttackPayload payload, Actor target, bool missed, bool blocked, bool dodged)
    {
        Payload = payload;
        Target = target;
        Missed = missed;
        Blocked = blocked;
        Dodged = dodged;
    }

    public AttackPayload Payload { get; }

    public Actor Target { get; }

    public bool Missed { get; }

    public bool Blocked { get; }

    public bool Dodged { get; }
}
