using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>A brain's stroll to a random point of the area it may wander in. Registered under its name; its parameters and its perform come with the behaviour powers.</summary>
[HandledPower(nameof(Wander))]
public class Wander : Skill
{
    public Wander(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
