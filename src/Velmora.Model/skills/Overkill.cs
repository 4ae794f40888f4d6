using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: kills that carry over to nearby enemies. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(Overkill))]
public class Overkill : PassiveSkill
{
    public Overkill(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
