using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: resistance to lightning. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(LightningArmor))]
public class LightningArmor : PassiveSkill
{
    public LightningArmor(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
