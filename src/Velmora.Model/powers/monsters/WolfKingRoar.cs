using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The wolf king's roar that strengthens its pack. Registered under its name; its parameters and its perform come with the monster abilities.</summary>
[HandledPower(nameof(WolfKingRoar))]
public class WolfKingRoar : Skill
{
    public WolfKingRoar(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
