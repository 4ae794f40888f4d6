using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A cloud at the target point for six seconds: every enemy inside is poisoned for 90% of the weapon damage per
/// attack and per second and slowed by 30%, anew each time the previous tenth-of-a-second poison ends. With the
/// matching mastery the poison spreads from enemy to enemy, weaker each time; every enemy is infected by spreading
/// at most once per cast.
/// </summary>
[HandledPower(nameof(PoisonCloud))]
public class PoisonCloud : ActionTimedSkill
{
    public PoisonCloud(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Mage_PoisonCloud_Hash;

    public override float GetAttackRadius() => 999999;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 0.9;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Radius] = 3;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Duration] = 6;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Slow_Effect_Percent] = 0.3;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 40;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 40;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueString(Attributes[GameAttributes.Power_Duration]),
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%"),
            GetValueStringPercent(Attributes[GameAttributes.Power_Slow_Effect_Percent], "%")) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        float radius = (float)Attributes[GameAttributes.Power_Radius];
        SpawnEffect<PoisonCloudEffect>(WorldObjects.Effects.PoisonCloudEffect, TargetPosition, 0, WaitSeconds(Attributes[GameAttributes.Power_Duration]), 2 * radius, 1);
        yield break;
    }
}
