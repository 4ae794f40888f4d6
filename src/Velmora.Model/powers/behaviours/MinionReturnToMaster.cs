using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>A minion's walk back to its master. Registered under its name; its parameters and its perform come with the behaviour powers.</summary>
[HandledPower(nameof(MinionReturnToMaster))]
public class MinionReturnToMaster : Skill
{
    public MinionReturnToMaster(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
