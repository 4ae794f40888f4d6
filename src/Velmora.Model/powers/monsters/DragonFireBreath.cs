using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>A dragon's cone of fire. Registered under its name; its parameters and its perform come with the monster abilities.</summary>
[HandledPower(nameof(DragonFireBreath))]
public class DragonFireBreath : ActionTimedSkill
{
    public DragonFireBreath(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
