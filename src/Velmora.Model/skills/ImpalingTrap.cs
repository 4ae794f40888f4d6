using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A trap laid at the target point for five seconds, a quarter second more per rank: half a second after the first
/// enemy steps into it, it erupts once and deals 200% of the weapon damage, all as physical damage, to every enemy
/// then within its 1.5 units. Each cast owns its trap.
/// </summary>
[HandledPower(nameof(ImpalingTrap))]
public class ImpalingTrap : ActionTimedSkill
{
    private readonly double _WeaponDamageMult;

    public ImpalingTrap(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        _WeaponDamageMult = 2;
        Radius = 1.5f;
        DelayBeforeEruption = 0.5f;
    }

    /// <summary>The trap's radius.</summary>
    public float Radius { get; }

    /// <summary>Seconds from the first enemy stepping in to the eruption.</summary>
    public float DelayBeforeEruption { get; }

    /// <summary>Seconds the trap lies at the current rank.</summary>
    public double Duration { get; private set; }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override int CastEffectGroupHash => EffectGroups.Class_Hunter_ImpalingTrapCast_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Duration = 5 + (0.25 * (rank - 1));
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 30;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 40;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringRange(Radius, null, null, 1), GetValueString(DelayBeforeEruption, null, null, 1), GetValueStringPercent(_WeaponDamageMult, "%"), GetValueString(Duration, null, null, 1))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        var trap = SpawnEffect<ImpalingTrapEffect>(WorldObjects.Effects.ImpalingTrap, TargetPosition, 0, WaitSeconds(Duration), Radius * 2 * 0.01f, 0, null, false, false);
        trap.IsMasked = false;
        trap.Spawn(0);
        trap.OnUpdate = () => Arm(trap);
        yield break;
    }

    private void Arm(ImpalingTrapEffect trap)
    {
        if (GetEnemiesInRadius(trap.Position, trap.Radius).Actors.Count == 0)
        {
            return;
        }

        trap.DoUpdate = false;
        TickTimer.WaitSeconds(trap.World, DelayBeforeEruption, _ => Erupt(trap));
    }

    private void Erupt(ImpalingTrapEffect trap)
    {
        var world = trap.World;
        if (world == null || !ReferenceEquals(User?.World, world) || world.IsDeletingActor(trap))
        {
            return;
        }

        trap.PlayEffectGroup(this, EffectGroups.Class_Hunter_ImpalingTrap_Hash, 0, 0, -1, 1.2f);
        var targets = GetEnemiesInRadius(trap.Position, trap.Radius);
        targets.ExtraActors.Clear();
        if (targets.Actors.Count > 0)
        {
            WeaponDamage(targets, _WeaponDamageMult, null, false, null, DamageType.Physical, 1);
        }

        trap.TriggerTrap();
    }
}
