using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>The warrior's strength grows for a while. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Might))]
public class Might : ActionTimedSkill
{
    public Might(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
