using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The wolf king calls three wolves. Registered under its name; its parameters and its perform come with the monster abilities.</summary>
[HandledPower(nameof(WolfKingSummonPack))]
public class WolfKingSummonPack : Skill
{
    public WolfKingSummonPack(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
