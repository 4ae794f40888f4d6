using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>The warrior leeches life for a while. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Hunger))]
public class Hunger : ActionTimedSkill
{
    public Hunger(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
