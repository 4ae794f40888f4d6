using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more and better loot. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(TreasureHunter))]
public class TreasureHunter : PassiveSkill
{
    public TreasureHunter(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
