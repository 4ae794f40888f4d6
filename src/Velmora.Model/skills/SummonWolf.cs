using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The hunter calls a wolf to fight beside it. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(SummonWolf))]
public class SummonWolf : Skill
{
    public SummonWolf(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
