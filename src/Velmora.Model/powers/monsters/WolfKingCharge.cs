using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// A wolf king rushes eight units toward a random enemy (or straight ahead), through everything in its way: every
/// enemy it touches is hit once with two and a half times its weapon damage per attack and stunned for three
/// seconds. A beam on the ground shows the way during the wind-up, which shortens with the tier from 1.7 s to 0.7 s.
/// </summary>
[HandledPower(nameof(WolfKingCharge))]
public class WolfKingCharge : ActionTimedSkill
{
    private const float TargetSearchRadius = 20;
    private const float ChargeDistance = 8;
    private const float AheadDistance = 5;
    private const double MovementSpeedMultiplier = 4;

    private readonly double _WeaponDamageMultiplier = 2.5;
    private Vector3D _EndPosition;

    public WolfKingCharge(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>Where the last charge ends.</summary>
    public Vector3D EndPosition => _EndPosition;

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    public override float GetAttackRadius() => User == null ? 0 : (float)User.Attributes[GameAttributes.Attack_Range_Max];

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        base.GetActionSpeed(out actionSpeedDependencies);
        return 1.7 - Math.Min(1, MonsterAbilities.Tier(User) * 0.075);
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 6;
    }

    protected override void PreparePowerExecution(double contactDelay)
    {
        var user = User;
        if (user == null)
        {
            return;
        }

        Target = MonsterAbilities.RandomEnemyWithin(this, user.Position, TargetSearchRadius);
        var aim = Target?.Position ?? MonsterAbilities.Ahead(user, AheadDistance);
        var end = PowerMath.TranslateDirection2D(user.Position, aim, user.Position, ChargeDistance);
        if (World?.ClampPositionToNavMesh(ref end) != true)
        {
            end = user.Position;
        }

        _EndPosition = end;
        user.TranslateFacing(end, true);
        SpawnBeamIndicator(user.Position, end, 2 * user.Radius, contactDelay, DamageType.Physical);
    }

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        var user = User;
        if (user == null)
        {
            yield break;
        }

        var mover = BuffLoader.CreateBuff<WolfKingChargeMoverBuff>(this, user.Radius, _EndPosition, MovementSpeedMultiplier, _WeaponDamageMultiplier);
        if (mover == null || !AddBuff(user, mover) || mover.Timeout == null)
        {
            yield break;
        }

        yield return mover.Timeout;
    }

    /// <summary>
    /// Moves the charging wolf king in a straight line to its end point at four times its speed and hits and stuns,
    /// once per charge, every enemy within its radius along the way. It ends on arrival.
    /// </summary>
    [HandledBuff(nameof(WolfKingChargeMoverBuff))]
    public class WolfKingChargeMoverBuff : Buff
    {
        private const double StunSeconds = 3;

        private readonly Vector3D _Destination;
        private readonly double _MovementSpeedMultiplier;
        private readonly double _WeaponDamageMultiplier;
        private readonly float _Radius;
        private readonly List<Actor> _HitActors = new();
        private ActorMover? _Mover;

        public WolfKingChargeMoverBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, float radius, Vector3D destination, double movementSpeedMultiplier, double weaponDamageMultiplier)
            : base(gameContext, buffDefinition)
        {
            _Radius = radius;
            _Destination = destination;
            _MovementSpeedMultiplier = movementSpeedMultiplier;
            _WeaponDamageMultiplier = weaponDamageMultiplier;
        }

        public override bool TransferAttributesToTarget => false;

        /// <summary>The enemies this charge has hit.</summary>
        public IReadOnlyList<Actor> HitActors => _HitActors;

        /// <summary>Turns the wolf king to its end point and starts the move; the buff lasts until it arrives.</summary>
        public override bool Apply(bool replacedWeaker)
        {
            if (!base.Apply(replacedWeaker) || Target == null)
            {
                return false;
            }

            Target.TranslateFacing(_Destination, true);
            _Mover = new ActorMover(Target);
            _Mover.Move(_Destination, (float)(Target.Attributes[GameAttributes.Movement_Speed_Total] * _MovementSpeedMultiplier));
            Timeout = _Mover.ArrivalTime;
            return true;
        }

        public override bool Update(double deltaTime)
        {
            _Mover?.FixedStep();
            if (base.Update(deltaTime) || Target is not { } charger)
            {
                return true;
            }

            var touched = GetEnemiesInRadius(charger.Position, _Radius);
            touched.Actors.RemoveAll(_HitActors.Contains);
            if (touched.Actors.Count == 0)
            {
                return false;
            }

            _HitActors.AddRange(touched.Actors);
            var payload = new AttackPayload(this, true, false, false, false, true, 1) { Targets = touched };
            payload.AddWeaponDamage(_WeaponDamageMultiplier * charger.Attributes[GameAttributes.Attack_Speed_MainHand_Total], null, DamageType.Physical);
            payload.OnHitPreApply = hit => AddBuff(hit.Target, MonsterAbilities.Debuff<DebuffStunned>(this, StunSeconds));
            payload.Apply();
            return false;
        }
    }
}
