/*
 * Writes a hero's race-dependent and fixed base values into the attribute map as one block of
 * assignments. The race is read from the header in MAIN, so Deserialize restores the header before
 * it calls SetStaticAttributes. That call also comes after the saved attributes are read, so the
 * values here replace saved ones of the same origin, and before the skill grids are sized and the
 * combat attributes calculated. A header-only record returns before reaching it.
 */
using System;

namespace Game;

// The base values a hero takes from its race.
public partial class Character
{
    /// <summary>
    /// Writes the race's base values at origin Character: attributes from the race's attack, magic and defence
    /// powers (whole numbers rounded halves to even), the fixed life, mana, force-field and leech figures, the
    /// experience bonus of its knowledge and the stamina multiplier. Without a race every power counts as 0.
    /// </summary>
    public void SetStaticAttributes()
    {
        var race = MAIN.Race;
        // Without a race the powers fall to 0, so the scaled attributes become 0 and the
        // multipliers 1, while fixed figures such as life 250 still apply.
        double ap = race?.AttackPower ?? 0;
        double mp = race?.MagicPower ?? 0;
        double dp = race?.DefensePower ?? 0;
        var map = Attributes;
        // Deserialize does not clear this origin, so a saved Character value that is not assigned
        // below survives the load.
        const AttributeOrigin o = AttributeOrigin.Character;
        map[o, GameAttributes.Level_Star_Count_Max] = 3;
        // Rounding comes before the last factor, so the result is a multiple of 5: attack power 4
        // gives 2.4, then 2, then 10.
        map[o, GameAttributes.Base_Strength] = Round(ap * 3 / 5) * 5;
        map[o, GameAttributes.Base_Dexterity] = Round(ap * 3 / 5) * 5;
        map[o, GameAttributes.Base_Intelligence] = Round(mp * 3 / 5) * 5;
        map[o, GameAttributes.Base_Vitality] = 15;
        // The factors cancel to the defence power itself, rounded and then times 5: 3 gives 15.
        map[o, GameAttributes.Base_Constitution] = Round(dp * 5 / 5) * 5;
        map[o, GameAttributes.Base_Agility] = Round(dp * 5 / 5) * 5;
        map[o, GameAttributes.Base_Mindpower] = Round(dp * 5 / 5) * 5;
        map[o, GameAttributes.Base_AttackRating] = 10;
        // Not rounded, so each point of defence power adds 0.05: 4 gives 1.2, and 0 leaves a
        // neutral 1.
        map[o, GameAttributes.Base_Armor_Multiplier] = (dp * 0.05) + 1;
        map[o, GameAttributes.Base_Evasion_Multiplier] = (dp * 0.05) + 1;
        map[o, GameAttributes.Base_ForceField_Multiplier] = (dp * 0.05) + 1;
        map[o, GameAttributes.Base_ForceField_Num_Hit_Charges] = 5;
        map[o, GameAttributes.Base_ForceField_Hit_Charge_Threshold] = 0.05;
        map[o, GameAttributes.Base_ForceField_Regen_Delay] = 2;
        map[o, GameAttributes.Base_ForceField_Regen_Percent] = 0.2;
        // Only the base is set here; Deserialize fills current life from the calculated maximum
        // later.
        map[o, GameAttributes.Base_Life_Max] = 250;
        map[o, GameAttributes.Life_Factor_Level] = 2;
        map[o, GameAttributes.Base_Life_Regen_Percent] = 0.01;
        map[o, GameAttributes.Base_Mana_Max] = 100;
        map[o, GameAttributes.Mana_Factor_Level] = 0;
        map[o, GameAttributes.Base_Mana_Regen_Percent] = 0.02;
        map[o, GameAttributes.Base_Experience_Percent] = ((race?.Knowledge ?? 0) * 0.05) + 1;
        map[o, GameAttributes.Base_Magic_Find] = 1;
        map[o, GameAttributes.Base_Stamina_Multiplier] = ((race?.Stamina ?? 0) * 0.1) + 1;
        map[o, GameAttributes.Base_Cast_Speed_Percent] = 1;
        map[o, GameAttributes.Base_Attack_Speed_Percent] = 1;
        map[o, GameAttributes.Resistance_Max] = 0.75;
        map[o, GameAttributes.Hit_Chance_Cap] = 1;
        // Written even though it is 0, so that a saved value is replaced.
        map[o, GameAttributes.Weapon_Elemental_Damage_Strength_Coefficient] = 0;
        map[o, GameAttributes.Weapon_Physical_Damage_Strength_Coefficient] = 2;
        map[o, GameAttributes.Weapon_Elemental_Damage_Intelligence_Coefficient] = 0.75;
        map[o, GameAttributes.Weapon_Physical_Damage_Intelligence_Coefficient] = 0.25;
        // In the order of the damage types; pure damage has no weapon percentage.
        map[o, GameAttributes.Base_Weapon_Physical_Damage_Percent] = Round(ap * 0.05) + 1;
        // Rounded before the 1 is added, so the result moves in whole steps: magic power 20 gives
        // 2, 30 gives 1.5, then 2, then 3.
        map[o, GameAttributes.Base_Weapon_Fire_Damage_Percent] = Round(mp * 0.05) + 1;
        map[o, GameAttributes.Base_Weapon_Lightning_Damage_Percent] = Round(mp * 0.05) + 1;
        map[o, GameAttributes.Base_Weapon_Cold_Damage_Percent] = Round(mp * 0.05) + 1;
        map[o, GameAttributes.Base_Weapon_Poison_Damage_Percent] = Round(mp * 0.05) + 1;
        map[o, GameAttributes.Base_AttackSpell_Power_Percent] = Round(mp * 0.05) + 1;
        map[o, GameAttributes.Base_HealSpell_Power_Percent] = Round(mp * 0.05) + 1;
        map[o, GameAttributes.Base_Crit_Chance_Multiplier] = 1;
        map[o, GameAttributes.Base_Crit_Damage] = 1;
        map[o, GameAttributes.Base_Attack_Range_Multiplier] = 0.008;
        map[o, GameAttributes.Base_Block_Chance] = 0;
        map[o, GameAttributes.Base_Block_Chance_Spell] = 0;
        // A plain fraction with no 1 added: defence power 5 gives 0.05, and no race gives 0.
        map[o, GameAttributes.Base_Dodge_Chance] = dp * 0.01;
        map[o, GameAttributes.Base_Dodge_Chance_Spell] = dp * 0.01;
        map[o, GameAttributes.Base_Life_Leech_Rate] = 0.03;
        map[o, GameAttributes.Base_Life_Leech_Maximum_Recovery_Per_Instance] = 0.2;
        map[o, GameAttributes.Base_Life_Leech_Maximum_Recovery] = 0.3;
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private static double Round(double value) => Math.Round(value, MidpointRounding.ToEven);
}
