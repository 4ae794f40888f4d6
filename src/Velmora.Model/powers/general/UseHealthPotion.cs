using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>Drinks the best health potion the hero carries. Registered under its name; its parameters and its perform come with the general powers.</summary>
[HandledPower(nameof(UseHealthPotion))]
public class UseHealthPotion : Skill
{
    public UseHealthPotion(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
