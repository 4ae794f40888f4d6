using System;
using System.Runtime.CompilerServices;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// A living that fights for a master. It is built from a monster definition (name, size, archer and caster flags,
/// brain) but not from the monster formulas: it gets a fixed set of base values at its master's level, to which
/// its summoner adds what it derives from the master. A kill by a minion of a hero is credited to the hero.
/// </summary>
public class Minion : Living
{
    /// <summary>A minion with the generic minion view.</summary>
    public Minion(GameWorld? world, MonsterDefinition? definition, Actor? master)
        : this(world, definition, WorldObjects.Minions.Minion, master)
    {
    }

    // Run at a summon only: optimized from its first call (see MinionSummoning).
    /// <summary>
    /// A minion not yet in its world: the summoner places it, may overwrite attributes and enters it. Without a
    /// definition it is named "??" and has no brain; a failure while writing its base values reaches the caller
    /// with the attribute map out of its deferred and initialising modes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Minion(GameWorld? world, MonsterDefinition? definition, int templateHash, Actor? master)
        : base(world, GameAttributes.Attributes, templateHash)
    {
        Definition = definition;
        Master = master;
        Name = definition?.Name ?? "??";
        if (definition != null)
        {
            NameTranslationKey = definition.SerializedData.NameTranslationKey ?? string.Empty;
            Scale = (float)((float)(definition.Size / (double)(Size.Width / 0.01f)) * 1.1);
        }

        SetFacingRotation((float)(Rand.RangeExclusive(-1, 1) * Math.PI));
        var map = Attributes;
        LivingSetup.Compute(map, () => CalculateAttributes(master?.Attributes[GameAttributes.Level] ?? 0));

        LivingSetup.Fill(map);
        CalculateDominantDamageType();
        if (definition != null && Monster.FindBrainDefinition(definition.SerializedData.BrainId) is { } brainDefinition)
        {
            Brain = new MinionBrain(this, brainDefinition);
        }

        if (master is Character)
        {
            map[AttributeOrigin.Character, GameAttributes.Untargetable_By_Click] = 1;
        }
    }

    public override ActorType ActorType => ActorType.Minion;

    /// <summary>The monster record the minion was made from; none for a minion made without one.</summary>
    public MonsterDefinition? Definition { get; }

    /// <summary>The actor that owns the minion, or none.</summary>
    public Actor? Master { get; set; }

    /// <summary>A ranged minion shoots as its basic attack; false without a definition.</summary>
    public bool IsArcher => Definition?.SerializedData.IsArcher ?? false;

    /// <summary>A caster casts a bolt of its dominant type; false without a definition.</summary>
    public bool IsCaster => Definition?.SerializedData.IsCaster ?? false;

    /// <summary>The type its main-hand weapon damage is mostly made of; physical until something else outweighs it.</summary>
    public DamageType DominantDamageType { get; set; } = DamageType.Physical;

    /// <summary>Writes the minion's fixed base values at origin Character; life, damage and defences come from its summoner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual void CalculateAttributes(double level)
    {
        var map = Attributes;
        map[AttributeOrigin.Character, GameAttributes.Level] = level;
        map[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = GameAttributes.Constants.Default_Base_Movement_Speed * 0.5;
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 1;
        LivingSetup.WriteDefenceBase(map, 2, 0.2);
        map[AttributeOrigin.Character, GameAttributes.Life_Bonus_Percent] = 0;
        map[AttributeOrigin.Character, GameAttributes.Life_Factor_Level] = 0;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Regen_Percent] = 0;
        map[AttributeOrigin.Character, GameAttributes.Resistance_Max] = 0.75;
        LivingSetup.WriteFightingBase(map);
    }

    /// <summary>Sets <see cref="DominantDamageType"/> from the minion's own main-hand weapon damage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CalculateDominantDamageType() => DominantDamageType = MainHandDamage.Dominant(Attributes);
}
