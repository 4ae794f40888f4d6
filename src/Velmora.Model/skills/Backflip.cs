using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The hunter leaps back from its enemies. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Backflip))]
public class Backflip : ActionTimedSkill
{
    public Backflip(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
