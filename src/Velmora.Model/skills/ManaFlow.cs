using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more mana and faster mana regeneration. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(ManaFlow))]
public class ManaFlow : PassiveSkill
{
    public ManaFlow(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
