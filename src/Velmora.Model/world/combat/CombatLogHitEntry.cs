namespace Game;

/// <summary>A hit once its damage was dealt; a total of 0 reads as fully absorbed.</summary>
public class CombatLogHitEntry : CombatLogEntry
{
    public CombatLogHitEntry(HitPayload payload)
    {
        Payload = payload;
    }

    public HitPayload Payload { get; }
}
