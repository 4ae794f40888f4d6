using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: dodging, and a shorter teleport cooldown when hit. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(EvasiveManeuver))]
public class EvasiveManeuver : PassiveSkill
{
    public EvasiveManeuver(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
