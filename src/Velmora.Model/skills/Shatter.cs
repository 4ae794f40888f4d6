/*
 * Sets up a strike whose numbers live in attributes at origin Power rather than in fields.
 * InternalInitializePowerParameters writes them, then Perform and the description both read the
 * damage multiplier back, so the text and the blow agree. Perform does all its work in one pass,
 * with no wait between its steps.
 */
using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A single heavy blow on the target for 400% weapon damage, usable again after one second. Its kills count the
/// warrior's set bonus to magic find on shattering kills.
/// </summary>
[HandledPower(nameof(Shatter))]
public class Shatter : ActionTimedSkill
{
    public Shatter(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    public override int CastEffectGroupHash => EffectGroups.Class_Warrior_Cast_Shatter_Hash;

    public override int HitEffectHash => WorldObjects.Effects.Hit_Shatter;

    public override float GetAttackRadius() => UserAttackRangeMax();

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        actionSpeedDependencies = Array.Empty<GameAttribute>();
        return 0;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // None of these values uses the rank, so every rank hits for 4 times weapon damage, shown
        // as a percentage in the description.
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 4;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 1;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 40;
        if (User is { } user)
        {
            // Copies the set bonus as it stands now; a later change on the user reaches this skill
            // only when the parameters are initialized again. Without a user the copy is skipped.
            Attributes[AttributeOrigin.Power, GameAttributes.Magic_Find_Bonus_Percent] = user.Attributes[GameAttributes.Set_Shatter_Increased_MagicFind_On_Kill];
        }
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%")) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        WeaponDamage(GetBestMeleeEnemy(), Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], null, true);
        yield break;
    }
}
