using System.Threading.Tasks;
using Common.Helpers;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>What the potions share: their refusals, the cooldown scaled by the user, and the effect group of a drink.</summary>
internal static class PotionUse
{
    private static readonly int DebuffBleedingHash = StringHashHelper.HashName("DebuffBleeding");

    public static Task<bool> Done { get; } = Task.FromResult(true);

    public static Task<bool> Refused { get; } = Task.FromResult(false);

    public static bool IsDead(Actor user) => user.Attributes[GameAttributes.Dead] >= 1;

    /// <summary>A duration attribute of the potion times the user's potion cooldown factor (1 without a user or when excluded).</summary>
    public static double Cooldown(double duration, Actor? user, bool excludeMultipliers) =>
        user == null || excludeMultipliers ? duration : duration * user.Attributes[GameAttributes.Potion_Cooldown_Multiplier];

    public static bool HasBuff<T>(Character user)
        where T : Buff => user.World?.BuffManager.HasBuff<T>(user) == true;

    /// <summary>Takes every bleeding off the user.</summary>
    public static void StopBleeding(Character user) => user.World?.BuffManager.RemoveBuffs(user, DebuffBleedingHash);

    public static void PlayDrink(Character user) => user.PlayEffectGroup(null, EffectGroups.General_Use_Potion_Hash, 0, 0, -1, 1);

    /// <summary>
    /// The buff of a potion, made before anything of the use happens: none when the content defines no
    /// buff of the class or the user stands in no world, and then the use is refused with nothing done.
    /// </summary>
    public static T? CreateBuffFor<T>(Item potion, Character user)
        where T : Buff => user.World == null ? null : BuffLoader.CreateBuff<T>(potion);

    /// <summary>
    /// Whether a potion of one resource may be drunk: the resource is not exactly full, the user lives, and neither
    /// the potion's own regeneration nor a rejuvenation runs.
    /// </summary>
    public static bool CanRestore<TRegeneration>(Character user, GameAttributeD current, GameAttributeD maximum)
        where TRegeneration : Buff =>
        user.Attributes[current] != user.Attributes[maximum]
        && !IsDead(user)
        && !HasBuff<TRegeneration>(user)
        && !HasBuff<RejuvenationPotionRegenBuff>(user);

    /// <summary>
    /// A potion of one resource: at once when its duration is 0, else through its regeneration buff, which carries
    /// the potion's share and duration; the buff is made before anything else happens. Then the drink is played.
    /// </summary>
    public static Task<bool> Restore<TRegeneration>(Item potion, Character user, GameAttributeD share, GameAttributeD duration, GameAttributeD maximum, System.Action<Character, double> restore, bool stopsBleeding)
        where TRegeneration : Buff
    {
        double seconds = potion.Attributes[duration];
        double part = potion.Attributes[share];
        TRegeneration? regeneration = null;
        if (seconds != 0 && (regeneration = CreateBuffFor<TRegeneration>(potion, user)) == null)
        {
            return Refused;
        }

        if (stopsBleeding)
        {
            StopBleeding(user);
        }

        if (regeneration != null)
        {
            regeneration.SetAttribute(share, part);
            regeneration.SetAttribute(duration, seconds);
            user.World!.BuffManager.AddBuff(user, user, regeneration);
        }
        else
        {
            restore(user, user.Attributes[maximum] * part);
        }

        PlayDrink(user);
        return Done;
    }
}
