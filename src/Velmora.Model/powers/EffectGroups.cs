using Common.Helpers;

namespace Game;

/// <summary>
/// The name hashes of the effect groups the model's code names; the view resolves a hash to the group's sound
/// and visuals and plays it on one of the actor's audio channels.
/// </summary>
public static partial class EffectGroups
{
    /// <summary>The chest-opening group, played on the hero at loot and stash chests.</summary>
    public static int General_OpenChest_Hash { get; } = StringHashHelper.HashName("General_OpenChest");
}
