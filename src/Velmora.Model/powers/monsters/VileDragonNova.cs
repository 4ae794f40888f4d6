/*
 * Perform runs as a timed sequence: it starts the cooldown, forgets the enemies of the previous
 * cast, spawns the nova effect at the user and then calls HitRing with a growing radius. HitRing
 * searches the whole disc of that radius, not just its edge, so the shared list of hit actors is
 * what limits an enemy to one hit per cast. The poison is laid on from the payload's hit callback.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A dragon sends out a ring of poison that grows from it to five units in one second: each enemy the ring reaches
/// is hit once with twice the weapon damage as poison and poisoned for two seconds.
/// </summary>
[HandledPower(nameof(VileDragonNova))]
public class VileDragonNova : ActionTimedSkill
{
    /// <summary>
    /// Ten rings 0.1 s apart take the one second that Duration gives the effect. The loop does not
    /// read Duration, so change them together.
    /// </summary>
    private const int Rings = 10;
    private const double RingInterval = 0.1;
    private const double PoisonSeconds = 2;

    private readonly double _WeaponDamageMult = 2;
    private readonly List<Actor> _HitActors = new();

    public VileDragonNova(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The ring's full radius.</summary>
    public float Radius { get; } = 5;

    /// <summary>Seconds the ring grows.</summary>
    public double Duration { get; set; } = 1;

    /// <summary>The enemies the last cast hit, each once.</summary>
    public IReadOnlyList<Actor> HitActors => _HitActors;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override int HitEffectHash => WorldObjects.Effects.Hit_Poison;

    public override int CastEffectGroupHash => EffectGroups.Monster_VileDragonNova_Hash;

    public override float GetAttackRadius() => 999999;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 7;
        Duration = 1;
    }

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        _HitActors.Clear();
        var user = User;
        if (user == null)
        {
            yield break;
        }

        var nova = SpawnEffect(WorldObjects.Effects.Monster_VileDragonNova, user.Position, 0, WaitSeconds(Duration), 1, 0);
        float ring = 0;
        yield return WaitSeconds(RingInterval);
        for (int i = 1; i <= Rings; i++)
        {
            // Grows by 5 / 10 = 0.5 a ring: 0.5 at 0.1 s, 1 at 0.2 s, and the full 5 at 1 s.
            ring += Radius / Rings;
            HitRing(user, nova.Position, ring);
            // No wait follows the last ring, so the skill ends with its hit.
            if (i < Rings)
            {
                yield return WaitSeconds(RingInterval);
            }
        }
    }

    private void HitRing(Living user, Common.Types.Math.Vector3D center, float ring)
    {
        var reached = GetEnemiesInRadius(center, ring);
        reached.Actors.RemoveAll(_HitActors.Contains);
        if (reached.Actors.Count == 0)
        {
            return;
        }

        // Recorded before the payload applies, so a later, wider ring skips these enemies whatever
        // the attack did to them.
        _HitActors.AddRange(reached.Actors);
        var payload = new AttackPayload(this, false, false, false, false, true, 1) { Targets = reached };
        payload.AddWeaponDamage(_WeaponDamageMult, null, DamageType.Poison);
        payload.OnHitPostApply = hit =>
        {
            var poison = MonsterAbilities.Debuff<DebuffPoisoned>(this, PoisonSeconds);
            // Damage is rolled anew for each enemy hit; at an attack speed of 1.2 the poison ticks
            // for 0.6 of that roll per second.
            poison?.SetAttribute(GameAttributes.Tick_Damage_Per_Second, user.GetRandomRawTotalWeaponDamage() * (user.Attributes[GameAttributes.Attack_Speed_MainHand_Total] * 0.5));
            AddBuff(hit.Target, poison);
        };
        payload.Apply();
    }
}
