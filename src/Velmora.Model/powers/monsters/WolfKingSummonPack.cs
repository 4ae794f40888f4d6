using Game.Definitions;

namespace Game;

/// <summary>A wolf king calls three wolves at once, each with 8 % of its life, 20 % of its damage and a little more than its speed.</summary>
[HandledPower(nameof(WolfKingSummonPack))]
public class WolfKingSummonPack : MonsterSummon
{
    public WolfKingSummonPack(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    protected override string MinionName => "WolfKingMinion";

    protected override int NumMinions => 3;

    protected override double MinionHealthPercent => 0.08;

    protected override double MinionDamagePercent => 0.2;

    protected override double Cooldown => 15;

    protected override double MinionMovementSpeed(Living master) => master.Attributes[GameAttributes.Movement_Speed_Total] * 1.1;
}
