using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more experience. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(AncientKnowledge))]
public class AncientKnowledge : PassiveSkill
{
    public AncientKnowledge(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
