using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>A warchief's spinning attack around itself. Registered under its name; its parameters and its perform come with the monster abilities.</summary>
[HandledPower(nameof(WarchiefWhirlwind))]
public class WarchiefWhirlwind : ActionTimedSkill
{
    public WarchiefWhirlwind(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
