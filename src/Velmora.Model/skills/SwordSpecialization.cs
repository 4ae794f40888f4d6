using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: extra swings with swords. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(SwordSpecialization))]
public class SwordSpecialization : PassiveSkill
{
    public SwordSpecialization(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
