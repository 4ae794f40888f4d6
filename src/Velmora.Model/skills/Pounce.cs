using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// The warrior leaps in an arc onto the target point, brought onto walkable ground first, and deals 25% of its
/// weapon damage, all as physical damage, to every enemy within two units of where it lands. A point that cannot be
/// placed on the ground makes the leap cost nothing and do nothing. Nothing interrupts a leap once it runs.
/// </summary>
[HandledPower(nameof(Pounce))]
public class Pounce : ActionTimedSkill
{
    private const float ArcHeight = 1.4f;
    private const float ArcGravity = -0.01f;
    private const double LandSoundLead = 0.35;

    private double _WeaponDamageOnLanding;
    private float _LandingRadius;
    private ActorMover? _Mover;

    public Pounce(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The mover of the running leap; none between leaps.</summary>
    public ActorMover? Mover => _Mover;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override bool IsCancelable => false;

    public override float GetAttackRadius() => UserAttackRangeMax();

    public override void Reset()
    {
        base.Reset();
        _Mover?.Reset();
        _Mover = null;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _WeaponDamageOnLanding = 0.25;
        _LandingRadius = 2;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 10;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 15;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_WeaponDamageOnLanding, "%"), GetValueStringRange(_LandingRadius, null, null, 1)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        var landing = TargetPosition;
        if (User is not { } user || World?.ClampPositionToNavMesh(ref landing) != true)
        {
            yield break;
        }

        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        user.PlayEffectGroup(this, EffectGroups.Class_Warrior_Pounce_Hash, 0);
        bool walked = SkillVisuals.HoldFollower(user, landing);
        var mover = new ActorMover(user);
        _Mover = mover;
        mover.MoveArc(landing, ArcHeight, ArcGravity);
        double flight = mover.ArrivalTime?.TimeoutDuration ?? 0;
        user.PlayEffectGroup(this, EffectGroups.Class_Warrior_Pounce_Land_Hash, 0, (float)System.Math.Max(flight - LandSoundLead, 0), -1, 1.4f);
        while (!mover.FixedStep())
        {
            user.ForceUpdateVisualPosition();
            yield return WaitTicks(1);
        }

        SkillVisuals.ReleaseFollower(user, walked);
        var payload = new AttackPayload(this, true, false, false, false, true, 1) { Targets = GetEnemiesInRadius(landing, _LandingRadius) };
        payload.AddWeaponDamage(_WeaponDamageOnLanding, null, DamageType.Physical);
        payload.Apply();
    }
}
