using Common.Helpers;

namespace Game;

/// <summary>Name hashes of monsters the code refers to by name.</summary>
public static partial class Monsters
{
    /// <summary>The trigger that opens the fire golem's portal.</summary>
    public static int FireGolemTrigger { get; } = StringHashHelper.HashName("FireGolemTrigger");

    public static int StoneGolemTrigger { get; } = StringHashHelper.HashName("StoneGolemTrigger");

    public static int CrystalGolemTrigger { get; } = StringHashHelper.HashName("CrystalGolemTrigger");
}
