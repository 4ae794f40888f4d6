using Common.Helpers;

namespace Game;

/// <summary>
/// The name hashes of the power types the code tests powers against; the types form a tree in the content, so a
/// power whose type lies below <see cref="Ability"/> is an ability too.
/// </summary>
public static class PowerType
{
    public static int BaseType { get; } = StringHashHelper.HashName(nameof(BaseType));

    public static int Ability { get; } = StringHashHelper.HashName(nameof(Ability));

    public static int GeneralAbility { get; } = StringHashHelper.HashName(nameof(GeneralAbility));

    public static int MonsterAbility { get; } = StringHashHelper.HashName(nameof(MonsterAbility));

    public static int ActiveSkill { get; } = StringHashHelper.HashName(nameof(ActiveSkill));

    public static int ActiveGeneralSkill { get; } = StringHashHelper.HashName(nameof(ActiveGeneralSkill));

    public static int MonsterSkill { get; } = StringHashHelper.HashName(nameof(MonsterSkill));

    public static int PassiveSkill { get; } = StringHashHelper.HashName(nameof(PassiveSkill));

    public static int Tactics { get; } = StringHashHelper.HashName(nameof(Tactics));

    public static int Other { get; } = StringHashHelper.HashName(nameof(Other));

    public static int SpecialSkill { get; } = StringHashHelper.HashName(nameof(SpecialSkill));

    public static int Minion { get; } = StringHashHelper.HashName(nameof(Minion));
}
