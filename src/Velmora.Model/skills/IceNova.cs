using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A ring of ice around the mage. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(IceNova))]
public class IceNova : ActionTimedSkill
{
    public IceNova(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
