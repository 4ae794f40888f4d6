using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more champions, and more damage to beasts. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(BeastTracking))]
public class BeastTracking : PassiveSkill
{
    public BeastTracking(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
