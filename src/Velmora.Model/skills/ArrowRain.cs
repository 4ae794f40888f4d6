using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>Arrows rain on an area. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(ArrowRain))]
public class ArrowRain : ActionTimedSkill
{
    public ArrowRain(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
