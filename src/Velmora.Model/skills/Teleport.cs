using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The mage blinks to a point. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Teleport))]
public class Teleport : ActionTimedSkill
{
    public Teleport(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
