using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more intelligence. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(Hubris))]
public class Hubris : PassiveSkill
{
    public Hubris(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
