using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: easier stuns with maces. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(MaceSpecialization))]
public class MaceSpecialization : PassiveSkill
{
    public MaceSpecialization(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
