/*
 * Runs one cast as a coroutine that strikes an enemy, picks the next with NextJump, waits a moment
 * and goes round again. The list of struck actors is the chain's memory: it keeps a target from
 * being chosen twice, its count limits the chain, and it thins the line effect. That state is
 * local to Perform, so casts do not share it, while the damage, limit and costs come from
 * InternalInitializePowerParameters, which must run beforehand.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// Lightning that strikes the target for 300% of the weapon damage and leaps, a tenth of a second at a time, to the
/// nearest enemy within six units that it has not struck, a quarter weaker each leap, for at most four enemies.
/// Only the first strike counts as a hit. Without a target nothing is spent.
/// </summary>
[HandledPower(nameof(ChainLightning))]
public class ChainLightning : ActionTimedSkill
{
    private const float JumpRadius = 6;
    private const float JumpDelay = 0.1f;

    private double _DamageReductionPerJump;

    public ChainLightning(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    public override int CastEffectGroupHash => EffectGroups.Class_Mage_ChainLightning_Cast_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        actionSpeedDependencies = Array.Empty<GameAttribute>();
        return 0;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _DamageReductionPerJump = 0.25;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 3;
        Attributes[AttributeOrigin.Power, GameAttributes.ChainLightning_Max_Num_Chains] = 4;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 20;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 30;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%"),
            GetValueStringPercent(_DamageReductionPerJump, "%"),
            GetValueString(Attributes[GameAttributes.ChainLightning_Max_Num_Chains])) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        // This check stays ahead of the cooldown and mana calls so that a cast without a target
        // costs nothing.
        if (Target is not { } first || User is not { } user)
        {
            yield break;
        }

        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        var struck = new List<Actor> { first };
        Actor source = user;
        var current = first;
        double multiplier = Attributes[GameAttributes.Power_Weapon_Damage_Multiplier];
        // The list already holds the target about to be struck, so the limit is raised by one:
        // with 4 chains the body runs at counts 1 to 4, and the fifth actor is picked but not
        // struck. The limit is read again on each pass.
        while (Attributes[GameAttributes.ChainLightning_Max_Num_Chains] + 1 > struck.Count)
        {
            // The target may have left the world during the wait. It then takes no damage and the
            // multiplier keeps its value, but it still uses up a place in the chain and the next
            // jump is measured from its position.
            if (current.World != null)
            {
                source.AddLineEffect(this, WorldObjects.LineEffects.ChainLightning, current, Math.Max(0.8f - (0.1f * struck.Count), 0.1f), 0.01f);
                source = current;
                var payload = new AttackPayload(this, struck.Count == 1, false, false, false, true, 1);
                payload.SetSingleTarget(current);
                payload.AddWeaponDamage(multiplier, null, DamageType.Lightning);
                payload.Apply();
                // With the values set above, the strikes deal 3, 2.25, 1.6875 and about 1.27 times
                // the weapon damage.
                multiplier *= 1 - _DamageReductionPerJump;
            }

            var next = NextJump(current, struck);
            if (next == null)
            {
                yield break;
            }

            struck.Add(next);
            current = next;
            yield return WaitSeconds(JumpDelay);
        }
    }

    /// <summary>
    /// Sorts the enemies around the given actor by squared distance, which orders them as the true
    /// distance would, and returns the first not yet struck, or null, which ends the chain.
    /// </summary>
    private Actor? NextJump(Actor from, List<Actor> struck)
    {
        var candidates = GetEnemiesInRadius(from.Position, JumpRadius).Actors;
        candidates.Sort((a, b) => PowerMath.Distance2DSquared(a.Position, from.Position).CompareTo(PowerMath.Distance2DSquared(b.Position, from.Position)));
        foreach (var candidate in candidates)
        {
            if (!struck.Contains(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
