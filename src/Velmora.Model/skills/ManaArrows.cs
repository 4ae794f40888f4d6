using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>Charges the hunter's arrows with mana. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(ManaArrows))]
public class ManaArrows : ActionTimedSkill
{
    public ManaArrows(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
