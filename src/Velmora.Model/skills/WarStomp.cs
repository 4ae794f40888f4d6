/*
 * Performs an area stomp around the user that damages and stuns in one go, without waiting.
 * InternalInitializePowerParameters works out multiplier, stun length and radius into fields,
 * which Perform and the description read later, so it must run first. Perform starts the cooldown,
 * hits the enemies in the radius with a stun attached to each hit, then shows the ground effect
 * and plays the group.
 */
using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// The warrior stomps: every enemy within four warrior radii takes 70% of the weapon's physical damage and is stunned
/// for three seconds, a tenth of a second longer per rank. No mana.
/// </summary>
[HandledPower(nameof(WarStomp))]
public class WarStomp : ActionTimedSkill
{
    private const float RadiusInUserRadii = 4;

    private double _WeaponDamageMult;
    private double _Duration;
    private float _Radius;

    public WarStomp(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The stun's seconds at the current rank.</summary>
    public double Duration => _Duration;

    /// <summary>Four radii of the user; 0 without one.</summary>
    public float Radius => _Radius;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        actionSpeedDependencies = Array.Empty<GameAttribute>();
        return 0;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _WeaponDamageMult = 0.7;
        // Rank 1 gives 3 seconds, rank 11 gives 3 + 0.1 * 10 = 4.
        _Duration = 3 + (0.1 * (rank - 1));
        // Taken from the user's radius at this moment: a user who changes size later keeps the old
        // reach until the parameters are initialized again. A user radius of 0.5 gives 2.
        _Radius = base.User == null ? 0 : RadiusInUserRadii * base.User.Radius;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 50;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_WeaponDamageMult, "%"), GetValueStringRange(_Radius, null, null, 1), GetValueString(_Duration, null, null, 1))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        // The cooldown has already started when a missing user ends the cast.
        if (User is not { } user)
        {
            yield break;
        }

        // The callback gives each enemy hit a stun of its own, attached before the hit is applied.
        WeaponDamage(GetEnemiesInRadius(user.Position, _Radius), _WeaponDamageMult, DamageType.Physical, true, payload => payload.OnHitPreApply = hit =>
        {
            var stun = BuffLoader.CreateBuff<DebuffStunned>(this);
            stun?.SetAttribute(GameAttributes.Buff_Duration, _Duration);
            AddBuff(hit.Target, stun);
        });
        // Shown even if no enemy was in reach. Twice the radius is passed, the full width of the
        // stomped circle, and IsMasked is set before Spawn.
        var ground = SpawnEffect(WorldObjects.Effects.WarStompGroundEffect, user.Position, 0, WaitSeconds(3), _Radius * 2, 0, null, false, false);
        ground.IsMasked = true;
        ground.Spawn(0);
        user.PlayEffectGroup(this, EffectGroups.Class_Warrior_WarStomp_Hash, 0, 0, -1, 1.4f);
    }
}
