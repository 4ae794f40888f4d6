using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The hero's interaction with a world object once it has reached it. Registered under its name; its parameters and its perform come with the behaviour powers.</summary>
[HandledPower(nameof(Interact))]
public class Interact : ActionTimedSkill
{
    public Interact(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
