using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>A brain vanishes from a fight: its living dies at once, crediting nobody, with neither loot nor experience.</summary>
[HandledPower(nameof(RunOutOfCombat))]
public class RunOutOfCombat : Skill
{
    public RunOutOfCombat(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override bool IsCancelable => false;

    public override float GetAttackRadius() => 100000;

    protected override IEnumerator<TickTimer?> Perform()
    {
        User?.Kill(null, false);
        yield break;
    }
}
