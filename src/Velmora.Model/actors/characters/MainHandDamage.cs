using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// The main-hand weapon damage attributes of each damage type that has them, in the order in which the dominant
/// type is chosen: physical, fire, cold, lightning, poison.
/// </summary>
internal static class MainHandDamage
{
    public static readonly IReadOnlyList<Entry> Types =
    [
        new(DamageType.Physical, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand),
        new(DamageType.Fire, GameAttributes.Item_Weapon_Fire_Damage_Min_MainHand, GameAttributes.Item_Weapon_Fire_Damage_Delta_MainHand),
        new(DamageType.Cold, GameAttributes.Item_Weapon_Cold_Damage_Min_MainHand, GameAttributes.Item_Weapon_Cold_Damage_Delta_MainHand),
        new(DamageType.Lightning, GameAttributes.Item_Weapon_Lightning_Damage_Min_MainHand, GameAttributes.Item_Weapon_Lightning_Damage_Delta_MainHand),
        new(DamageType.Poison, GameAttributes.Item_Weapon_Poison_Damage_Min_MainHand, GameAttributes.Item_Weapon_Poison_Damage_Delta_MainHand),
    ];

    /// <summary>The attributes of a type; none for a type without weapon damage attributes (pure).</summary>
    public static Entry? For(DamageType type)
    {
        foreach (var entry in Types)
        {
            if (entry.Type == type)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// The type whose summed minimum plus spread is largest; a later type wins only when strictly larger, so
    /// ties keep the earlier one and no damage at all gives physical.
    /// </summary>
    public static DamageType Dominant(GameAttributeMap map)
    {
        var best = DamageType.Physical;
        double bestValue = 0;
        foreach (var entry in Types)
        {
            double value = map[entry.Min] + map[entry.Delta];
            if (value > bestValue)
            {
                best = entry.Type;
                bestValue = value;
            }
        }

        return best;
    }

    public sealed record Entry(DamageType Type, GameAttributeD Min, GameAttributeD Delta);
}
