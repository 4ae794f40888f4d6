using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>A boss's three blows in a row. Registered under its name; its parameters and its perform come with the monster abilities.</summary>
[HandledPower(nameof(BolomahlTripleStrike))]
public class BolomahlTripleStrike : ActionTimedSkill
{
    public BolomahlTripleStrike(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
