using System.Collections.Generic;

namespace Game;

/// <summary>
/// The weapon-damage attributes of one damage type: the range of each hand, the share of physical damage
/// converted into the type and the life leeched from it.
/// </summary>
internal sealed class WeaponDamage
{
    private WeaponDamage(
        DamageType type,
        GameAttributeD mainHandMin,
        GameAttributeD mainHandDelta,
        GameAttributeD offHandMin,
        GameAttributeD offHandDelta,
        GameAttributeD? conversionFromPhysical,
        GameAttributeD lifeLeech)
    {
        Type = type;
        MainHandMin = mainHandMin;
        MainHandDelta = mainHandDelta;
        OffHandMin = offHandMin;
        OffHandDelta = offHandDelta;
        ConversionFromPhysical = conversionFromPhysical;
        LifeLeech = lifeLeech;
    }

    public static WeaponDamage Physical { get; } = new(
        DamageType.Physical,
        GameAttributes.Weapon_Physical_Damage_Min_MainHand_Total,
        GameAttributes.Weapon_Physical_Damage_Delta_MainHand_Total,
        GameAttributes.Weapon_Physical_Damage_Min_OffHand_Total,
        GameAttributes.Weapon_Physical_Damage_Delta_OffHand_Total,
        null,
        GameAttributes.Physical_Life_Leech);

    /// <summary>Physical, then the elements in the order their conversions apply: fire, cold, lightning, poison.</summary>
    public static IReadOnlyList<WeaponDamage> ByType { get; } = new[]
    {
        Physical,
        new WeaponDamage(
            DamageType.Fire,
            GameAttributes.Weapon_Fire_Damage_Min_MainHand_Total,
            GameAttributes.Weapon_Fire_Damage_Delta_MainHand_Total,
            GameAttributes.Weapon_Fire_Damage_Min_OffHand_Total,
            GameAttributes.Weapon_Fire_Damage_Delta_OffHand_Total,
            GameAttributes.Physical_Weapon_Damage_Converted_To_Fire_Percent,
            GameAttributes.Fire_Life_Leech),
        new WeaponDamage(
            DamageType.Cold,
            GameAttributes.Weapon_Cold_Damage_Min_MainHand_Total,
            GameAttributes.Weapon_Cold_Damage_Delta_MainHand_Total,
            GameAttributes.Weapon_Cold_Damage_Min_OffHand_Total,
            GameAttributes.Weapon_Cold_Damage_Delta_OffHand_Total,
            GameAttributes.Physical_Weapon_Damage_Converted_To_Cold_Percent,
            GameAttributes.Cold_Life_Leech),
        new WeaponDamage(
            DamageType.Lightning,
            GameAttributes.Weapon_Lightning_Damage_Min_MainHand_Total,
            GameAttributes.Weapon_Lightning_Damage_Delta_MainHand_Total,
            GameAttributes.Weapon_Lightning_Damage_Min_OffHand_Total,
            GameAttributes.Weapon_Lightning_Damage_Delta_OffHand_Total,
            GameAttributes.Physical_Weapon_Damage_Converted_To_Lightning_Percent,
            GameAttributes.Lightning_Life_Leech),
        new WeaponDamage(
            DamageType.Poison,
            GameAttributes.Weapon_Poison_Damage_Min_MainHand_Total,
            GameAttributes.Weapon_Poison_Damage_Delta_MainHand_Total,
            GameAttributes.Weapon_Poison_Damage_Min_OffHand_Total,
            GameAttributes.Weapon_Poison_Damage_Delta_OffHand_Total,
            GameAttributes.Physical_Weapon_Damage_Converted_To_Poison_Percent,
            GameAttributes.Poison_Life_Leech),
    };

    /// <summary>Fire, cold, lightning and poison, in the order their conversions apply.</summary>
    public static IReadOnlyList<WeaponDamage> Elements { get; } = new[] { ByType[1], ByType[2], ByType[3], ByType[4] };

    public DamageType Type { get; }

    public GameAttributeD MainHandMin { get; }

    public GameAttributeD MainHandDelta { get; }

    public GameAttributeD OffHandMin { get; }

    public GameAttributeD OffHandDelta { get; }

    /// <summary>The fraction of physical weapon damage converted into this type; null for physical.</summary>
    public GameAttributeD? ConversionFromPhysical { get; }

    public GameAttributeD LifeLeech { get; }

    /// <summary>The entry of a damage type; null for pure damage, which weapons do not deal.</summary>
    public static WeaponDamage? Of(DamageType type)
    {
        foreach (var weapon in ByType)
        {
            if (ReferenceEquals(weapon.Type, type))
            {
                return weapon;
            }
        }

        return null;
    }
}
