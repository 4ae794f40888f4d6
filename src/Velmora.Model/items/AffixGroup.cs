using Common.Helpers;
using Game.Definitions;

namespace Game;

/// <summary>Name hashes of the affix groups that code tests.</summary>
public static class AffixGroup
{
    /// <summary>The monster aura affixes, which champions never roll.</summary>
    public static int MonsterAura { get; } = StringHashHelper.HashName("MonsterAura");

    /// <summary>Whether the affix belongs to the monster aura group; false without a definition or a group.</summary>
    public static bool IsAura(ItemAffixDefinition? affixDefinition)
    {
        var group = affixDefinition?.Group;
        return group != null && group.Hash == MonsterAura;
    }
}
