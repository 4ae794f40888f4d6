namespace Game;

/// <summary>What the basic attacks share: the per-rank multiplier, the hunter test and the damage type they show.</summary>
internal static class BasicAttacks
{
    /// <summary>The class name whose heroes shoot at full strength.</summary>
    public const string HunterClassName = "Hunter";

    /// <summary>One hundredth more per rank above the first.</summary>
    public static double RankMultiplier(int rank, double baseMultiplier) => ((rank - 1) * 0.01) + baseMultiplier;

    public static bool IsHunter(Character hero) => hero.MAIN.Class?.Name == HunterClassName;

    /// <summary>The user's weapon damage type with the most damage; physical without a living user.</summary>
    public static DamageType HighestDamageType(Actor? user) => user is Living living ? living.GetHighestWeaponDamageType() : DamageType.Physical;

    /// <summary>A monster's own half-contact group, when it has one.</summary>
    public static bool TryMonsterHalfContact(Actor? user, out int groupHash)
    {
        groupHash = user is Monster monster ? monster.HalfContactEffectGroupHash : -1;
        return groupHash != -1;
    }
}
