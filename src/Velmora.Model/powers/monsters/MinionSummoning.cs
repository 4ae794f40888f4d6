using System.Runtime.CompilerServices;
using Game.Definitions;

namespace Game;

/// <summary>
/// The one place where the monster summons and the hunter's wolf make their minions, so that the minions' own
/// set-up (the brain of the definition, the scale, the base attributes at the master's level) and the strength they
/// take from their master reach every summon at once.
/// </summary>
/// <remarks>
/// A summon runs seldom (a hunter's wolf once a minute at most), too seldom for the runtime to optimize its code: it
/// runs a method unoptimized until its 30th call and with profiling probes until about its 60th, so a game's wolves
/// were all made on slow code. The methods of a summon, which nothing else runs often either (a pack's making runs
/// some of them, once a level), are compiled optimized at once, ahead on the worker that compiles the step's code;
/// they then lack what the runtime's profile-guided compile would have added
/// (tens of microseconds a summon once a summon has run some sixty times, which a hunter's wolf does not reach in an
/// hour).
/// </remarks>
public static class MinionSummoning
{
    private static readonly GameAttributeD[] s_WeaponMin =
    {
        GameAttributes.Weapon_Physical_Damage_Min_MainHand_Total,
        GameAttributes.Weapon_Fire_Damage_Min_MainHand_Total,
        GameAttributes.Weapon_Cold_Damage_Min_MainHand_Total,
        GameAttributes.Weapon_Lightning_Damage_Min_MainHand_Total,
        GameAttributes.Weapon_Poison_Damage_Min_MainHand_Total,
    };

    private static readonly GameAttributeD[] s_WeaponDelta =
    {
        GameAttributes.Weapon_Physical_Damage_Delta_MainHand_Total,
        GameAttributes.Weapon_Fire_Damage_Delta_MainHand_Total,
        GameAttributes.Weapon_Cold_Damage_Delta_MainHand_Total,
        GameAttributes.Weapon_Lightning_Damage_Delta_MainHand_Total,
        GameAttributes.Weapon_Poison_Damage_Delta_MainHand_Total,
    };

    private static readonly (GameAttributeD Minion, GameAttributeD Master)[] s_Resistances =
    {
        (GameAttributes.Resistance_Fire, GameAttributes.Resistance_Fire_Total),
        (GameAttributes.Resistance_Cold, GameAttributes.Resistance_Cold_Total),
        (GameAttributes.Resistance_Lightning, GameAttributes.Resistance_Lightning_Total),
        (GameAttributes.Resistance_Poison, GameAttributes.Resistance_Poison_Total),
    };

    // Optimized from its first call, as the rest of a summon (see the remarks above).
    /// <summary>A minion of the monster definition for its master, in the world but not yet entered; the summoner places it and may overwrite its attributes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Minion Create(GameWorld world, MonsterDefinition definition, int templateHash, Actor master)
    {
        return new Minion(world, definition, templateHash, master);
    }

    /// <summary>
    /// Builds the minion from its master's current totals, in this order: a share of the master's life and force
    /// field (both then full), the master's attack rating, the given weapon speed and reach, half the master's dodge,
    /// armor with evasion and resistances, the movement speed, and a share of the master's weapon damage of every
    /// type, all of it physical.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void TakeMasterStrength(Living master, Minion minion, double healthShare, double damageShare, double attackSpeed, double attackRange, double movementSpeed)
    {
        var from = master.Attributes;
        var to = minion.Attributes;
        const AttributeOrigin character = AttributeOrigin.Character;
        to[character, GameAttributes.Base_Life_Max] = from[GameAttributes.Life_Max_Total] * healthShare;
        to[character, GameAttributes.Life_Current] = to[GameAttributes.Life_Max_Total];
        to[character, GameAttributes.Base_ForceField_Max] = from[GameAttributes.ForceField_Max_Total] * healthShare;
        to[character, GameAttributes.ForceField_Current] = to[GameAttributes.ForceField_Max_Total];
        to[character, GameAttributes.Base_AttackRating] = from[GameAttributes.AttackRating_Total];
        to[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = attackSpeed;
        to[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] = attackRange;
        to[character, GameAttributes.Base_Dodge_Chance] = from[GameAttributes.Dodge_Chance_Total] * 0.5;
        to[character, GameAttributes.Base_Dodge_Chance_Spell] = from[GameAttributes.Dodge_Chance_Spell_Total] * 0.5;
        to[character, GameAttributes.Armor] = (from[GameAttributes.Armor_Total] + from[GameAttributes.Evasion_Total]) * 0.5;
        foreach (var (minionResistance, masterResistance) in s_Resistances)
        {
            to[character, minionResistance] = from[masterResistance] * 0.5;
        }

        to[character, GameAttributes.Base_Movement_Speed] = movementSpeed;
        to[character, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = Sum(from, s_WeaponMin) * damageShare;
        to[character, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = Sum(from, s_WeaponDelta) * damageShare;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Sum(GameAttributeMap map, GameAttributeD[] attributes)
    {
        double sum = 0;
        foreach (var attribute in attributes)
        {
            sum += map[attribute];
        }

        return sum;
    }
}
