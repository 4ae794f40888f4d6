using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: a share of mana costs is paid with life. Registered under its name; its parameters and its buff come with the class skills.</summary>
[HandledPower(nameof(BloodCasting))]
public class BloodCasting : PassiveSkill
{
    public BloodCasting(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }
}
