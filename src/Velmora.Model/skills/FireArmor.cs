using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: resistance to fire. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(FireArmor))]
public class FireArmor : PassiveSkill
{
    public FireArmor(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
