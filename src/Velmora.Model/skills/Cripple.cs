using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: hits slow their targets. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(Cripple))]
public class Cripple : PassiveSkill
{
    public Cripple(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
