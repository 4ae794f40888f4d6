/*
 * Adjusts a monster's attributes by the area attributes active in its world, and sets its dominant
 * damage type. A static table maps area attribute ids to delegates; CalculateAttributesFromWorld
 * walks the world's active ids and runs the delegate found for each, which writes to the monster's
 * own map. The base profile from CalculateAttributes has to be in place first, because the
 * multipliers scale what is already stored. Nothing records that a world was applied, so each
 * further call stacks the bonuses again. CalculateDominantDamageType belongs after the modifiers,
 * since extra elemental damage can change the weapon damage it reads.
 */
using System;
using System.Collections.Generic;

namespace Game;

// The world's area modifiers and the dominant damage type, the last steps of a monster's set-up.
public partial class Monster
{
    /// <summary>
    /// Built once and shared by all monsters, so a delegate must work only on the monster and world
    /// passed to it and keep no state of its own.
    /// </summary>
    private static readonly Dictionary<int, Action<Monster, GameAttributeMap, WeaponTotals>> WorldModifiers = BuildWorldModifiers();

    /// <summary>
    /// Applies the monster modifiers of the world's area attributes, in the world's order, so that a damage bonus
    /// multiplies an extra elemental damage only when that came earlier. Nothing outside a world.
    /// </summary>
    public void CalculateAttributesFromWorld()
    {
        var worldMap = World?.Attributes;
        if (worldMap == null)
        {
            return;
        }

        var ids = worldMap.ActiveIds;
        if (ids.Count == 0)
        {
            return;
        }

        // Weapon damage is summed over the listed types before any modifier runs, so extra damages
        // never build on one another: with a total minimum of 100, shares of 0.2 and 0.1 add 20
        // and 10 in either order.
        var totals = new WeaponTotals(0, 0);
        foreach (var entry in MainHandDamage.Types)
        {
            totals = new WeaponTotals(totals.Min + Attributes[entry.Min], totals.Delta + Attributes[entry.Delta]);
        }

        // Order shows in the result: for 100 physical minimum damage, an extra fire share of 0.2
        // followed by a damage bonus of 0.5 gives (100 + 20) × 1.5 = 180, while the reverse gives
        // 150 + 20 = 170.
        foreach (int id in ids)
        {
            // Active attributes without an entry in the table are passed over and leave the
            // monster as it is.
            if (WorldModifiers.TryGetValue(id, out var modify))
            {
                modify(this, worldMap, totals);
            }
        }
    }

    /// <summary>Sets <see cref="DominantDamageType"/> from the monster's weapon damage.</summary>
    public virtual void CalculateDominantDamageType() => DominantDamageType = MainHandDamage.Dominant(Attributes);

    private static Dictionary<int, Action<Monster, GameAttributeMap, WeaponTotals>> BuildWorldModifiers()
    {
        // Bonuses are fractions, so 0.5 means a factor of 1.5 where an entry multiplies and plus
        // 0.5 where it adds. A multiplying entry leaves a stored 0 at 0, such as the magic find an
        // ordinary monster's profile gives.
        var table = new Dictionary<int, Action<Monster, GameAttributeMap, WeaponTotals>>
        {
            [GameAttributes.Area_Monsters_Additional_Physical_Damage_Reduction.Id] = (monster, world, _) =>
                monster.Add(AttributeOrigin.Character, GameAttributes.Base_Physical_Damage_Reduction_Bonus, world[GameAttributes.Area_Monsters_Additional_Physical_Damage_Reduction]),
            [GameAttributes.Area_Item_Drop_Quantity_Bonus_Percent.Id] = (monster, world, _) =>
                monster.Multiply(AttributeOrigin.Character, GameAttributes.Num_Items_Granted, 1 + world[GameAttributes.Area_Item_Drop_Quantity_Bonus_Percent]),
            [GameAttributes.Area_Item_Drop_Magic_Find_Bonus_Percent.Id] = (monster, world, _) =>
                monster.Multiply(AttributeOrigin.Character, GameAttributes.Magic_Find_Bonus_Percent, 1 + world[GameAttributes.Area_Item_Drop_Magic_Find_Bonus_Percent]),
            [GameAttributes.Area_Monsters_Life_Bonus_Percent.Id] = (monster, world, _) =>
                monster.Multiply(AttributeOrigin.Character, GameAttributes.Base_Life_Max, 1 + world[GameAttributes.Area_Monsters_Life_Bonus_Percent]),
            [GameAttributes.Area_Monsters_Damage_Bonus_Percent.Id] = (monster, world, _) =>
            {
                double factor = 1 + world[GameAttributes.Area_Monsters_Damage_Bonus_Percent];
                // Minimum and delta take the same factor so that the top of the range grows with
                // them: 10 and 4 at 1.5 become 15 and 6, a top of 21 instead of 14.
                foreach (var entry in MainHandDamage.Types)
                {
                    monster.Multiply(AttributeOrigin.Item, entry.Min, factor);
                    monster.Multiply(AttributeOrigin.Item, entry.Delta, factor);
                }
            },
            [GameAttributes.Area_Monsters_Movement_Speed_Bonus_Percent.Id] = (monster, world, _) =>
                monster.Add(AttributeOrigin.Character, GameAttributes.Movement_Speed_Bonus_Percent, world[GameAttributes.Area_Monsters_Movement_Speed_Bonus_Percent]),
            [GameAttributes.Area_Monsters_Attack_Speed_Bonus_Percent.Id] = (monster, world, _) =>
                monster.Add(AttributeOrigin.Character, GameAttributes.Attack_Speed_Bonus_Percent, world[GameAttributes.Area_Monsters_Attack_Speed_Bonus_Percent]),
            [GameAttributes.Area_Monsters_Life_Regeneration_Bonus_Percent.Id] = (monster, world, _) =>
            {
                // A boss gets no life regeneration from the world; its other modifiers still
                // apply.
                if (monster.Rarity != Definitions.MonsterRarity.Boss)
                {
                    monster.Add(AttributeOrigin.Character, GameAttributes.Base_Life_Regen_Percent, world[GameAttributes.Area_Monsters_Life_Regeneration_Bonus_Percent]);
                }
            },
            [GameAttributes.Area_Monsters_Resist_All_Bonus_Percent.Id] = (monster, world, _) =>
                monster.Add(AttributeOrigin.Character, GameAttributes.Resistance_All, world[GameAttributes.Area_Monsters_Resist_All_Bonus_Percent]),
            [GameAttributes.Area_Monsters_Poison_On_Hit.Id] = (monster, world, _) =>
                monster.Attributes[AttributeOrigin.Character, GameAttributes.Poison_On_Hit] += world[GameAttributes.Area_Monsters_Poison_On_Hit],
            [GameAttributes.Area_Monsters_Ignite_On_Hit.Id] = (monster, world, _) =>
                monster.Attributes[AttributeOrigin.Character, GameAttributes.Ignite_On_Hit] += world[GameAttributes.Area_Monsters_Ignite_On_Hit],
            [GameAttributes.Area_Monsters_Crit_Chance_Bonus_Percent.Id] = (monster, world, _) =>
                monster.Add(AttributeOrigin.Character, GameAttributes.Crit_Chance_Bonus_Percent, world[GameAttributes.Area_Monsters_Crit_Chance_Bonus_Percent]),
            [GameAttributes.Area_Monsters_Crit_Damage_Bonus_Percent.Id] = (monster, world, _) =>
                monster.Add(AttributeOrigin.Character, GameAttributes.Crit_Damage_Bonus_Percent, world[GameAttributes.Area_Monsters_Crit_Damage_Bonus_Percent]),
            [GameAttributes.Area_Monsters_Take_Reduced_Crit_Damage.Id] = (monster, world, _) =>
                monster.Add(AttributeOrigin.Character, GameAttributes.Reduced_Crit_Damage_Taken, world[GameAttributes.Area_Monsters_Take_Reduced_Crit_Damage]),
        };
        // Each of these entries adds to one element's own minimum and delta, even when the monster
        // had no damage of that element before.
        AddExtraDamage(table, GameAttributes.Area_Monsters_Extra_Fire_Damage, GameAttributes.Item_Weapon_Fire_Damage_Min_MainHand, GameAttributes.Item_Weapon_Fire_Damage_Delta_MainHand);
        AddExtraDamage(table, GameAttributes.Area_Monsters_Extra_Cold_Damage, GameAttributes.Item_Weapon_Cold_Damage_Min_MainHand, GameAttributes.Item_Weapon_Cold_Damage_Delta_MainHand);
        AddExtraDamage(table, GameAttributes.Area_Monsters_Extra_Lightning_Damage, GameAttributes.Item_Weapon_Lightning_Damage_Min_MainHand, GameAttributes.Item_Weapon_Lightning_Damage_Delta_MainHand);
        AddExtraDamage(table, GameAttributes.Area_Monsters_Extra_Poison_Damage, GameAttributes.Item_Weapon_Poison_Damage_Min_MainHand, GameAttributes.Item_Weapon_Poison_Damage_Delta_MainHand);
        return table;
    }

    // An extra elemental damage is a share of the monster's whole weapon damage as it stood before the world's modifiers.
    private static void AddExtraDamage(
        Dictionary<int, Action<Monster, GameAttributeMap, WeaponTotals>> table, GameAttributeD area, GameAttributeD min, GameAttributeD delta) =>
        table[area.Id] = (monster, world, totals) =>
        {
            double share = world[area];
            // With totals of 100 and 20, a share of 0.25 adds 25 to the minimum and 5 to the
            // delta.
            monster.Add(AttributeOrigin.Item, min, totals.Min * share);
            monster.Add(AttributeOrigin.Item, delta, totals.Delta * share);
        };

    /// <summary>
    /// Scales only the value stored at the given origin; amounts held at other origins stay
    /// unscaled.
    /// </summary>
    private void Multiply(AttributeOrigin origin, GameAttributeD attribute, double factor) =>
        Attributes[origin, attribute] = Attributes[origin, attribute] * factor;

    /// <summary>
    /// Delta is the width of the damage range, so its top is Min + Delta.
    /// </summary>
    private readonly record struct WeaponTotals(double Min, double Delta);
}
