/*
 * Carries out a lightning strike on one enemy in two beats. Perform pays cooldown and mana, picks
 * the target and shows the bolt, then after a short wait deals the weapon damage and puts a shock
 * debuff on what was hit. Its numbers come from Attributes, which
 * InternalInitializePowerParameters must have filled before a cast or a description reads them.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// Lightning falls on the target a moment after the cast: 600% of the weapon damage as lightning, and the target is
/// shocked for four seconds, taking half again as much from every hit.
/// </summary>
[HandledPower(nameof(Thunderstrike))]
public class Thunderstrike : ActionTimedSkill
{
    private const float StrikeDelay = 0.05f;
    private const double ShockAmplify = 0.5;

    public Thunderstrike(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Mage_Thunderstrike_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 6;
        // Seconds of the shock, not of the strike: Perform copies the value into the debuff's
        // Buff_Duration. None of the values set here change with the rank.
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Duration] = 4;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 40;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 30;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%"), GetValueString(Attributes[GameAttributes.Power_Duration], null, null, 1)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        var targets = GetBestMeleeEnemy();
        // Cooldown and mana are spent by now, so a cast that finds no enemy still costs both.
        if (targets.Actors.Count == 0)
        {
            yield break;
        }

        SpawnEffect(WorldObjects.Effects.Thunderstrike, targets.Actors[0].Position, 0, WaitSeconds(1), 0.01f, 1);
        yield return WaitSeconds(StrikeDelay);
        // The targets were chosen before the wait and are not searched for again, so an enemy that
        // comes closer meanwhile is not struck instead. Each hit makes its own debuff in the
        // callback.
        WeaponDamage(targets, Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], null, true, payload => payload.OnHitPostApply = hit =>
        {
            var shock = BuffLoader.CreateBuff<DebuffShocked>(this);
            shock?.SetAttribute(GameAttributes.Buff_Duration, Attributes[GameAttributes.Power_Duration]);
            shock?.SetAttribute(GameAttributes.Amplify_Damage_Taken_Percent, ShockAmplify);
            AddBuff(hit.Target, shock);
        }, DamageType.Lightning, 1);
    }
}
