using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: a longer reach. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(Sharpshooter))]
public class Sharpshooter : PassiveSkill
{
    public Sharpshooter(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
