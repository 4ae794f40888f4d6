/*
 * Deals cold damage to the enemies around the user and freezes those it hits. Perform does
 * everything in one go: it pays the costs, shows the effect, gathers the targets and applies one
 * attack payload. The freeze is not part of the damage; it hangs on the payload's OnHitPostApply
 * callback, which creates a debuff per hit. Radius, multiplier and duration are read from the
 * attributes that InternalInitializePowerParameters fills.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A burst of cold around the mage: every enemy within eight units takes 50% weapon damage as cold and freezes for four seconds.</summary>
[HandledPower(nameof(IceNova))]
public class IceNova : ActionTimedSkill
{
    public IceNova(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override int CastEffectGroupHash => EffectGroups.Class_Mage_IceNova_Cast_Hash;

    public override int HitEffectHash => WorldObjects.Effects.Hit_Cold;

    /// <summary>
    /// Plays no part in who is hit: Perform gathers enemies by Power_Radius around the user.
    /// </summary>
    public override float GetAttackRadius() => 999999;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 0.5;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Radius] = 8;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Freeze_Duration] = 4;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 30;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 20;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%"),
            GetValueStringRange(Attributes[GameAttributes.Power_Radius], null, null, 1),
            GetValueString(Attributes[GameAttributes.Power_Freeze_Duration])) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        // Cooldown and mana are already spent here, so a cast without a user still costs both.
        if (User is not { } user)
        {
            yield break;
        }

        // Read once, so the visual effect and every freeze of this cast last equally long.
        double freeze = Attributes[GameAttributes.Power_Freeze_Duration];
        SpawnEffect(WorldObjects.Effects.IceNova, user.Position, 0, WaitSeconds(freeze), 1, 0);
        var payload = new AttackPayload(this, false, false, false, false, true, 1) { Targets = GetEnemiesInRadius(user.Position, Attributes[GameAttributes.Power_Radius]) };
        payload.AddWeaponDamage(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], null, DamageType.Cold);
        // Must be set before Apply, or the hits would deal damage without freezing.
        payload.OnHitPostApply = hit =>
        {
            var frozen = BuffLoader.CreateBuff<DebuffFrozen>(this);
            frozen?.SetAttribute(GameAttributes.Buff_Duration, freeze);
            AddBuff(hit.Target, frozen);
        };
        payload.Apply();
    }
}
