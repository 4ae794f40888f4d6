using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The hunter fades from its enemies' sight. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Fade))]
public class Fade : ActionTimedSkill
{
    public Fade(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
