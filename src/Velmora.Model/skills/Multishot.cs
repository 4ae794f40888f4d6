using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The hunter fans out a volley of arrows. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Multishot))]
public class Multishot : ActionTimedSkill
{
    public Multishot(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
