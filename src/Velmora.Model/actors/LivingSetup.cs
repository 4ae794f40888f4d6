using System;
using System.Runtime.CompilerServices;

namespace Game;

/// <summary>The steps monsters, npcs and minions share when they compute their attributes once, as they are made.</summary>
internal static class LivingSetup
{
    // Run when a living is made (a summon, a pack): optimized from its first call (see MinionSummoning).
    /// <summary>
    /// Runs a computation with the map's cache invalidation deferred and its initialisation phase on, and always
    /// leaves both off with the deferred caches invalidated, also when the computation fails.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Compute(GameAttributeMap map, Action compute)
    {
        map.DeferCacheInvalidation = true;
        map.InitializationPhase = true;
        try
        {
            compute();
        }
        finally
        {
            map.DeferCacheInvalidation = false;
            map.InitializationPhase = false;
            map.InvalidateDeferredCaches();
        }
    }

    /// <summary>Life, force field and mana at their maxima.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fill(GameAttributeMap map)
    {
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total];
        map[AttributeOrigin.Character, GameAttributes.ForceField_Current] = map[GameAttributes.ForceField_Max_Total];
        map[AttributeOrigin.Character, GameAttributes.Mana_Current] = map[GameAttributes.Mana_Max_Total];
    }

    /// <summary>Plain defence multipliers and a force field of three hit charges that regenerates after a delay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void WriteDefenceBase(GameAttributeMap map, double forceFieldRegenDelay, double forceFieldRegenPercent)
    {
        map[AttributeOrigin.Character, GameAttributes.Base_Armor_Multiplier] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_Evasion_Multiplier] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Multiplier] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Num_Hit_Charges] = 3;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Hit_Charge_Threshold] = 0.05;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Regen_Delay] = forceFieldRegenDelay;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Regen_Percent] = forceFieldRegenPercent;
    }

    /// <summary>Plain speeds and spell powers, critical hits of 1.5 times, ranges in hundredths and a 2.5 % dodge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void WriteFightingBase(GameAttributeMap map)
    {
        map[AttributeOrigin.Character, GameAttributes.Base_Cast_Speed_Percent] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_Attack_Speed_Percent] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_AttackSpell_Power_Percent] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_HealSpell_Power_Percent] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_Crit_Chance_Multiplier] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_Crit_Damage] = 1.5;
        map[AttributeOrigin.Character, GameAttributes.Base_Attack_Range_Multiplier] = 0.01;
        map[AttributeOrigin.Character, GameAttributes.Base_Dodge_Chance] = 0.025;
        map[AttributeOrigin.Character, GameAttributes.Base_Dodge_Chance_Spell] = 0.025;
    }
}
