using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// Takes a share of a living's maximum life without any roll: pure damage, no hit, ignoring armor, resistances and
/// the force field. The power framework runs it when a mana cost is partly paid with life, made unable to kill.
/// </summary>
[HandledPower(nameof(DamageTargetPercentually))]
public class DamageTargetPercentually : Skill
{
    private readonly bool _CanKill;

    public DamageTargetPercentually(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition, bool canKill)
        : base(powerDefinition, skillDefinition)
    {
        _CanKill = canKill;
    }

    /// <summary>The share of the target's maximum life to take, as a fraction.</summary>
    public double PercentDamage { get; set; }

    /// <summary>Whether the damage may kill.</summary>
    public bool CanKill => _CanKill;

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    public override bool Evadable => false;

    public override bool Dodgable => false;

    public override bool Blockable => false;

    public override bool Critable => false;

    protected override IEnumerator<TickTimer?> Perform()
    {
        if (Target is Living living)
        {
            Damage(living, living.Attributes[GameAttributes.Life_Max_Total] * PercentDamage, 0, DamageType.Pure, false, true, true, true, _CanKill);
        }

        yield break;
    }
}
