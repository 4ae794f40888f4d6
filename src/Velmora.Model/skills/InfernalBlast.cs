/*
 * Launches a fire bolt whose impact deals damage in two parts, a direct hit and an explosion that
 * leaves its targets burning. Perform pays the costs and calls Fire; LaunchProjectile gives the
 * bolt a callback that runs Burst with the bolt's position and the actor struck. Burst hits that
 * actor first, then applies an area payload around the impact. The payload's own callback adds the
 * burn, because its strength depends on the damage each explosion hit has done.
 */
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A fire bolt that strikes the first enemy in its way for 400% weapon damage as fire and bursts: every enemy within
/// two units of the burst (the one struck among them) takes 200% more as fire and burns for four seconds at 30% of
/// that hit per second.
/// </summary>
[HandledPower(nameof(InfernalBlast))]
public class InfernalBlast : ProjectileSkill
{
    private const double BurnShare = 0.3;
    private static readonly Size s_Size = new(1.28, 1.28);

    public InfernalBlast(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        Speed = (float)(GameAttributes.Constants.Default_Base_Movement_Speed * 2.5);
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    public override bool IsAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Mage_InfernalBlast_Cast_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 4;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier_2] = 2;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Radius] = 2;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Duration] = 4;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 24;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 50;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%"), GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier_2], "%"))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        Fire();
        yield break;
    }

    protected override void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles)
    {
        var bolt = CreateProjectile(WorldObjects.Projectiles.InfernalBlast, s_Size, projectileCounter);
        // The burst is centred on where the bolt is at the hit, not on the middle of the struck
        // actor.
        bolt.HitCallback = (projectile, actor, _) => Burst(projectile.Position, actor);
        bolt.Launch(targetPosition, Speed);
    }

    private void Burst(Vector3D position, Actor struck)
    {
        // One reading serves both the size of the visual effect and the reach of the explosion.
        float radius = (float)Attributes[GameAttributes.Power_Radius];
        struck.PlayEffectGroup(this, EffectGroups.Class_Mage_InfernalBlast_Hit_Hash, 3);
        SpawnEffect(WorldObjects.Effects.Hit_InfernalBlast, struck.Position, 0, WaitSeconds(5), radius * 0.5f, 1);
        // Separate from the explosion, which can strike the same actor again: with a weapon damage
        // of 100, before other modifiers, that is 400 here and 200 from the burst.
        WeaponDamage(struck, Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], null, true, null, DamageType.Fire, 1);
        var explosion = new AttackPayload(this, false, false, false, false, true, 1) { Targets = GetEnemiesInRadius(position, radius) };
        explosion.AddWeaponDamage(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier_2], null, DamageType.Fire);
        // Has to be in place before Apply, which sets off the hits it reacts to.
        explosion.OnHitPostApply = hit =>
        {
            var burn = BuffLoader.CreateBuff<DebuffBurning>(this);
            burn?.SetAttribute(GameAttributes.Buff_Duration, Attributes[GameAttributes.Power_Duration]);
            // Based on the explosion hit alone, not on the direct hit: a total of 200 burns for
            // 200 × 0.3 = 60 per second, or 240 over four seconds. Targets that took different
            // damage therefore burn at different rates.
            burn?.SetAttribute(GameAttributes.Tick_Damage_Per_Second, hit.TotalDamage * BurnShare);
            AddBuff(hit.Target, burn);
        };
        explosion.Apply();
    }
}
