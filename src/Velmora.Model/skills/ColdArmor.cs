using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: resistance to cold. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(ColdArmor))]
public class ColdArmor : PassiveSkill
{
    public ColdArmor(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
