using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The basic melee attack: a swing of the weapon in hand. Registered under its name; its parameters and its perform come with the basic attacks.</summary>
[HandledPower(nameof(MeleeWeaponSwing))]
public class MeleeWeaponSwing : ActionTimedSkill
{
    public MeleeWeaponSwing(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
