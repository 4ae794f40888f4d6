using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>A brain's outright kill of its target. Registered under its name; its parameters and its perform come with the behaviour powers.</summary>
[HandledPower(nameof(KillTarget))]
public class KillTarget : Skill
{
    public KillTarget(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
