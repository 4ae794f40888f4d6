/*
 * Turns buff names into integer hashes once, when the class is initialized, so callers can match a
 * buff by number without hashing its name again; the two cooldown names stay plain strings.
 */
using Common.Helpers;

namespace Game;

/// <summary>The definition hashes of the buffs that code names: effects test and remove buffs with them.</summary>
public static class Buffs
{
    public const string CooldownBuff = "CooldownBuff";

    public const string ItemCooldownBuff = "ItemCooldownBuff";

    /// <summary>
    /// The name is hashed as text, so a misspelling still compiles and yields a hash.
    /// </summary>
    public static int HasKilledRecentlyBuffHash { get; } = StringHashHelper.HashName("HasKilledRecentlyBuff");

    public static int DebuffBurningHash { get; } = StringHashHelper.HashName("DebuffBurning");

    public static int ElementalSealBuffHash { get; } = StringHashHelper.HashName("ElementalSealBuff");

    public static int ElementalSealBurnDebuffHash { get; } = StringHashHelper.HashName("ElementalSealBurnDebuff");

    public static int PoisonCloudPoisonDebuffHash { get; } = StringHashHelper.HashName("PoisonCloudPoisonDebuff");

    public static int DebuffSlowedHash { get; } = StringHashHelper.HashName("DebuffSlowed");
}
