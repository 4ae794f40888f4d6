using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: a chance of an extra arrow. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(DoubleDraw))]
public class DoubleDraw : PassiveSkill
{
    public DoubleDraw(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
