using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>Opens a portal to the town. Registered under its name; its parameters and its perform come with the general powers.</summary>
[HandledPower(nameof(TownPortal))]
public class TownPortal : ActionTimedSkill
{
    public TownPortal(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
