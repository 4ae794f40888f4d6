/*
 * Drives the item generator's loot queue one call at a time and watches the returned item, the
 * world's loot and HasItemInLootQueue. Loot builds a catalogue that gives weight to a single item
 * type, so the kind of item is known before the roll, and Queue adds an entry for a number of
 * rolls. ProcessLootQueue then spends one roll per call, and its onlyWorldLoot flag decides
 * whether reward entries may be taken. The order of Queue calls matters, since entries are looked
 * at from the head.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Xunit;
using static Velmora.Model.Tests.Items.LootCatalogue;

namespace Velmora.Model.Tests.Items;

/// <summary>The loot queue with real item rolls: one item per call, world loot apart from reward loot, merging stacks.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LootQueueTests
{
    private const int RingItem = 0x20;
    private const int IronItem = 0x21;

    /// <summary>
    /// The type argument picks what a roll can give: 2 gives rings, 3 gives iron that stacks, and 1
    /// is the base type with no item of its own, so a roll yields nothing.
    /// </summary>
    private static LootFixture Loot(int type) => new(c =>
    {
        c.Affix(0x30, "Stack", ItemAffixDefinition.AffixType.Implicit, null, 0, ItemAffixDefinition.AffixDomain.Item, Specifier(GameAttributes.MaxStackAmount, 50, 50, AttributeSpecifierValueType.Int));
        c.Type(1, "ItemType");
        c.Type(2, "Ring", 1, MergeCategory.Ring, new List<ItemSlotTypes> { ItemSlotTypes.RightRing });
        c.Type(3, "Iron", 1, affixes: new[] { 0x30 });
        c.Item(RingItem, "Ring", 2);
        c.Item(IronItem, "Iron", 3);
        c.TypeWeight(type, 1);
        c.EveryRarityWeighs(1);
        c.Rates.NumAffixesWeights[0] = 1;
    });

    private static void Queue(ItemGenerator generator, LootContext context, GameWorld world, int items, Vector3D at = default) =>
        generator.QueueRandomLoot(context, world, items, 0, 5, 5, at, 0, clampToNavMesh: false, guaranteeItem: true);

    [Fact]
    public void Each_call_makes_one_item_and_the_entry_leaves_after_its_last_roll()
    {
        using var fixture = Loot(2);
        var generator = fixture.Generator;
        var world = fixture.World!;
        Queue(generator, LootContext.MonsterLoot, world, 3, new Vector3D(4, 0, 7));

        var first = generator.ProcessLootQueue(onlyWorldLoot: true);
        var second = generator.ProcessLootQueue(onlyWorldLoot: true);
        // Checked between the second and third roll: two of three are spent and the entry must
        // still be there.
        Assert.True(generator.HasItemInLootQueue);
        var third = generator.ProcessLootQueue(onlyWorldLoot: true);

        Assert.False(generator.HasItemInLootQueue);
        Assert.All(new[] { first, second, third }, item =>
        {
            Assert.NotNull(item);
            Assert.True(world.HasLootItem(item!.DynamicID));
            Assert.Equal(new Vector3D(4, 0, 7), item.Position);
        });
        Assert.Null(generator.ProcessLootQueue(onlyWorldLoot: true));
    }

    [Fact]
    public void World_loot_calls_pass_over_reward_entries_which_stay_at_the_head()
    {
        using var fixture = Loot(2);
        var generator = fixture.Generator;
        var world = fixture.World!;
        // The reward goes in first, so the world-only call has to look past the head to find the
        // monster loot.
        Queue(generator, LootContext.WelcomeBackRewards, world, 1, new Vector3D(-10000, 0, -10000));
        Queue(generator, LootContext.MonsterLoot, world, 1);

        var dropped = generator.ProcessLootQueue(onlyWorldLoot: true);
        Assert.True(world.HasLootItem(dropped!.DynamicID));
        Assert.Null(generator.ProcessLootQueue(onlyWorldLoot: true));
        Assert.True(generator.HasItemInLootQueue);

        var reward = generator.ProcessLootQueue(onlyWorldLoot: false);
        Assert.NotNull(reward);
        // The entry carries the world, yet the reward item is only returned: it is neither loot
        // lying there nor an actor in it.
        Assert.False(world.HasLootItem(reward!.DynamicID));
        Assert.False(world.HasActor(reward.DynamicID));
        Assert.False(generator.HasItemInLootQueue);
    }

    [Fact]
    public void A_call_for_any_loot_takes_the_head_entry_whatever_its_context()
    {
        using var fixture = Loot(2);
        var generator = fixture.Generator;
        var world = fixture.World!;
        Queue(generator, LootContext.MonsterLoot, world, 1);
        Queue(generator, LootContext.DungeonLevelComplete, world, 1);

        var first = generator.ProcessLootQueue(onlyWorldLoot: false);

        // With no filter the head goes first; as the item is found lying in the world, it came
        // from the MonsterLoot entry, and the entry behind it is left.
        Assert.True(world.HasLootItem(first!.DynamicID));
        Assert.True(generator.HasItemInLootQueue);
    }

    [Fact]
    public void A_stack_used_up_filling_a_lying_stack_advances_its_entry_and_returns_nothing()
    {
        using var fixture = Loot(3);
        var generator = fixture.Generator;
        var world = fixture.World!;
        var lying = fixture.Make(IronItem);
        lying.World = world;
        // A stack of 10 with room up to 50 takes in both rolls of one piece each: 10 + 1 + 1 gives
        // the 12 asserted below.
        lying.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 10;
        lying.EnterWorld(Vector3D.Zero);
        Queue(generator, LootContext.MonsterLoot, world, 2);

        Assert.Null(generator.ProcessLootQueue(onlyWorldLoot: true));
        Assert.Null(generator.ProcessLootQueue(onlyWorldLoot: true));

        Assert.Equal(12, lying.CurrentStackAmount);
        Assert.False(generator.HasItemInLootQueue);
        Assert.Single(world.LootItems);
    }

    [Fact]
    public void Clearing_the_queue_drops_the_rolls_left_and_an_entry_of_a_gone_world_is_dropped_unrolled()
    {
        using var fixture = Loot(2);
        var generator = fixture.Generator;
        var world = fixture.World!;
        Queue(generator, LootContext.MonsterLoot, world, 5);
        // Spends one of the five rolls, so the clear has four left to drop and the world has one
        // item lying in it, the one counted at the end.
        generator.ProcessLootQueue(onlyWorldLoot: true);

        generator.ClearLootQueue();
        Assert.False(generator.HasItemInLootQueue);

        var gone = new GameWorld(GameWorld.WorldTypes.Dungeon);
        Queue(generator, LootContext.MonsterLoot, gone, 2);
        gone.Destroy();
        // Taken before the call, since an unchanged count shows that no item was rolled for the
        // destroyed world.
        int found = fixture.TheHero.FIGHTS.ItemsFound;
        Assert.Null(generator.ProcessLootQueue(onlyWorldLoot: true));
        Assert.False(generator.HasItemInLootQueue);
        Assert.Equal(found, fixture.TheHero.FIGHTS.ItemsFound);
        Assert.Single(world.LootItems);
    }

    [Fact]
    public void Nothing_is_queued_for_no_items()
    {
        using var fixture = Loot(2);

        Queue(fixture.Generator, LootContext.MonsterLoot, fixture.World!, 0);

        Assert.False(fixture.Generator.HasItemInLootQueue);
    }

    [Fact]
    public void A_roll_that_yields_nothing_still_counts_against_the_entry()
    {
        using var fixture = Loot(1);
        var generator = fixture.Generator;
        // Calls the generator directly because Queue asks for a guaranteed item, and here a roll
        // has to be free to give nothing.
        generator.QueueRandomLoot(LootContext.MonsterLoot, fixture.World, 2, 0, 5, 5, Vector3D.Zero, 0, false);

        // ToList makes both calls here; without it the lazy query would run them later, during the
        // asserts.
        var results = Enumerable.Range(0, 2).Select(_ => generator.ProcessLootQueue(onlyWorldLoot: true)).ToList();

        Assert.All(results, Assert.Null);
        Assert.False(generator.HasItemInLootQueue);
    }
}
