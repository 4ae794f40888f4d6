using Common.Types.Math;
using Game.Definitions;
using Game.Skills;

namespace Game;

/// <summary>
/// The charged shot that goes with mana arrows: a ranged basic shot, one arrow per use, for a share of the weapon
/// damage, that gives back mana when it hits (an evaded or dodged arrow gives none). Each use counts one charge in
/// its run and one per arrow loosed; when the count runs out the hero's basic attack gets its bow shot back.
/// </summary>
[HandledPower(nameof(ManaArrowsAbility))]
public class ManaArrowsAbility : ShootRangedProjectile
{
    private readonly double _WeaponDamageMult;
    private readonly int _NumArrowCharges;
    private readonly double _ManaGainPerHit;
    private int _CurrentNumArrowCharges;

    public ManaArrowsAbility(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition, double weaponDamageMult, int numCharges, double manaGainedOnHit)
        : base(powerDefinition, skillDefinition)
    {
        _WeaponDamageMult = weaponDamageMult;
        _NumArrowCharges = numCharges;
        _CurrentNumArrowCharges = numCharges;
        _ManaGainPerHit = manaGainedOnHit;
    }

    /// <summary>The factor on the weapon damage of each shot.</summary>
    public double WeaponDamageMult => _WeaponDamageMult;

    /// <summary>The number of charged shots.</summary>
    public int NumArrowCharges => _NumArrowCharges;

    /// <summary>The charges left.</summary>
    public int CurrentNumArrowCharges => _CurrentNumArrowCharges;

    /// <summary>The mana each hit gives back.</summary>
    public double ManaGainPerHit => _ManaGainPerHit;

    public override bool AbortsCurrentAbility => false;

    protected override void PreparePowerExecution(double contactDelay)
    {
    }

    // Only the charges and one arrow per use; the bow shot's own multiplier stays as it is.
    protected override void InternalInitializePowerParameters(int rank)
    {
        Attributes[AttributeOrigin.Power, GameAttributes.MaxStackAmount] = _CurrentNumArrowCharges;
        Attributes[AttributeOrigin.Power, GameAttributes.CurrentStackAmount] = _CurrentNumArrowCharges;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Num_Projectiles] = 1;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_WeaponDamageMult, "%"), GetValueString(_ManaGainPerHit)) ?? string.Empty;

    protected override void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles)
    {
        bool manaDue = true;
        var arrow = CreateProjectile(WorldObjects.Projectiles.ManaArrow, null, projectileCounter);
        arrow.HitCallback = (projectile, actor, _) =>
        {
            WeaponDamage(actor, _WeaponDamageMult, null, true, payload => payload.OnHitPostApply = _ =>
            {
                if (manaDue)
                {
                    manaDue = false;
                    GenerateMana(_ManaGainPerHit);
                }
            });
            projectile.Destroy();
        };
        arrow.Launch(targetPosition, Speed);
        _CurrentNumArrowCharges--;
        Attributes[AttributeOrigin.Power, GameAttributes.CurrentStackAmount] = Attributes[AttributeOrigin.Power, GameAttributes.CurrentStackAmount] - 1;
        if (User is Character hero && Attributes[GameAttributes.CurrentStackAmount] <= 0)
        {
            ManaArrows.BasicAttackOf(hero)?.ResetInnerPower();
        }
    }
}
