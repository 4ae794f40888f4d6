using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>The warrior's armor grows with each hit taken. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(IncrementalFortress))]
public class IncrementalFortress : ActionTimedSkill
{
    public IncrementalFortress(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
