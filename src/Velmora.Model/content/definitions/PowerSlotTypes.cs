namespace Game;

/// <summary>The kinds of skill slot: what power types list as eligible and what saved skill grids store.</summary>
public enum PowerSlotTypes
{
    Void = -1,
    Ability = 0,
    ActiveSkill = 1,
    PassiveSkill = 2,
    Tactics = 3,
    SkillTraining = 4,
    SpecialSkill = 5,
}
