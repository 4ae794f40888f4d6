using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: shorter cooldowns and a chance to reset one. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(Meditation))]
public class Meditation : PassiveSkill
{
    public Meditation(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
