using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: armor piercing with spears. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(SpearSpecialization))]
public class SpearSpecialization : PassiveSkill
{
    public SpearSpecialization(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
