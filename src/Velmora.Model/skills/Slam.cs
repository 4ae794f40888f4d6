using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A slam of the ground in front of the warrior. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Slam))]
public class Slam : ActionTimedSkill
{
    public Slam(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
