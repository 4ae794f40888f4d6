using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>The warrior's shout that weakens nearby enemies. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Intimidate))]
public class Intimidate : ActionTimedSkill
{
    public Intimidate(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
