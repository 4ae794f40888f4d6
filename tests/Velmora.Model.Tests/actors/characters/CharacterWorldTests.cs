/*
 * Checks what a hero takes along, picks up and leaves behind as it enters, switches and leaves
 * worlds, and also its checkpoints, crafting grid and levelling rate. The tests act on a hero and
 * then read its attributes, the actors of the world and the event handlers. A world switch is
 * played by setting Context.IsChangingWorld around ChangeWorld and clearing it afterwards, because
 * Destroy is ignored while it is set. Subscriptions are read from private fields by the reflection
 * helpers at the end.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Velmora.Model.Tests.World;
using Xunit;

namespace Velmora.Model.Tests.Actors.Characters;

/// <summary>The hero entering and leaving worlds with its pet, the world's area effects, death, sleep and destruction.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CharacterWorldTests : CharacterTestBase
{
    /// <summary>
    /// In the town walking is free even without the lesson; elsewhere it needs the lesson and no
    /// running golem fight. In_Combat is expected only in the rows whose golem fight has ended.
    /// </summary>
    public static TheoryData<string, GameWorld.WorldTypes, string, bool, bool, int, int> Entries() => new()
    {
        // name, world, golem mode, had the manual-moving lesson, manual moves after, In_Town, In_Combat
        { "town", GameWorld.WorldTypes.Town, "", false, true, 1, 0 },
        { "dungeon before the lesson", GameWorld.WorldTypes.Dungeon, "", false, false, 0, 0 },
        { "dungeon after the lesson", GameWorld.WorldTypes.Dungeon, "", true, true, 0, 0 },
        { "golem fight running", GameWorld.WorldTypes.Golem, "running", true, false, 0, 0 },
        { "golem fight over", GameWorld.WorldTypes.Golem, "ended", true, true, 0, 1 },
        { "golem fight over before the lesson", GameWorld.WorldTypes.Golem, "ended", false, false, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entering_a_world_sets_the_town_and_combat_flags_and_whether_the_hero_may_walk_by_hand(
        string name, GameWorld.WorldTypes type, string golem, bool lesson, bool manual, int inTown, int inCombat)
    {
        var world = new GameWorld(type);
        if (golem != "")
        {
            // The mode is put in place without being started and HasEnded is set by hand, so the
            // hero meets a running or finished fight without one being played.
            world.GameModeGolem<StoneGolemGameMode>(null, Vector3D.Zero, start: false);
            ((GolemGameMode)world.CurrentGameMode!).HasEnded = golem == "ended";
        }

        var hero = new Character(world);
        if (lesson)
        {
            hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_ManualMoving);
        }

        Standing(world, hero);

        Assert.True(manual == ((PlayerBrain)hero.Brain!).CanMoveManually, name);
        Assert.Equal(inTown, hero.Attributes[GameAttributes.In_Town]);
        Assert.Equal(inCombat, hero.Attributes[GameAttributes.In_Combat]);
        Assert.Equal(type != GameWorld.WorldTypes.Town, hero.IdleProgress.HasReachedValidCheckpoint);
    }

    /// <summary>
    /// The pet takes over the hero's position and forced-spawn flag on entry. Its loot survives the
    /// switch made under IsChangingWorld, while the plain Destroy at the end takes both out of the
    /// world and empties the pet's grid.
    /// </summary>
    [Fact]
    public void The_pet_enters_beside_the_hero_keeps_its_loot_through_a_switch_and_leaves_with_the_hero()
    {
        var town = new GameWorld(GameWorld.WorldTypes.Town);
        var dungeon = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var hero = new Character(town);
        var pet = hero.Pet!;
        hero.World = town;
        hero.EnterWorld(new Vector3D(3, 0, 4), forcedPosition: true);

        Assert.True(town.HasActor(pet.DynamicID));
        Assert.Same(town, pet.World);
        Assert.Equal(new Vector3D(3, 0, 4), pet.Position);
        Assert.True(pet.ForcedSpawnPosition);

        var loot = TestItems.Single(null, TestItems.Definition("Bone"));
        pet.InventoryGrid.AddItem(SlotOperationSource.Game, loot);
        Context.IsChangingWorld = true;
        hero.ChangeWorld(dungeon, new Vector3D(1, 0, 1));
        Context.IsChangingWorld = false;

        Assert.False(town.HasActor(pet.DynamicID));
        Assert.True(dungeon.HasActor(pet.DynamicID));
        Assert.Same(loot, pet.InventoryGrid.Items.Values.Single());

        hero.Destroy();

        Assert.False(dungeon.HasActor(hero.DynamicID));
        Assert.False(dungeon.HasActor(pet.DynamicID));
        Assert.Empty(pet.InventoryGrid.Items);
    }

    /// <summary>
    /// The world's area attributes reach the hero under the World origin, with the Less and Reduced
    /// ones negated: 0.2 less armour becomes -0.2, while the 0.5 for longer cooldowns keeps its
    /// sign.
    /// </summary>
    [Fact]
    public void Area_effects_apply_on_entry_follow_changes_and_stay_behind_when_the_hero_leaves()
    {
        var portal = new GameWorld(GameWorld.WorldTypes.Portal);
        var town = new GameWorld(GameWorld.WorldTypes.Town);
        portal.Attributes[AttributeOrigin.World, GameAttributes.Area_Player_Less_Armor] = 0.2;
        portal.Attributes[AttributeOrigin.World, GameAttributes.Area_Player_Reduced_Max_Resistances] = 0.1;
        var hero = Standing(portal);
        // A hero with no world supplies the untouched values of the list attributes, so the test
        // need not assume what an unset list holds.
        var unset = new Character(null);

        Assert.Equal([-0.2], Items(hero.Attributes[AttributeOrigin.World, GameAttributes.Armor_Bonus_Percent_Final]));
        Assert.Equal(-0.1, hero.Attributes[AttributeOrigin.World, GameAttributes.Resistance_Max_Bonus], 12);

        // Both changes come after entry. The portal's must reach the hero at once; the town's must
        // not, as the hero is not there yet, and shows only after the switch, as -0.3.
        portal.Attributes[AttributeOrigin.World, GameAttributes.Area_Player_Increased_Power_Cooldowns] = 0.5;
        town.Attributes[AttributeOrigin.World, GameAttributes.Area_Player_Less_Chance_To_Block] = 0.3;

        Assert.Equal([0.5], Items(hero.Attributes[AttributeOrigin.World, GameAttributes.Power_Cooldown_Increase_Percent_Final]));
        Assert.Equal(Items(unset.Attributes[AttributeOrigin.World, GameAttributes.Block_Chance_Percent_Bonus_Final]), Items(hero.Attributes[AttributeOrigin.World, GameAttributes.Block_Chance_Percent_Bonus_Final]));

        Context.IsChangingWorld = true;
        hero.ChangeWorld(town, Vector3D.Zero);
        Context.IsChangingWorld = false;
        // Raised after the hero has left, so a subscription still held on the portal would show up
        // as -0.4 in the armour list.
        portal.Attributes[AttributeOrigin.World, GameAttributes.Area_Player_Less_Armor] = 0.4;

        Assert.Equal(Items(unset.Attributes[AttributeOrigin.World, GameAttributes.Armor_Bonus_Percent_Final]), Items(hero.Attributes[AttributeOrigin.World, GameAttributes.Armor_Bonus_Percent_Final]));
        Assert.Equal(0, hero.Attributes[AttributeOrigin.World, GameAttributes.Resistance_Max_Bonus]);
        Assert.Equal([-0.3], Items(hero.Attributes[AttributeOrigin.World, GameAttributes.Block_Chance_Percent_Bonus_Final]));
    }

    /// <summary>
    /// PendingBuffs holds buffs that are not in a world yet; entering hands them to that world's
    /// BuffManager and empties the list.
    /// </summary>
    [Fact]
    public void Buffs_restored_by_a_load_go_to_the_first_world_the_hero_enters()
    {
        var hero = new Character(World);
        var buff = new PowerCooldownBuff(hero, BuffDefinitionOf(0x208, "Cooldown"), Hash("Slam"), 10f);
        hero.PendingBuffs.Add(buff);

        Standing(World, hero);

        Assert.Empty(hero.PendingBuffs);
        Assert.True(World.BuffManager.HasBuff(hero, buff.Hash));
    }

    [Fact]
    public void Preparing_twice_leaves_one_recalculation_per_equipment_change_and_one_level_tracker()
    {
        var hero = Create(Warrior);
        int recalculations = 0;
        // This counter proves only that the move raised an equipment event. That the hero reacts
        // once is proved by the subscriber count below, which leaves this lambda out because its
        // target is not a Character.
        hero.Inventory.OnInventoryChanged += (_, e) =>
        {
            if (e.SlotType.IsEquipment())
            {
                recalculations++;
            }
        };
        hero.PrepareForGame();
        // Kept to compare by reference: a second PrepareForGame must leave the first tracker in
        // place rather than start a new count.
        var tracker = hero.LevelsPerMinute;
        hero.PrepareForGame();
        Standing(World, hero);
        var sword = hero.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand)!;
        double before = hero.Attributes[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand];

        ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, sword, ItemSlotTypes.Inventory, 0, 0, 1, character: hero);

        Assert.Same(tracker, hero.LevelsPerMinute);
        Assert.True(recalculations > 0);
        Assert.NotEqual(before, hero.Attributes[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand]);
        // With the main hand emptied the minimum damage is 5, so the hero has recalculated its
        // item attributes and not kept the sword's.
        Assert.Equal(5, hero.Attributes[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand]);
        Assert.Equal(1, CountSubscribers(hero.Inventory));
    }

    [Fact]
    public void A_dead_hero_tells_the_tutorial_never_sleeps_and_comes_back_full()
    {
        var hero = Standing(World);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 80;
        var events = new List<Tutorial.Events>();
        EventHandler<Tutorial.TutorialEventArgs> onEvent = (_, e) => events.Add(e.Event);
        Tutorial.Instance.OnTutorialEvent += onEvent;
        try
        {
            hero.Kill();
        }
        finally
        {
            Tutorial.Instance.OnTutorialEvent -= onEvent;
        }

        Assert.Contains(Tutorial.Events.TutorialEvent_PlayerDied, events);
        Assert.Equal(1, hero.Attributes[GameAttributes.Dead]);
        // Sleep on a dead hero must leave its fight-ended handler in place, so it still hears the
        // end of a fight.
        hero.Sleep();
        Assert.True(IsListeningToFights(hero, World));

        hero.Resurrect();

        Assert.Equal(0, hero.Attributes[GameAttributes.Dead]);
        Assert.Equal(80, hero.Attributes[GameAttributes.Life_Current]);
    }

    [Fact]
    public void A_destroy_during_a_world_switch_is_ignored_and_afterwards_takes_the_hero_out()
    {
        var hero = Create(Warrior);
        hero.PrepareForGame();
        Standing(World, hero);

        // With the flag set, Destroy must leave the hero's world, inventory handler and level
        // tracker alone; the same call after the flag is cleared removes all of them.
        Context.IsChangingWorld = true;
        hero.Destroy();
        Context.IsChangingWorld = false;

        Assert.True(World.HasActor(hero.DynamicID));
        Assert.Equal(1, CountSubscribers(hero.Inventory));
        Assert.NotNull(hero.LevelsPerMinute);

        hero.Destroy();

        Assert.False(World.HasActor(hero.DynamicID));
        Assert.Null(hero.World);
        Assert.Equal(0, CountSubscribers(hero.Inventory));
        Assert.Null(hero.LevelsPerMinute);
        Assert.False(IsListeningToFights(hero, World));
    }

    [Fact]
    public void Leaving_the_town_clears_its_flag_and_destroys_the_ground_loot()
    {
        var town = new GameWorld(GameWorld.WorldTypes.Town);
        var hero = Standing(town);
        var loot = TestItems.Single(town, TestItems.Definition("Coin"));
        loot.EnterWorld(new Vector3D(1, 0, 1));

        Context.IsChangingWorld = true;
        hero.ChangeWorld(World, Vector3D.Zero);
        Context.IsChangingWorld = false;

        Assert.Equal(0, hero.Attributes[GameAttributes.In_Town]);
        Assert.False(town.HasActor(loot.DynamicID));
        Assert.Empty(town.LootItems);
    }

    /// <summary>
    /// Null means that no checkpoint was recorded for the tier and counts as the first one, level
    /// 1. A recorded 0 falls back to the end of the tier before: tier 3 with 0 gives tier 2,
    /// checkpoint 10, level 90.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5, 40)]
    [InlineData(2, 5, 5, 40)]
    [InlineData(2, 1, 1, 1)]
    [InlineData(2, null, 1, 1)]
    [InlineData(3, 0, 10, 90)]
    public void The_highest_reached_checkpoint_gives_its_world_level_and_the_end_of_the_tier_before_for_none(int tier, int? max, int checkpoint, int worldLevel)
    {
        var hero = new Character(World);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = tier;
        if (max is int reached)
        {
            hero.Checkpoints.AddOrUpdate(tier, 1, reached);
        }

        hero.GetHighestReachedWorldCheckpoint(out int t, out int k, out int level, out double monsterLevel);

        // A null max compared with 0 is false, so only the recorded 0 steps back a tier.
        int expectedTier = max == 0 ? tier - 1 : tier;
        Assert.Equal((expectedTier, checkpoint, worldLevel), (t, k, level));
        Assert.Equal(Calculator.GetMonsterLevel(expectedTier, worldLevel), monsterLevel);
    }

    /// <summary>
    /// There is no tier below the first to fall back to, so a recorded 0 stays in tier 1 and gives
    /// zero throughout.
    /// </summary>
    [Fact]
    public void Tier_one_below_its_first_checkpoint_has_world_and_monster_level_zero()
    {
        var hero = new Character(World);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = 1;
        hero.Checkpoints.AddOrUpdate(1, 0, 0);

        hero.GetHighestReachedWorldCheckpoint(out int tier, out int checkpoint, out int worldLevel, out double monsterLevel);

        Assert.Equal((1, 0, 0, 0.0), (tier, checkpoint, worldLevel, monsterLevel));
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(5, 5)]
    public void The_crafting_grid_has_at_least_four_rows(int rows, int expected)
    {
        var hero = new Character(World);
        // Set before SetupInventory, which sizes the grid from it: 2 and 3 are raised to 4, 5 is
        // kept.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Inventory_Crafting_Rows] = rows;

        hero.SetupInventory();

        Assert.Equal(expected, hero.Inventory.InventoryCraftingReagentsGrid.Rows);
    }

    /// <summary>
    /// The average is the sum of the levels gained within the last 60 seconds of clock time. After
    /// 30 seconds 2 + 3 = 5 count; the gain of 4 is left out by its argument. After 70 seconds the
    /// first 2 are too old and the 3, gained 40 seconds ago, remain. The level itself takes every
    /// gain: 1 + 2 + 3 + 4 = 10.
    /// </summary>
    [Fact]
    public void Levels_per_minute_count_the_gains_of_the_last_minute_of_play()
    {
        var hero = new Character(World);
        Assert.Equal(0, hero.AverageLevelsPerMinute);
        hero.PrepareForGame();

        hero.LevelUp(2);
        Seconds(30);
        hero.LevelUp(3);
        hero.LevelUp(4, storeLevelsPerMinute: false);
        Assert.Equal(5, hero.AverageLevelsPerMinute);

        Seconds(40);
        Assert.Equal(3, hero.AverageLevelsPerMinute);
        Assert.Equal(10, hero.Attributes[GameAttributes.Level]);

        hero.ResetLevelsPerMinute();
        Assert.Equal(0, hero.AverageLevelsPerMinute);
        Assert.Equal(0, hero.LevelsPerMinute!.ElapsedMilliseconds);
        hero.Destroy();
        Seconds(1);
        Assert.Null(hero.LevelsPerMinute);
    }

    /// <summary>
    /// Ticks the game clock in steps of one second, so that the test does not wait in real time.
    /// </summary>
    private static void Seconds(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.ExternalTick(1f);
        }
    }

    /// <summary>
    /// Copies the list by index into an array, which Assert.Equal compares element by element.
    /// </summary>
    private static double[] Items(GameAttributeValueDoubleArray list) => Enumerable.Range(0, list.Count).Select(i => list[i]).ToArray();

    /// <summary>
    /// A field-like event keeps its handlers in a private field of the same name, which is read
    /// here by reflection. Only handlers whose target is a Character count, so a test's own lambdas
    /// do not; an event without handlers has a null field and gives 0.
    /// </summary>
    private static int CountSubscribers(Inventory inventory)
    {
        var field = typeof(Inventory).GetField(nameof(Inventory.OnInventoryChanged), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        var handlers = (Delegate?)field!.GetValue(inventory);
        return handlers?.GetInvocationList().Count(d => d.Target is Character) ?? 0;
    }

    /// <summary>
    /// The private field is found by a string, so renaming it in GameWorld makes GetField return
    /// null and this helper throw. The handlers are joined into one delegate and searched for this
    /// very object as target.
    /// </summary>
    private static bool IsListeningToFights(Living living, GameWorld world)
    {
        var field = typeof(GameWorld).GetField("_fightEnded", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        var handlers = ((JoinedHandlers<GameWorld.FightEndedEventHandler>)field!.GetValue(world)!).Combined();
        return handlers?.GetInvocationList().Any(d => d.Target == living) ?? false;
    }
}
