using System;
using System.Collections.Generic;
using Game.Definitions;
using Game.Skills;

namespace Game;

/// <summary>
/// The mage travels to the target point, onto walkable ground, at twelve times its movement speed and all but
/// invisible, a fifth of a second after the cast; nothing interrupts it once it runs. A point with no walkable
/// ground near costs nothing and does nothing.
/// </summary>
[HandledPower(nameof(Teleport))]
public class Teleport : ActionTimedSkill
{
    private const float HiddenScale = 0.0001f;

    private double _TeleportMovementSpeedMultiplier;
    private ActorMover? _Mover;

    public Teleport(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The mover of the running teleport; none between teleports.</summary>
    public ActorMover? Mover => _Mover;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override bool IsCancelable => false;

    public override int FullContactEffectGroupHash => EffectGroups.Class_Mage_Teleport_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        actionSpeedDependencies = Array.Empty<GameAttribute>();
        return 0.2;
    }

    public override void Reset()
    {
        base.Reset();
        _Mover?.Reset();
        _Mover = null;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _TeleportMovementSpeedMultiplier = 12;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 12;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 20;
    }

    protected override string InternalGetTranslatedDescription() => PowerDefinition?.GetTranslatedDescription() ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        var destination = TargetPosition;
        if (User is not { } mage || World?.ClampPositionToNavMesh(ref destination) != true)
        {
            yield break;
        }

        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        bool walked = SkillVisuals.HoldFollower(mage, destination);
        float speed = (float)(mage.Attributes[GameAttributes.Movement_Speed_Total] * _TeleportMovementSpeedMultiplier);
        float scale = mage.Scale;
        mage.Scale = HiddenScale;
        mage.TranslateFacing(destination, true);
        var mover = new ActorMover(mage);
        _Mover = mover;
        mover.Move(destination, speed);
        while (!mover.FixedStep())
        {
            mage.ForceUpdateVisualPosition();
            yield return WaitTicks(1);
        }

        mage.Scale = scale;
        SkillVisuals.ReleaseFollower(mage, walked);
    }
}
