using Common.Helpers;

namespace Game;

/// <summary>Name hashes of monsters the code refers to by name: the three golems and their triggers.</summary>
public static partial class Monsters
{
    public static int FireGolem { get; } = StringHashHelper.HashName("FireGolem");

    public static int CrystalGolem { get; } = StringHashHelper.HashName("CrystalGolem");

    public static int StoneGolem { get; } = StringHashHelper.HashName("StoneGolem");

    /// <summary>The trigger that opens the fire golem's portal.</summary>
    public static int FireGolemTrigger { get; } = StringHashHelper.HashName("FireGolemTrigger");

    public static int StoneGolemTrigger { get; } = StringHashHelper.HashName("StoneGolemTrigger");

    public static int CrystalGolemTrigger { get; } = StringHashHelper.HashName("CrystalGolemTrigger");
}
