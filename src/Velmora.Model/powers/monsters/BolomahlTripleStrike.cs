/*
 * Marks out three ground slams during the wind-up and then deals them as a timed sequence.
 * PreparePowerExecution fixes the three points and the side order in fields, and Perform reads
 * those fields, so preparation has to come first for the blows to land where the circles were
 * shown. Both go through SideOrder to agree on which side leads, and each blow goes through Slam.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// A brute slams the ground three times in front of it: one side, then the other 0.75 s later (which side first is
/// random), then the middle, each a circle shown on the ground before it lands. The sides deal three times, the
/// middle six times the weapon damage. The wind-up shortens with the tier from 0.5 s to 0.2 s.
/// </summary>
[HandledPower(nameof(BolomahlTripleStrike))]
public class BolomahlTripleStrike : ActionTimedSkill
{
    private const double SlamInterval = 0.75;
    private const float SideAngleRadians = (float)(Math.PI / 4);

    private readonly double _WeaponDamageMultSide = 3;
    private readonly double _WeaponDamageMultCenter = 6;
    private readonly float _SideRadius = 1.5f;
    private readonly float _CenterRadius = 2.5f;
    private Vector3D _TargetPositionLeft;
    private Vector3D _TargetPositionRight;
    private Vector3D _TargetPositionCenter;
    private bool _LeftSideFirst;

    public BolomahlTripleStrike(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public Vector3D TargetPositionLeft => _TargetPositionLeft;

    public Vector3D TargetPositionRight => _TargetPositionRight;

    public Vector3D TargetPositionCenter => _TargetPositionCenter;

    public bool LeftSideFirst => _LeftSideFirst;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public override float GetAttackRadius() => User == null ? 0 : (float)User.Attributes[GameAttributes.Attack_Range_Max] * 2;

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        // The base call only fills the out parameter; its result is dropped. At tier 10 the
        // wind-up is 0.5 - 0.15 = 0.35 s, and from tier 20 the cap of 0.3 holds it at 0.2 s.
        base.GetActionSpeed(out actionSpeedDependencies);
        return 0.5 - Math.Min(0.3, MonsterAbilities.Tier(User) * 0.015);
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 5;
    }

    protected override void PreparePowerExecution(double contactDelay)
    {
        var user = User;
        if (user == null)
        {
            return;
        }

        var origin = user.Position;
        // The middle lies 0.75 * 2.5 = 1.875 beyond the user's radius, less than the circle's own
        // radius, so the circle reaches back over the user's edge and leaves no gap in front of
        // it.
        _TargetPositionCenter = MonsterAbilities.Ahead(user, user.Radius + (0.75f * _CenterRadius));
        var toCenter = _TargetPositionCenter - origin;
        // Turning the offset to the middle by 45 degrees either way keeps both sides as far from
        // the user as the middle is.
        _TargetPositionLeft = origin + PowerMath.VectorRotateY(toCenter, -SideAngleRadians);
        _TargetPositionRight = origin + PowerMath.VectorRotateY(toCenter, SideAngleRadians);
        // Drawn once per wind-up and stored; a second draw in Perform could strike the sides in
        // another order than shown.
        _LeftSideFirst = Rand.Boolean;
        user.TranslateFacing(_TargetPositionCenter, true);
        var (first, second) = SideOrder();
        SpawnCircleIndicator(first, _SideRadius, contactDelay, DamageType.Physical);
        TickTimer.WaitSeconds(null, SlamInterval, _ => SpawnCircleIndicator(second, _SideRadius, SlamInterval, DamageType.Physical));
        // The local copy keeps the delayed circle at this wind-up's point even if the field
        // changes before the timer fires.
        var center = _TargetPositionCenter;
        TickTimer.WaitSeconds(null, 2 * SlamInterval, _ => SpawnCircleIndicator(center, _CenterRadius, SlamInterval, DamageType.Physical));
    }

    protected override IEnumerator<TickTimer?> Perform()
    {
        // Started before the first slam, so the 1.5 s between first and last slam count towards
        // the cooldown.
        StartCooldown(GetCooldownTime());
        var (first, second) = SideOrder();
        Slam(first, _SideRadius, _WeaponDamageMultSide);
        yield return WaitSeconds(SlamInterval);
        Slam(second, _SideRadius, _WeaponDamageMultSide);
        yield return WaitSeconds(SlamInterval);
        Slam(_TargetPositionCenter, _CenterRadius, _WeaponDamageMultCenter);
    }

    private (Vector3D First, Vector3D Second) SideOrder() =>
        _LeftSideFirst ? (_TargetPositionLeft, _TargetPositionRight) : (_TargetPositionRight, _TargetPositionLeft);

    private void Slam(Vector3D point, float radius, double multiplier)
    {
        User?.PlayEffectGroup(this, EffectGroups.Monster_BolomahlTripleStrike_Hash, FullContactEffectSoundChannel, 0, -1, 1);
        SpawnEffect(WorldObjects.Effects.Monster_BolomahlTripleStrike, point, 0, WaitSeconds(2), radius, 1);
        // Enemies are looked up as the blow lands, so whoever has left the circle by then is
        // spared.
        WeaponDamage(GetEnemiesInRadius(point, radius), multiplier, null, true, null, DamageType.Physical, 1);
    }
}
