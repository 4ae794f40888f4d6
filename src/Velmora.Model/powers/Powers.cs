/*
 * Gives code fixed names for particular powers and the integer keys computed from them. Each power
 * takes two members: a string constant, and a static property that passes that constant to
 * StringHashHelper.HashName. The hashes are computed when the class is initialised and are only
 * read afterwards, so callers have no order of calls to keep. Adding a power means adding both
 * members; changing a constant's text changes its key with it.
 */
using Common.Helpers;

namespace Game;

/// <summary>
/// The powers the code names, each with its name hash: the key under which the power registry finds the power.
/// A few names have no class of their own (the tactics, and "SwordsSpecialization", whose class is
/// <c>SwordSpecialization</c>); creating them gives nothing.
/// </summary>
public static class Powers
{
    /// <summary>
    /// The names are compile-time constants, so they can serve as attribute arguments and case
    /// labels. An assembly compiled against them carries its own copy of the text and sees a
    /// changed name only once it is rebuilt. The text is a literal and not nameof of a class, so
    /// renaming a power's class leaves its key as it was.
    /// </summary>
    public const string Flee = "Flee";

    public const string MeleeWeaponSwing = "MeleeWeaponSwing";

    public const string ShootRangedProjectile = "ShootRangedProjectile";

    public const string DamageTargetPercentually = "DamageTargetPercentually";

    public const string KillTarget = "KillTarget";

    public const string Interact = "Interact";

    public const string AxeSpecialization = "AxeSpecialization";

    public const string BossHunter = "BossHunter";

    public const string CheatDeath = "CheatDeath";

    public const string MaceSpecialization = "MaceSpecialization";

    public const string Meditation = "Meditation";

    public const string Overkill = "Overkill";

    public const string SpearSpecialization = "SpearSpecialization";

    /// <summary>
    /// The plural has to stay: the key is hashed from this text, so spelling it like the class
    /// would ask the registry for a different name.
    /// </summary>
    public const string SwordsSpecialization = "SwordsSpecialization";

    public const string TreasureHunter = "TreasureHunter";

    public const string UseHealthPotion = "UseHealthPotion";

    public const string Hunger = "Hunger";

    public const string IncrementalFortress = "IncrementalFortress";

    public const string Retaliation = "Retaliation";

    public const string WarStomp = "WarStomp";

    public const string Might = "Might";

    public const string Shatter = "Shatter";

    public const string Sprint = "Sprint";

    public const string ManaArrows = "ManaArrows";

    /// <summary>
    /// A separate entry from ManaArrows, with its own key; code that tests for one does not thereby
    /// match the other.
    /// </summary>
    public const string ManaArrowsAbility = "ManaArrowsAbility";

    public const string IceBlast = "IceBlast";

    public const string ChainLightning = "ChainLightning";

    public const string Teleport = "Teleport";

    public const string Thunderstrike = "Thunderstrike";

    /// <summary>
    /// A caller that creates a power from one of the four tactic names has to cope with getting
    /// none.
    /// </summary>
    public const string RunAwayTactic = "RunAwayTactic";

    public const string ManualTactic = "ManualTactic";

    public const string DefensiveTactic = "DefensiveTactic";

    public const string AggressiveTactic = "AggressiveTactic";

    public const string DefaultAttackProxy = "DefaultAttackProxy";

    /// <summary>
    /// Computed once and without a setter, so reading it again hashes nothing. The value is known
    /// only at run time, which rules it out as a case label; comparisons need == or a when clause.
    /// </summary>
    public static int FleeHash { get; } = StringHashHelper.HashName(Flee);

    public static int MeleeWeaponSwingHash { get; } = StringHashHelper.HashName(MeleeWeaponSwing);

    public static int ShootRangedProjectileHash { get; } = StringHashHelper.HashName(ShootRangedProjectile);

    public static int DamageTargetPercentuallyHash { get; } = StringHashHelper.HashName(DamageTargetPercentually);

    public static int KillTargetHash { get; } = StringHashHelper.HashName(KillTarget);

    public static int InteractHash { get; } = StringHashHelper.HashName(Interact);

    public static int AxeSpecializationHash { get; } = StringHashHelper.HashName(AxeSpecialization);

    public static int BossHunterHash { get; } = StringHashHelper.HashName(BossHunter);

    public static int CheatDeathHash { get; } = StringHashHelper.HashName(CheatDeath);

    public static int MaceSpecializationHash { get; } = StringHashHelper.HashName(MaceSpecialization);

    public static int MeditationHash { get; } = StringHashHelper.HashName(Meditation);

    public static int OverkillHash { get; } = StringHashHelper.HashName(Overkill);

    public static int SpearSpecializationHash { get; } = StringHashHelper.HashName(SpearSpecialization);

    public static int SwordsSpecializationHash { get; } = StringHashHelper.HashName(SwordsSpecialization);

    public static int TreasureHunterHash { get; } = StringHashHelper.HashName(TreasureHunter);

    public static int UseHealthPotionHash { get; } = StringHashHelper.HashName(UseHealthPotion);

    public static int HungerHash { get; } = StringHashHelper.HashName(Hunger);

    public static int IncrementalFortressHash { get; } = StringHashHelper.HashName(IncrementalFortress);

    public static int RetaliationHash { get; } = StringHashHelper.HashName(Retaliation);

    public static int WarStompHash { get; } = StringHashHelper.HashName(WarStomp);

    public static int MightHash { get; } = StringHashHelper.HashName(Might);

    public static int ShatterHash { get; } = StringHashHelper.HashName(Shatter);

    public static int SprintHash { get; } = StringHashHelper.HashName(Sprint);

    public static int ManaArrowsHash { get; } = StringHashHelper.HashName(ManaArrows);

    public static int ManaArrowsAbilityHash { get; } = StringHashHelper.HashName(ManaArrowsAbility);

    public static int IceBlastHash { get; } = StringHashHelper.HashName(IceBlast);

    public static int ChainLightningHash { get; } = StringHashHelper.HashName(ChainLightning);

    public static int TeleportHash { get; } = StringHashHelper.HashName(Teleport);

    public static int ThunderstrikeHash { get; } = StringHashHelper.HashName(Thunderstrike);

    public static int RunAwayTacticHash { get; } = StringHashHelper.HashName(RunAwayTactic);

    public static int ManualTacticHash { get; } = StringHashHelper.HashName(ManualTactic);

    public static int DefensiveTacticHash { get; } = StringHashHelper.HashName(DefensiveTactic);

    public static int AggressiveTacticHash { get; } = StringHashHelper.HashName(AggressiveTactic);

    /// <summary>
    /// Only the argument ties a property to its name. With Teleport passed here, for example, this
    /// would still compile and would equal TeleportHash, so check the argument when copying a line
    /// for a new power.
    /// </summary>
    public static int DefaultAttackProxyHash { get; } = StringHashHelper.HashName(DefaultAttackProxy);
}
