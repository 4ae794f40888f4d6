using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>The warrior leaps at an enemy. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Pounce))]
public class Pounce : ActionTimedSkill
{
    public Pounce(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
