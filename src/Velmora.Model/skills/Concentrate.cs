using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: cheaper skills. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(Concentrate))]
public class Concentrate : PassiveSkill
{
    public Concentrate(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
