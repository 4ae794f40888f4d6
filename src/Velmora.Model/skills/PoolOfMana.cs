using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: a larger mana pool. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(PoolOfMana))]
public class PoolOfMana : PassiveSkill
{
    public PoolOfMana(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
