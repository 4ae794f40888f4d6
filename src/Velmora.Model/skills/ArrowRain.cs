using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;
using Shared.Core;

namespace Game.Skills;

/// <summary>
/// Arrows rain on the target point: the ground is marked at once, and from one second after the cast, for five
/// seconds (a quarter second more per rank), every enemy within three units takes 120% of the weapon damage per
/// second in volleys every 0.05 s. The pool of arrows stays three seconds past its last volley for the view, then
/// goes. No mana. Each cast owns its pool.
/// </summary>
[HandledPower(nameof(ArrowRain))]
public class ArrowRain : ActionTimedSkill
{
    public ArrowRain(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        BaseDelayBetweenArrows = 0.05f;
    }

    /// <summary>Seconds of volleys at the current rank.</summary>
    public double Duration { get; private set; }

    /// <summary>Seconds between two volleys.</summary>
    public float BaseDelayBetweenArrows { get; }

    /// <summary>The most each gap between volleys may grow by chance; nothing sets it.</summary>
    public float VariationDelayBetweenArrows { get; }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override float GetAttackRadius() => UserAttackRangeMax();

    /// <summary>
    /// Makes the pool of one cast: an effect at the point whose volleys strike every enemy within the radius until
    /// the duration is over, and which is destroyed, once, three seconds after that.
    /// </summary>
    public EffectActor CreateArrowPool(int templateHash, Vector3D position, double duration, float radius)
    {
        bool playGroup = true;
        return LingeringPool.Spawn(this, templateHash, position, duration, NextDelay(), pool =>
        {
            if (playGroup)
            {
                pool.PlayEffectGroup(this, EffectGroups.Class_Hunter_ArrowRain_Hash, 0);
            }

            playGroup = !playGroup;
            var targets = GetEnemiesInRadius(position, radius);
            targets.ExtraActors.Clear();
            float delay = NextDelay();
            WeaponDamage(targets, Attributes[GameAttributes.Power_Weapon_Damage_Multiplier] * delay, null, false, null, null, 1);
            pool.UpdateDelay = delay;
        });
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Duration = 5 + (0.25 * (rank - 1));
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Radius] = 3;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 1.2;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 45;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringRange(Attributes[GameAttributes.Power_Radius], null, null, 1), GetValueString(Duration), GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%"))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        var position = TargetPosition;
        double duration = Duration;
        float radius = (float)Attributes[GameAttributes.Power_Radius];
        SpawnEffect(WorldObjects.Effects.ArrowRainGroundEffect, position, 0, WaitSeconds(3), radius * 2, 1);
        _ = new SecondsTickTimer(World, 1, _ => CreateArrowPool(WorldObjects.Effects.ArrowRain, position, duration, radius));
        yield break;
    }

    private float NextDelay() =>
        VariationDelayBetweenArrows > 0 ? BaseDelayBetweenArrows + ((float)Rand.Value * VariationDelayBetweenArrows) : BaseDelayBetweenArrows;
}
