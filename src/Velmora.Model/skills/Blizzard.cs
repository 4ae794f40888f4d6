using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A blizzard over the target point: the ground is marked at once, and from one second after the cast, for four
/// seconds, every enemy within four units takes 200% of the weapon damage per second as cold, in pulses every tenth
/// of a second. The storm stays three seconds past its last pulse for the view.
/// </summary>
[HandledPower(nameof(Blizzard))]
public class Blizzard : ActionTimedSkill
{
    public Blizzard(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        BaseDelayBetweenShards = 0.1f;
    }

    /// <summary>Seconds between two pulses of shards.</summary>
    public float BaseDelayBetweenShards { get; }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override int CastEffectGroupHash => EffectGroups.Class_Mage_Blizzard_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    /// <summary>Makes the storm of one cast at the point for the duration, striking every enemy within the radius.</summary>
    public EffectActor CreateShardPool(int templateHash, Vector3D position, double duration, float radius) =>
        LingeringPool.Spawn(this, templateHash, position, duration, BaseDelayBetweenShards, pool =>
        {
            WeaponDamage(
                GetEnemiesInRadius(position, radius),
                Attributes[GameAttributes.Power_Weapon_Damage_Multiplier] * BaseDelayBetweenShards,
                null,
                false,
                null,
                DamageType.Cold,
                Attributes[GameAttributes.Base_Crit_Chance_Multiplier]);
            pool.UpdateDelay = BaseDelayBetweenShards;
        });

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 2;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Radius] = 4;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Duration] = 4;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Crit_Chance_Multiplier] = 1;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 30;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 60;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringRange(Attributes[GameAttributes.Power_Radius], null, null, 1),
            GetValueString(Attributes[GameAttributes.Power_Duration]),
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%")) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        var position = TargetPosition;
        SpawnEffect(WorldObjects.Effects.BlizzardGroundEffect, position, 0, WaitSeconds(3), 2 * (float)Attributes[GameAttributes.Power_Radius], 1);
        _ = new SecondsTickTimer(World, 1, _ =>
            CreateShardPool(WorldObjects.Effects.Blizzard, position, Attributes[GameAttributes.Power_Duration], (float)Attributes[GameAttributes.Power_Radius]));
        yield break;
    }
}
