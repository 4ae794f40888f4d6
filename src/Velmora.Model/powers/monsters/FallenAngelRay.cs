using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// A fallen angel fires a cold beam for three seconds toward a random enemy (or straight ahead), twice its reach
/// long: every tick it damages and chills only the first enemy in its path, at twelve attacks' raw weapon damage per
/// second. A beam on the ground shows the ray during the wind-up, which shortens with the tier from 1 s to 0.6 s.
/// </summary>
[HandledPower(nameof(FallenAngelRay))]
public class FallenAngelRay : ActionTimedSkill
{
    private const float AheadDistance = 5;
    private const float SearchSlack = 5;
    private const double ChillSeconds = 2;
    private const double ChillSlow = -0.4;

    private readonly float _BeamThicknessRadius = 0.5f;
    private float _MaxBeamLength;
    private TickTimer? _TimeoutTimer;
    private EffectActor? _beamStart;
    private EffectActor? _beamEnd;
    private LineEffectActor? _beam;

    public FallenAngelRay(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>Seconds the ray lasts.</summary>
    public double Duration { get; set; } = 3;

    /// <summary>Twelve times the angel's attack speed, read at each set-up.</summary>
    public double WeaponDamageMult { get; private set; }

    /// <summary>The length of the beam, twice the angel's reach at the wind-up.</summary>
    public float MaxBeamLength => _MaxBeamLength;

    /// <summary>The effect at the far end of the beam, which sits on the enemy struck.</summary>
    public EffectActor? BeamEnd => _beamEnd;

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    public override float GetAttackRadius() => User == null ? 0 : (float)User.Attributes[GameAttributes.Attack_Range_Max];

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        base.GetActionSpeed(out actionSpeedDependencies);
        return 1 - Math.Min(0.4, MonsterAbilities.Tier(User) * 0.025);
    }

    /// <summary>Stops the ray and takes its three effects away.</summary>
    public override void Cancel()
    {
        base.Cancel();
        _TimeoutTimer?.Stop();
        DestroyEffects();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 7;
        Duration = 3;
        WeaponDamageMult = (User?.Attributes[GameAttributes.Attack_Speed_MainHand_Total] ?? 0) * 12;
    }

    protected override void PreparePowerExecution(double contactDelay)
    {
        var user = User;
        if (user == null)
        {
            return;
        }

        _MaxBeamLength = (float)user.Attributes[GameAttributes.Attack_Range_Max] * 2;
        Target = MonsterAbilities.RandomEnemyWithin(this, user.Position, GetAttackRadius() + SearchSlack);
        var aim = Target?.Position ?? MonsterAbilities.Ahead(user, AheadDistance);
        var end = PowerMath.TranslateDirection2D(user.Position, aim, user.Position, _MaxBeamLength + user.Radius);
        World?.ClampPositionToNavMesh(ref end);
        TargetPosition = end;
        user.TranslateFacing(end, true);
        SpawnBeamIndicator(MonsterAbilities.Ahead(user, user.Radius), end, 2 * _BeamThicknessRadius, contactDelay, DamageType.Cold);
    }

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        var timeout = WaitSeconds(Duration);
        _TimeoutTimer = timeout;
        var user = User;
        if (user == null)
        {
            yield break;
        }

        _beamStart = SpawnEffect(WorldObjects.Effects.Dummy, MonsterAbilities.Ahead(user, user.Radius), 0, null, 0.01f, 1);
        _beamEnd = SpawnEffect(WorldObjects.Effects.Dummy, TargetPosition, 0, timeout, 0.01f, 1);
        _beam = _beamStart.AddLineEffect(this, WorldObjects.LineEffects.Monster_FallenAngelRay, _beamEnd, (float)Duration, 1);
        user.PlayEffectGroup(this, EffectGroups.Monster_FallenAngelRay_Hash, FullContactEffectSoundChannel);
        double damagePerSecond = user.GetRandomRawTotalWeaponDamage() * WeaponDamageMult;
        try
        {
            while (!timeout.TimedOut)
            {
                Burn(user, damagePerSecond);
                yield return WaitTicks(1);
            }
        }
        finally
        {
            // The start of the beam has no time-out of its own; it goes with the ray.
            _beamStart?.Destroy();
        }
    }

    private void Burn(Living user, double damagePerSecond)
    {
        var struck = GetEnemiesInBeamDirection(user.Position, TargetPosition, _MaxBeamLength, _BeamThicknessRadius).GetClosestTo(user.Position);
        if (struck == null)
        {
            var start = MonsterAbilities.Ahead(user, user.Radius);
            if (_beamEnd != null)
            {
                _beamEnd.Position = PowerMath.TranslateDirection2D(start, TargetPosition, start, _MaxBeamLength);
            }

            return;
        }

        if (_beamEnd != null)
        {
            _beamEnd.Position = struck.Position;
        }

        var payload = new AttackPayload(this, false, false, false, false, true, 1);
        payload.SetSingleTarget(struck);
        payload.AddDamage(damagePerSecond / 60, 0, DamageType.Cold);
        payload.OnHitPreApply = hit => AddBuff(hit.Target, Chill());
        payload.Apply();
    }

    private DebuffChilled? Chill()
    {
        var chill = MonsterAbilities.Debuff<DebuffChilled>(this, ChillSeconds);
        chill?.SetAttribute(GameAttributes.Attack_Speed_Bonus_Percent_Final, new GameAttributeValueDoubleArray(ChillSlow));
        chill?.SetAttribute(GameAttributes.Movement_Speed_Bonus_Percent_Final, new GameAttributeValueDoubleArray(ChillSlow));
        return chill;
    }

    private void DestroyEffects()
    {
        _beam?.Destroy();
        _beamStart?.Destroy();
        _beamEnd?.Destroy();
        _beam = null;
        _beamStart = null;
        _beamEnd = null;
    }
}
