using System;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// The basic attack of bows, crossbows and archers: one arrow at eight times the default movement speed that deals
/// the weapon's damage to the first enemy it hits. Monsters and hunters shoot at full strength, other heroes at 60 %.
/// </summary>
[HandledPower(nameof(ShootRangedProjectile))]
public class ShootRangedProjectile : ProjectileSkill
{
    private const double NonHunterMultiplier = 0.6;

    private double _WeaponDamageMult = NonHunterMultiplier;

    // Every projectile of the skill strikes through the same callback, made at the first.
    private Action<Projectile, Actor, double>? _onHit;

    public ShootRangedProjectile(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        Speed = (float)(GameAttributes.Constants.Default_Base_Movement_Speed * 8);
    }

    /// <summary>The damage multiplier of the current rank and user; 0.6 until the first set-up with a user.</summary>
    public double DamageMultiplier => _WeaponDamageMult;

    public override bool IsAbility => true;

    public override int HalfContactEffectSoundChannel => 1;

    public override int HalfContactEffectGroupHash => User is Character ? EffectGroups.General_Cast_Bow_Hash : -1;

    public override int FullContactEffectGroupHash =>
        BasicAttacks.TryMonsterHalfContact(User, out int group) ? group
        : User is Character ? EffectGroups.General_Contact_Bow_Hash
        : EffectGroups.General_Contact_Bow2_Hash;

    public override int HitEffectGroupHash => User is Character ? EffectGroups.General_Hit_Bow_Hash : -1;

    public override DamageType GetHighestDamageType() => BasicAttacks.HighestDamageType(User);

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        var user = User;
        if (user == null)
        {
            return;
        }

        bool fullStrength = user is Monster || (user is Character hero && BasicAttacks.IsHunter(hero));
        _WeaponDamageMult = BasicAttacks.RankMultiplier(rank, fullStrength ? 1.0 : NonHunterMultiplier);
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_WeaponDamageMult)) ?? string.Empty;

    protected override void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles)
    {
        var arrow = CreateProjectile(WorldObjects.Projectiles.Arrow);
        arrow.HitCallback = _onHit ??= (_, actor, _) => WeaponDamage(actor, _WeaponDamageMult, null, true, null, null, 1.0);
        arrow.Launch(targetPosition, Speed, true);
    }
}
