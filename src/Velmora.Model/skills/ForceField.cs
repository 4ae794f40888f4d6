using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more force-field charges. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(ForceField))]
public class ForceField : PassiveSkill
{
    public ForceField(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
