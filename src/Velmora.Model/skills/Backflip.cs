using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;
using Game.Skills;

namespace Game;

/// <summary>
/// The hunter flips six units straight back from where it faces (a tenth of a unit more per rank, onto walkable
/// ground) at twelve times the default speed, leaving a mirror image with a fifth of its life and force field two
/// radii in front of its old spot; every enemy within five units of the image turns on it for as long as it lasts
/// (ten seconds, or until it is killed). Nothing interrupts the flip once it runs.
/// </summary>
[HandledPower(nameof(Backflip))]
public class Backflip : ActionTimedSkill
{
    private const float FrontRadii = 2;
    private const float DrawRadius = 5;
    private const double SpeedMultiplier = 12;

    private readonly double _MirrorImageHealthPercent;
    private readonly float _MirrorImageDuration;
    private float _Distance;
    private Vector3D _Destination;
    private ActorMover? _OwnerMover;

    public Backflip(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        _MirrorImageHealthPercent = 0.2;
        _MirrorImageDuration = 10;
    }

    /// <summary>How far the flip goes at the current rank.</summary>
    public float Distance => _Distance;

    /// <summary>Where the last flip ends.</summary>
    public Vector3D Destination => _Destination;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override bool IsCancelable => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Hunter_Backflip_Hash;

    public override float GetAttackRadius() => 100000;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _Distance = ((10 * rank) - 10 + 600) * 0.01f;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 20;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 25;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringRange(_Distance, null, null, 1), GetValueStringPercent(_MirrorImageHealthPercent, "%"), GetValueString(_MirrorImageDuration))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        if (User is not { World: { } world } hunter)
        {
            yield break;
        }

        var front = hunter.Position + (hunter.Direction * (hunter.Radius * FrontRadii));
        var destination = PowerMath.TranslateDirection2D(front, hunter.Position, hunter.Position, _Distance);
        world.ClampPositionToNavMesh(ref destination);
        _Destination = destination;
        bool walked = SkillVisuals.HoldFollower(hunter, destination);
        LeaveImage(world, hunter, front);
        var mover = new ActorMover(hunter);
        _OwnerMover = mover;
        mover.Move(destination, (float)(GameAttributes.Constants.Default_Base_Movement_Speed * SpeedMultiplier));
        while (!mover.FixedStep())
        {
            hunter.ForceUpdateVisualPosition();
            yield return WaitTicks(1);
        }

        SkillVisuals.ReleaseFollower(hunter, walked);
    }

    private void LeaveImage(GameWorld world, Living hunter, Vector3D position)
    {
        MonsterDefinition? definition = null;
        foreach (var candidate in AssetDatabase.Instance.Monsters ?? [])
        {
            if (candidate.Hash == Minions.HunterMirrorImageMinion)
            {
                definition = candidate;
                break;
            }
        }

        if (definition == null)
        {
            Logger.Error("No minion definition found for '{0}'", Minions.HunterMirrorImageMinion);
            return;
        }

        var image = new BackflipMirrorImageMinion(world, definition, WorldObjects.Minions.BackflipMirrorImageMinion, hunter) { Position = position };
        image.EnterWorld(position);
        var map = image.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = hunter.Attributes[GameAttributes.Life_Max_Total] * _MirrorImageHealthPercent;
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total];
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Max] = hunter.Attributes[GameAttributes.ForceField_Max_Total] * _MirrorImageHealthPercent;
        map[AttributeOrigin.Character, GameAttributes.ForceField_Current] = map[GameAttributes.ForceField_Max_Total];
        map[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        image.WakeUp();
        image.Brain?.EnterCombat(false);
        foreach (var enemy in GetEnemiesInRadius(position, DrawRadius).Actors)
        {
            if (enemy is Living { Brain: { } brain })
            {
                brain.CurrentForcedTarget = image;
            }
        }

        _ = new SecondsTickTimer(World, _MirrorImageDuration, _ =>
        {
            if (image.World != null)
            {
                image.Destroy();
            }
        });
    }
}
