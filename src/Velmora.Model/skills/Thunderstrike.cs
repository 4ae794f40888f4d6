using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>Lightning strikes the target's place. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Thunderstrike))]
public class Thunderstrike : ActionTimedSkill
{
    public Thunderstrike(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
