namespace Game;

/// <summary>A death; the current hero's ends the world's fight.</summary>
public class CombatLogDeathEntry : CombatLogEntry
{
    public CombatLogDeathEntry(DeathPayload payload)
    {
        Payload = payload;
    }

    public DeathPayload Payload { get; }
}
