using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The basic attack of cold casters and cold staves. Registered under its name; its parameters and its perform come with the basic attacks.</summary>
[HandledPower(nameof(DefaultIceBolt))]
public class DefaultIceBolt : ActionTimedSkill
{
    public DefaultIceBolt(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
