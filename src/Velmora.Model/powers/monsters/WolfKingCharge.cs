using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The wolf king's charge through its enemies. Registered under its name; its parameters and its perform come with the monster abilities.</summary>
[HandledPower(nameof(WolfKingCharge))]
public class WolfKingCharge : ActionTimedSkill
{
    public WolfKingCharge(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
