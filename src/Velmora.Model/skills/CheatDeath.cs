using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: a fatal blow leaves the warrior alive. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(CheatDeath))]
public class CheatDeath : PassiveSkill
{
    public CheatDeath(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
