namespace Game;

/// <summary>One record of a fight, handed to the world where it happened; the world keeps none.</summary>
public abstract class CombatLogEntry
{
}
