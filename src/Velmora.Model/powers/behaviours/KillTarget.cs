using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>Kills the target outright, with this power as the killer's, granting loot and experience; no roll can stop it.</summary>
[HandledPower(nameof(KillTarget))]
public class KillTarget : Skill
{
    public KillTarget(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    public override bool IsCancelable => false;

    public override bool Evadable => false;

    public override bool Dodgable => false;

    public override bool Blockable => false;

    public override bool Critable => false;

    protected override IEnumerator<TickTimer?> Perform()
    {
        if (Target is Living living)
        {
            living.Kill(this, true);
        }

        yield break;
    }
}
