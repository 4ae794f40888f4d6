using Common.Helpers;

namespace Game;

/// <summary>Name hashes of the monster definitions that summoners and the hero's pet are made from.</summary>
public static class Minions
{
    /// <summary>The hunter's wolf.</summary>
    public static int SummonWolfMinion { get; } = StringHashHelper.HashName("SummonWolfMinion");

    /// <summary>The wolves of the wolf king's pack.</summary>
    public static int WolfKingMinion { get; } = StringHashHelper.HashName("WolfKingMinion");

    /// <summary>The skeletons the bone dragon raises.</summary>
    public static int BoneDragonSkeleton { get; } = StringHashHelper.HashName("BoneDragonSkeleton");

    /// <summary>The hunter's mirror image.</summary>
    public static int HunterMirrorImageMinion { get; } = StringHashHelper.HashName("HunterMirrorImageMinion");

    /// <summary>The hero's pet.</summary>
    public static int PetDog { get; } = StringHashHelper.HashName("PetDog");
}
