using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: misses sharpen the next attacks. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(Precision))]
public class Precision : PassiveSkill
{
    public Precision(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
