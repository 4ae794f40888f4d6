namespace Game;

/// <summary>A buff that took hold on its target, or that was stacked onto one of its kind.</summary>
public class CombatLogBuffEntry : CombatLogEntry
{
    public CombatLogBuffEntry(Buff buff)
    {
        Buff = buff;
    }

    public Buff Buff { get; }
}
