using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The basic attack of fire casters and fire staves. Registered under its name; its parameters and its perform come with the basic attacks.</summary>
[HandledPower(nameof(DefaultFireball))]
public class DefaultFireball : ActionTimedSkill
{
    public DefaultFireball(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
