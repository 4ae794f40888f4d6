using Common.Types.Math;
using Shared.Core;

namespace Game;

/// <summary>What the monster abilities share: the user's tier, a random enemy around it, and the debuffs they lay on.</summary>
internal static class MonsterAbilities
{
    /// <summary>The tier of the user's level; tier 1 without a user.</summary>
    public static int Tier(Actor? user) => user == null ? 1 : Calculator.GetTierFromMonsterLevel(user.Attributes[GameAttributes.Level]);

    /// <summary>A uniformly chosen enemy of the power within the radius of the point; none when there is none.</summary>
    public static Actor? RandomEnemyWithin(PowerContext power, Vector3D center, double radius) =>
        RandomHelper.RandomItem(power.GetEnemiesInRadius(center, radius).Actors);

    /// <summary>A debuff of its class for the context, lasting <paramref name="seconds"/>; none when the content lacks its definition.</summary>
    public static T? Debuff<T>(IGameContext context, double seconds)
        where T : Buff
    {
        var debuff = BuffLoader.CreateBuff<T>(context);
        debuff?.SetAttribute(GameAttributes.Buff_Duration, seconds);
        return debuff;
    }

    /// <summary>The point in front of the user at that distance along its facing.</summary>
    public static Vector3D Ahead(Actor user, float distance) => user.Position + (user.Direction * distance);
}
