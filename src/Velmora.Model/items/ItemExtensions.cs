/*
 * Classifies items into equipment families by testing them against item type codes. Families made
 * of several types keep their codes in an array that one shared helper scans, while jewelry and
 * shields test a single type directly. The methods only read, so they can be called in any order.
 */
namespace Game;

/// <summary>The item families the reinforcements accept, by item type (subtypes count); an absent item is of none.</summary>
public static class ItemExtensions
{
    private static readonly int[] Melee =
    {
        ItemType.Axe1H, ItemType.Sword1H, ItemType.Mace1H, ItemType.TwoHandAxe, ItemType.Sword2H, ItemType.Spear2H, ItemType.Mace2H, ItemType.Dagger,
    };

    private static readonly int[] Ranged = { ItemType.TwoHandBow, ItemType.TwoHandCrossbow };

    /// <summary>
    /// Membership comes only from this list: a type neither listed nor descended from a listed one
    /// is not heavy armor here.
    /// </summary>
    private static readonly int[] HeavyArmor =
    {
        ItemType.HeavyChest, ItemType.HeavyHelmet, ItemType.HeavyBoots, ItemType.HeavyGloves, ItemType.HeavyShoulders, ItemType.HeavyBracers, ItemType.HeavyLeggings,
    };

    private static readonly int[] MediumArmor =
    {
        ItemType.MediumChest, ItemType.MediumHelmet, ItemType.MediumBoots, ItemType.MediumGloves, ItemType.MediumShoulders, ItemType.MediumBracers, ItemType.MediumLeggings,
    };

    private static readonly int[] LightArmor =
    {
        ItemType.LightChest, ItemType.LightHelmet, ItemType.LightBoots, ItemType.LightGloves, ItemType.LightShoulders, ItemType.LightBracers, ItemType.LightLeggings,
    };

    public static bool IsMelee(this Item? item) => IsOfAny(item, Melee);

    public static bool IsRanged(this Item? item) => IsOfAny(item, Ranged);

    public static bool IsHeavyArmor(this Item? item) => IsOfAny(item, HeavyArmor);

    public static bool IsMediumArmor(this Item? item) => IsOfAny(item, MediumArmor);

    public static bool IsLightArmor(this Item? item) => IsOfAny(item, LightArmor);

    /// <summary>
    /// A single type skips the array scan, so the null check has to be made here.
    /// </summary>
    public static bool IsJewelry(this Item? item) => item != null && item.IsOfType(ItemType.Jewelry);

    public static bool IsShield(this Item? item) => item != null && item.IsOfType(ItemType.Shield);

    /// <summary>
    /// Stops at the first match, so array order affects cost, not the answer: an item matching only
    /// Dagger takes eight tests.
    /// </summary>
    private static bool IsOfAny(Item? item, int[] types)
    {
        // Extension methods can be called on null, so this must precede the loop.
        if (item == null)
        {
            return false;
        }

        foreach (int type in types)
        {
            if (item.IsOfType(type))
            {
                return true;
            }
        }

        return false;
    }
}
