using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A dragon's ring of poison around itself. Registered under its name; its parameters and its perform come with the monster abilities.</summary>
[HandledPower(nameof(VileDragonNova))]
public class VileDragonNova : ActionTimedSkill
{
    public VileDragonNova(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
