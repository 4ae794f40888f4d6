using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>Marks an enemy to take more damage. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(MarkOfTheChosen))]
public class MarkOfTheChosen : ActionTimedSkill
{
    public MarkOfTheChosen(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
