using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A shield that takes damage from mana instead of life. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(ManaShield))]
public class ManaShield : ActionTimedSkill
{
    public ManaShield(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
