/*
 * Fires a fan of cold bolts in which one bolt, the middle one, is larger and hits harder. Perform
 * starts the cooldown, spends the mana and calls Fire, while LaunchProjectile sets up a single
 * bolt from the counter and count it is given. IsMiddle makes the choice that decides both size
 * and damage multiplier, so the two can't disagree. Damage is dealt later, in the callback each
 * bolt carries.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// Five bolts of ice in a fan toward the target, all their weapon damage turned to cold: the middle bolt, twice the
/// size of the others, deals 300%, each other one 200%.
/// </summary>
[HandledPower(nameof(IceBlast))]
public class IceBlast : ProjectileSkill
{
    private const double BoltSeconds = 1.5;
    /// <summary>
    /// Twice the side size in both dimensions: 0.64 against 0.32 and 1.28 against 0.64.
    /// </summary>
    private static readonly Size s_MiddleSize = new(0.64, 1.28);
    private static readonly Size s_SideSize = new(0.32, 0.64);

    public IceBlast(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        Speed = (float)(GameAttributes.Constants.Default_Base_Movement_Speed * 4);
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    public override bool IsAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Mage_IceBlast_Cast_Hash;

    public override int HitEffectHash => WorldObjects.Effects.Hit_Cold;

    public override int HitEffectGroupHash => EffectGroups.Class_Mage_IceBlast_Hit_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    /// <summary>Whether bolt <paramref name="counter"/> of <paramref name="count"/> is the middle one.</summary>
    public static bool IsMiddle(int counter, int count) => count == 1 || counter == (int)Math.Ceiling(count / 2.0);

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 3;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier_2] = 2;
        // The middle bolt depends on the count passed to LaunchProjectile, so another number here
        // can move it.
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Num_Projectiles] = 5;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 20;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 40;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueString(Attributes[GameAttributes.Power_Num_Projectiles]),
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%"),
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier_2], "%")) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        Fire();
        yield break;
    }

    protected override void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles)
    {
        // Counters are taken to start at 1: of five bolts, 5 / 2.0 = 2.5 rounds up to 3, so the
        // third is the middle. An even count has no true centre and gets the lower one, 2 of 4. A
        // lone bolt is the middle whatever its counter.
        bool middle = IsMiddle(projectileCounter, numProjectiles);
        // Only the attribute key is chosen here; the callback reads its value when the bolt hits,
        // so the multiplier in force at impact counts.
        var multiplier = middle ? GameAttributes.Power_Weapon_Damage_Multiplier : GameAttributes.Power_Weapon_Damage_Multiplier_2;
        var bolt = CreateProjectile(WorldObjects.Projectiles.IceBlast, middle ? s_MiddleSize : s_SideSize, projectileCounter);
        bolt.HitCallback = (_, actor, _) => WeaponDamage(actor, Attributes[multiplier], null, true, null, DamageType.Cold, 1);
        // The bolt has attributes of its own, so the skill's pierce chance is copied onto it
        // before launch.
        bolt.Attributes[AttributeOrigin.Power, GameAttributes.Power_Projectile_Pierce_Chance] = Attributes[GameAttributes.Power_Projectile_Pierce_Chance];
        bolt.Timeout = new SecondsTickTimer(World, BoltSeconds);
        bolt.Launch(targetPosition, Speed);
    }
}
