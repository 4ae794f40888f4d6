using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The power of the brains' default attack: it runs the weapon's basic attack as its inner power. Registered under its name; its parameters and its perform come with the basic attacks.</summary>
[HandledPower(nameof(DefaultAttackProxy))]
public class DefaultAttackProxy : ActionTimedSkill
{
    public DefaultAttackProxy(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
