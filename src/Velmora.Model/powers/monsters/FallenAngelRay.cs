using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>A beam that sweeps the ground in front of the caster. Registered under its name; its parameters and its perform come with the monster abilities.</summary>
[HandledPower(nameof(FallenAngelRay))]
public class FallenAngelRay : ActionTimedSkill
{
    public FallenAngelRay(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
