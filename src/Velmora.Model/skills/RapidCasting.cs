using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: faster attacks for dearer skills. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(RapidCasting))]
public class RapidCasting : PassiveSkill
{
    public RapidCasting(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
