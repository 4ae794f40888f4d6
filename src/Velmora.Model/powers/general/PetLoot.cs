using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The pet's walk to loot lying in the world. Registered under its name; its parameters and its perform come with the general powers.</summary>
[HandledPower(nameof(PetLoot))]
public class PetLoot : Skill
{
    public PetLoot(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
