namespace Game;

/// <summary>
/// The attributes that combat reads per damage type: the weapon damage of the hand now attacking, the target's
/// resistance and the attacker's penetration of it, the attacker's life leech, and the share of physical weapon
/// damage converted into the type. Pure damage has none of them.
/// </summary>
internal sealed class CombatAttributes
{
    private static readonly CombatAttributes[] s_byId =
    {
        new(
            GameAttributes.Weapon_Physical_Damage_Min_CurrentHand_Total,
            GameAttributes.Weapon_Physical_Damage_Delta_CurrentHand_Total,
            null,
            null,
            GameAttributes.Physical_Life_Leech,
            null),
        new(
            GameAttributes.Weapon_Fire_Damage_Min_CurrentHand_Total,
            GameAttributes.Weapon_Fire_Damage_Delta_CurrentHand_Total,
            GameAttributes.Resistance_Fire_Total,
            GameAttributes.Fire_Resistance_Penetration_Total,
            GameAttributes.Fire_Life_Leech,
            GameAttributes.Physical_Weapon_Damage_Converted_To_Fire_Percent),
        new(
            GameAttributes.Weapon_Cold_Damage_Min_CurrentHand_Total,
            GameAttributes.Weapon_Cold_Damage_Delta_CurrentHand_Total,
            GameAttributes.Resistance_Cold_Total,
            GameAttributes.Cold_Resistance_Penetration_Total,
            GameAttributes.Cold_Life_Leech,
            GameAttributes.Physical_Weapon_Damage_Converted_To_Cold_Percent),
        new(
            GameAttributes.Weapon_Lightning_Damage_Min_CurrentHand_Total,
            GameAttributes.Weapon_Lightning_Damage_Delta_CurrentHand_Total,
            GameAttributes.Resistance_Lightning_Total,
            GameAttributes.Lightning_Resistance_Penetration_Total,
            GameAttributes.Lightning_Life_Leech,
            GameAttributes.Physical_Weapon_Damage_Converted_To_Lightning_Percent),
        new(
            GameAttributes.Weapon_Poison_Damage_Min_CurrentHand_Total,
            GameAttributes.Weapon_Poison_Damage_Delta_CurrentHand_Total,
            GameAttributes.Resistance_Poison_Total,
            GameAttributes.Poison_Resistance_Penetration_Total,
            GameAttributes.Poison_Life_Leech,
            GameAttributes.Physical_Weapon_Damage_Converted_To_Poison_Percent),
        new(null, null, null, null, null, null),
    };

    private CombatAttributes(
        GameAttributeD? weaponMin,
        GameAttributeD? weaponDelta,
        GameAttributeD? resistance,
        GameAttributeD? penetration,
        GameAttributeD? lifeLeech,
        GameAttributeD? conversionFromPhysical)
    {
        WeaponMin = weaponMin;
        WeaponDelta = weaponDelta;
        Resistance = resistance;
        Penetration = penetration;
        LifeLeech = lifeLeech;
        ConversionFromPhysical = conversionFromPhysical;
    }

    /// <summary>The least weapon damage of the current hand; none for pure damage.</summary>
    public GameAttributeD? WeaponMin { get; }

    /// <summary>The spread of the current hand's weapon damage.</summary>
    public GameAttributeD? WeaponDelta { get; }

    /// <summary>The target's resistance; none for physical and pure damage.</summary>
    public GameAttributeD? Resistance { get; }

    /// <summary>How much of that resistance the attacker ignores.</summary>
    public GameAttributeD? Penetration { get; }

    /// <summary>The share of damage of the type a hero leeches as life.</summary>
    public GameAttributeD? LifeLeech { get; }

    /// <summary>The share of physical weapon damage that becomes this type; none for physical and pure.</summary>
    public GameAttributeD? ConversionFromPhysical { get; }

    public static CombatAttributes Of(DamageType type) => s_byId[type.Id];
}
