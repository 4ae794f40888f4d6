using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The basic attack of poison casters and poison staves. Registered under its name; its parameters and its perform come with the basic attacks.</summary>
[HandledPower(nameof(DefaultPoisonBolt))]
public class DefaultPoisonBolt : ActionTimedSkill
{
    public DefaultPoisonBolt(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
