/*
 * Checks what happens when the hero reaches a chest or the stash, and how a torch is lit. Arrival
 * is simulated by calling OnTargetedInRange through Inline.Run, and results are read from the loot
 * queue, from events and from attributes. Chests put their loot into the queue of the static
 * ItemGenerator.Instance, so a test that examines it installs its own generator before opening one
 * and then drains the queue by hand.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Core;
using Xunit;

namespace Velmora.Model.Tests.World;

[Collection(ProcessStateCollection.Name)]
public sealed class GizmoTests : WorldTestBase
{
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);

    [Theory]
    [InlineData(LootChest.LootSizes.Small, 10, 15)]
    [InlineData(LootChest.LootSizes.Medium, 25, 30)]
    [InlineData(LootChest.LootSizes.Large, 50, 60)]
    public void A_chest_queues_its_size_range_of_items_with_both_ends_possible(LootChest.LootSizes size, int least, int most)
    {
        var generator = new PreparedItemGenerator();
        ItemGenerator.Instance = generator;
        HeroIn(_world, Vector3D.Zero);
        // A fixed seed makes the 300 openings repeatable. With at most 11 possible counts per size
        // (50 to 60), that many openings leave ample room for both ends to turn up.
        Rand.Reseed(17);
        var counts = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            var chest = new LootChest(_world, size, 1);
            chest.EnterWorld(new Vector3D(1, 0, 1));
            Inline.Run(() => chest.OnTargetedInRange(Player.Instance.Character!));
            int rolls = 0;
            // One call takes one entry off the queue, so the number of calls is the number of
            // items queued. The queue must be empty before the next chest opens, or counts would
            // run together.
            while (generator.HasItemInLootQueue)
            {
                generator.ProcessLootQueue(onlyWorldLoot: true);
                rolls++;
            }

            counts.Add(rolls);
        }

        Assert.Equal(least, counts.Min());
        Assert.Equal(most, counts.Max());
    }

    [Fact]
    public void An_opened_chest_leaves_the_world_plays_its_effect_on_the_hero_and_never_opens_again()
    {
        var hero = HeroIn(_world, Vector3D.Zero);
        var effects = new List<int>();
        hero.OnPlayEffectGroup += (_, e) => effects.Add(e.EffectGroupHash);
        var chest = new LootChest(_world, LootChest.LootSizes.Small, 1.5f);
        chest.EnterWorld(new Vector3D(2, 0, 2));

        Inline.Run(() => chest.OnTargetedInRange(hero));
        // The second arrival must do nothing, although the test still holds the chest after it has
        // left the world: the effect list below has a single entry.
        Inline.Run(() => chest.OnTargetedInRange(hero));

        Assert.True(chest.ChestOpened);
        Assert.False(_world.HasActor(chest.DynamicID));
        Assert.Equal(new[] { EffectGroups.General_OpenChest_Hash }, effects);
        Assert.Equal(1.7f * 1.5f, (float)chest.ScaledSize.Width, 5);
        Assert.Equal(1, chest.Attributes[GameAttributes.Invulnerable]);
    }

    [Fact]
    public void A_chest_without_a_level_queues_level_zero_items_whatever_the_area_bonus()
    {
        var generator = new LevelRecordingGenerator();
        ItemGenerator.Instance = generator;
        HeroIn(_world, Vector3D.Zero);
        _world.Attributes[AttributeOrigin.World, GameAttributes.Area_Item_Level_Bonus] = 0.5;
        var plain = new LootChest(_world, LootChest.LootSizes.Small, 1);
        plain.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 0;
        var levelled = new LootChest(_world, LootChest.LootSizes.Small, 1);
        levelled.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 40;

        Inline.Run(() => plain.OnTargetedInRange(Player.Instance.Character!));
        generator.ProcessLootQueue(false);
        // A small chest queues at least 10 items and just one was processed. The rest must go, or
        // the next call would record another item of the first chest instead of the levelled one.
        generator.ClearLootQueue();
        Inline.Run(() => levelled.OnTargetedInRange(Player.Instance.Character!));
        generator.ProcessLootQueue(false);

        // The bonus of 0.5 raises level 40 to 40 * 1.5 = 60, while level 0 stays 0.
        Assert.Equal(new[] { 0.0, 60.0 }, generator.Levels);
    }

    [Fact]
    public void The_stash_tells_the_screens_on_each_arrival_and_stays()
    {
        var hero = HeroIn(_world, Vector3D.Zero);
        var stash = new StashChest(_world);
        stash.EnterWorld(new Vector3D(3, 0, 0));
        var events = new List<GameEvents>();
        _world.OnGameEvent += (_, e) => events.Add(e.Event);

        Inline.Run(() => stash.OnTargetedInRange(hero));
        // Unlike a chest, the stash can be used again: two arrivals give two events and it remains
        // a member of the world.
        Inline.Run(() => stash.OnTargetedInRange(hero));

        Assert.Equal(new[] { GameEvents.StashInteracted, GameEvents.StashInteracted }, events);
        Assert.True(_world.HasActor(stash.DynamicID));
        Assert.Equal("ObjectStash", stash.NameTranslationKey);
    }

    [Fact]
    public void A_lit_torch_lights_again_only_when_allowed()
    {
        var torch = new Torch(_world);
        int lit = 0;
        torch.OnLit += (_, _) => lit++;

        // The first call lights the torch, the second is ignored because it already burns, and the
        // third passes true and so raises OnLit again, which makes 2.
        torch.Light(false);
        torch.Light(false);
        torch.Light(true);

        Assert.Equal(2, lit);
        Assert.True(torch.IsLit);
        Assert.Equal(1, torch.Attributes[GameAttributes.Untargetable]);
        Assert.Equal(ActorType.Gizmo, torch.ActorType);
    }

    /// <summary>
    /// Notes the item level handed over when a queue entry is processed, and returns null so that
    /// no item is made.
    /// </summary>
    private sealed class LevelRecordingGenerator : ItemGenerator
    {
        public List<double> Levels { get; } = new();

        protected override Item? CreateRandomItem(LootContext lootContext, GameWorld world, double magicFind, double itemLevel, double ownerLevel, bool guaranteeItem, double magicFindFactorMultiplier)
        {
            Levels.Add(itemLevel);
            return null;
        }
    }
}
