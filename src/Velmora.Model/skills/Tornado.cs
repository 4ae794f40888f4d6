using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A whirlwind that wanders through enemies. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(Tornado))]
public class Tornado : ActionTimedSkill
{
    public Tornado(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
