using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>A brain's run away from its enemies. Registered under its name; its parameters and its perform come with the behaviour powers.</summary>
[HandledPower(nameof(Flee))]
public class Flee : Skill
{
    public Flee(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
