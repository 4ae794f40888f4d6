using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The hunter's thorns that hurt melee attackers. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Thorns))]
public class Thorns : ActionTimedSkill
{
    public Thorns(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
