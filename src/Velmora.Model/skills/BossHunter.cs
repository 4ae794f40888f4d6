using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more unique monsters. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(BossHunter))]
public class BossHunter : PassiveSkill
{
    public BossHunter(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
