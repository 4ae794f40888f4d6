using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: deadly strikes with axes. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(AxeSpecialization))]
public class AxeSpecialization : PassiveSkill
{
    public AxeSpecialization(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
