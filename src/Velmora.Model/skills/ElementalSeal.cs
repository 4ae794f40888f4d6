using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A seal on the ground that burns enemies. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(ElementalSeal))]
public class ElementalSeal : ActionTimedSkill
{
    public ElementalSeal(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
