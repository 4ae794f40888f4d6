using Common.Helpers;

namespace Game.Definitions;

/// <summary>Name hashes of monster-type names the game code tests against.</summary>
public static class MonsterTypes
{
    public static readonly int Golem = StringHashHelper.HashName("Golem");
    public static readonly int GolemTrigger = StringHashHelper.HashName("GolemTrigger");
    public static readonly int Beast = StringHashHelper.HashName("Beast");
}
