namespace Game;

/// <summary>
/// The death of a target: a killing hit's or an outright kill's. Applying it marks a living target dead and writes
/// the death into its world's combat log, which ends the fight when the target is the current hero. Experience,
/// loot and the delayed removal of the body come with the combat work.
/// </summary>
public class DeathPayload : Payload
{
    public DeathPayload(PowerContext? context, DamageType deathDamageType, Actor? target, bool grantsLootAndExp = true)
        : base(context, target)
    {
        DeathDamageType = deathDamageType;
        LootAndExp = grantsLootAndExp;
    }

    /// <summary>The killing hit's dominant damage type; physical for an outright kill.</summary>
    public DamageType DeathDamageType { get; }

    /// <summary>The death grants experience and loot.</summary>
    public bool LootAndExp { get; }

    /// <summary>Experience given to the killer, or taken from a dead hero.</summary>
    public double XpGranted { get; set; }

    public double LevelsGained { get; set; }

    public override void Apply()
    {
        if (Target is Living living)
        {
            living.Die(this);
        }

        Target?.World?.AddCombatLog(new CombatLogDeathEntry(this));
    }
}
