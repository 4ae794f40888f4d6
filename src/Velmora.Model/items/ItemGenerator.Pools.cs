using System;
using Common.Randomizer;

namespace Game;

// The generator's drop pools live in their own type; the generator builds and reads them through these members.
public partial class ItemGenerator
{
    // One source for the pools and the rolls, so that a seed repeats every draw.
    private readonly ThreadAwareRandom _PoolRandom;

    private readonly ItemDropPools _pools;

    /// <summary>The weighted pools item creation draws from.</summary>
    public ItemDropPools Pools => _pools;

    /// <summary>The item-type pool as built last; for inspection.</summary>
    internal IWeightedRandomizer<Guid> ItemTypePool => _pools.ItemTypePool;

    /// <summary>The stackable item-type pool as built last; for inspection.</summary>
    internal IWeightedRandomizer<Guid> StackableItemTypePool => _pools.StackableItemTypePool;

    /// <summary>The affix-count pool; for inspection.</summary>
    internal IWeightedRandomizer<int> NumAffixesPool => _pools.NumAffixesPool;

    private static Game.Definitions.Droprates Rates => ItemDropPools.Rates;

    /// <summary>A type's item pool, or none; for inspection.</summary>
    internal IWeightedRandomizer<Guid>? ItemPoolOf(Guid type) => _pools.ItemPoolOf(type);

    /// <inheritdoc cref="ItemDropPools.InitializeItemTypeDropPool"/>
    public void InitializeItemTypeDropPool(double craftingReagentsWeightMult) => _pools.InitializeItemTypeDropPool(craftingReagentsWeightMult);

    /// <inheritdoc cref="ItemDropPools.InitializeStackableItemTypeDropPool"/>
    public void InitializeStackableItemTypeDropPool(double craftingReagentsWeightMult) => _pools.InitializeStackableItemTypeDropPool(craftingReagentsWeightMult);

    /// <inheritdoc cref="ItemDropPools.InitializeItemDropPool"/>
    public void InitializeItemDropPool() => _pools.InitializeItemDropPool();

    /// <inheritdoc cref="ItemDropPools.InitializeItemDropPoolByType"/>
    public void InitializeItemDropPoolByType(Guid type) => _pools.InitializeItemDropPoolByType(type);

    /// <inheritdoc cref="ItemDropPools.InitializeNumAffixesPool"/>
    public void InitializeNumAffixesPool() => _pools.InitializeNumAffixesPool();

    /// <inheritdoc cref="ItemDropPools.InitializeAffixPool"/>
    public void InitializeAffixPool() => _pools.InitializeAffixPool();

    /// <summary>Whether a type stacks: one of its affixes (its own and its ancestors') gives a positive stack size.</summary>
    internal static bool IsStackableType(Game.Definitions.ItemTypeDefinition type) => ItemDropPools.IsStackableType(type);

    internal static System.Collections.Generic.List<System.Collections.Generic.KeyValuePair<TKey, int>> ByDescendingWeight<TKey>(System.Collections.Generic.Dictionary<TKey, int>? weights)
        where TKey : notnull => ItemDropPools.ByDescendingWeight(weights);

    internal static int TruncateWeight(double weight) => ItemDropPools.TruncateWeight(weight);

    private static readonly EventHandler s_entered = Player_OnCharacterEnteredGame;

    // A character entering the game brings its own class multipliers from its first drop on; only the process's
    // own generator rebuilds its pools.
    private static void Player_OnCharacterEnteredGame(object? sender, EventArgs e)
    {
        if (s_instance is not { } generator)
        {
            return;
        }

        generator.InitializeItemTypeDropPool(1.0);
        generator.InitializeStackableItemTypeDropPool(1.0);
        generator.InitializeItemDropPool();
    }
}
