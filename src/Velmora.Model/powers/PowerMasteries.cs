/*
 * Pairs each mastery name, a compile-time constant, with a hash that StringHashHelper computes
 * from it once, when the class is initialized, so later reads repeat no hashing.
 */
using Common.Helpers;

namespace Game;

/// <summary>The masteries with scripted classes, each with its name hash.</summary>
public static class PowerMasteries
{
    /// <summary>
    /// The text itself is the hash input, so editing it changes the key that lookups by hash, such
    /// as PowerLoader's, depend on.
    /// </summary>
    public const string MasteryOverpower = "MasteryOverpower";

    public const string MasteryChainLightningWeapon = "MasteryChainLightningWeapon";

    public const string MasteryIceBlastCounterBlast = "MasteryIceBlastCounterBlast";

    public const string MasteryThunderstrikeWrathOfThor = "MasteryThunderstrikeWrathOfThor";

    public const string MasteryTeleportElusiveness = "MasteryTeleportElusiveness";

    public const string MasteryTeleportRecitement = "MasteryTeleportRecitement";

    /// <summary>
    /// Computed at run time, so unlike the name it cannot be an attribute argument or a case label.
    /// </summary>
    public static int MasteryOverpowerHash { get; } = StringHashHelper.HashName(MasteryOverpower);

    public static int MasteryChainLightningWeaponHash { get; } = StringHashHelper.HashName(MasteryChainLightningWeapon);

    public static int MasteryThunderstrikeWrathOfThorHash { get; } = StringHashHelper.HashName(MasteryThunderstrikeWrathOfThor);

    public static int MasteryIceBlastCounterBlastHash { get; } = StringHashHelper.HashName(MasteryIceBlastCounterBlast);

    public static int MasteryTeleportElusivenessHash { get; } = StringHashHelper.HashName(MasteryTeleportElusiveness);

    /// <summary>
    /// Each initializer reads only a constant, so the order of these properties does not matter.
    /// </summary>
    public static int MasteryTeleportRecitementHash { get; } = StringHashHelper.HashName(MasteryTeleportRecitement);
}
