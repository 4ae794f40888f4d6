/*
 * Saves heroes to SerializedCharacterData, loads them back and compares the two, directly or
 * through serializer bytes. Most tests make a hero with Create, call Serialize, change the record
 * to imitate an old or damaged one, and pass it to Load, which prepares the powers before
 * Deserialize. Save, load and the player's clock share one fixed time, so no cooldown runs down in
 * between. The tests replace the clock and account of the shared Player.Instance, which is why
 * they belong to the process-state collection.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Game.MessagePack;
using Velmora.Model.Tests.World;
using Xunit;

namespace Velmora.Model.Tests.Actors.Characters;

/// <summary>The hero's save record: the round trip through the serializer, the load order and the repairs of older records.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CharacterSaveTests : CharacterTestBase
{
    /// <summary>
    /// Serves as the clock's time and as the time given to Serialize and Deserialize, so a cooldown
    /// of 40 seconds must be saved as ending at Epoch + 40.
    /// </summary>
    private const int Epoch = 1_700_000_000;

    public CharacterSaveTests()
    {
        Player.Instance.ServerClock = new FixedClock(Epoch);
        // This account shows up in saved headers as "Local_Saver", which the header test expects.
        P.ChangeToLocalDeviceAccount("Saver");
    }

    private static Player P => Player.Instance;

    /// <summary>
    /// Member data has to be static, so it gives names, and ClassNamed turns them into definitions
    /// on the test instance.
    /// </summary>
    public static TheoryData<string> Classes() => new() { "Warrior", "Hunter", "Mage" };

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_hero_that_played_saves_through_the_serializer_and_loads_back_equal(string className)
    {
        var hero = Create(ClassNamed(className));
        Inline.Run(() => P.EnterGame(hero));
        // The world is there because EnterGame put the hero into it; the fight, the items and the
        // buffs below all need it.
        var world = hero.World!;
        Assert.Equal(GameWorld.WorldTypes.Tutorial, world.WorldType);
        // Gives the hero a kill, levels, items, a skill rank, cooldowns, a buff, a checkpoint and
        // a finished conversation, so that the comparisons below are not made between default
        // values.
        FightAndLevel(hero, world);
        FillEveryContainer(hero, world);
        var slam = hero.ActiveSkillGrid!.Skills[0];
        hero.Powers.RankUp(slam.PowerDefinition!.Hash);
        world.BuffManager.AddBuff(hero, hero, new PowerCooldownBuff(hero, BuffDefinitionOf(0x100, nameof(PowerCooldownBuff), BuffTypes.Other, true), slam.PowerDefinition.Hash, 40f));
        world.BuffManager.AddBuff(hero, hero, new ItemCooldownBuff(hero, BuffDefinitionOf(0x101, nameof(ItemCooldownBuff), BuffTypes.Other, true), 77, 12f));
        world.BuffManager.AddBuff(hero, hero, BuffLoader.CreateBuff<IdolOfExperienceSmallBuff>(hero)!);
        hero.Checkpoints.AddOrUpdate(2, 3, 5);
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_ManualMoving);

        var saved = hero.Serialize(Epoch);
        var bytes = VelmoraSerializer.Serialize(saved, compress: true);

        // Loads into the town although the hero was saved in the tutorial, so nothing can be
        // carried over by the world itself.
        var loaded = Load(VelmoraSerializer.Deserialize<SerializedCharacterData>(bytes), Context.GetWorld(GameWorld.WorldTypes.Town), className);
        var again = loaded.Serialize(Epoch);

        Assert.Equal(hero.DynamicID, loaded.DynamicID);
        var third = Load(again, Context.GetWorld(GameWorld.WorldTypes.Town), className).Serialize(Epoch);

        // A first load drops values that equal their defaults; from then on the record stays the same.
        Assert.Equal(MessagePack.MessagePackSerializer.ConvertToJson(Comparable(again)), MessagePack.MessagePackSerializer.ConvertToJson(Comparable(third)));
        // Base movement speed is left out because loading sets it back to the default. Sorting by
        // key keeps the order of the map out of the comparison.
        Assert.Equal(saved.Data!.Attributes!.Values![AttributeOrigin.Character].Where(v => v.Key != GameAttributes.Base_Movement_Speed.Id).OrderBy(v => v.Key),
            again.Data!.Attributes!.Values![AttributeOrigin.Character].Where(v => v.Key != GameAttributes.Base_Movement_Speed.Id).OrderBy(v => v.Key));
        Assert.Equal(Items(hero), Items(loaded));
        Assert.Equal(2, loaded.Powers.GetRank(slam.PowerDefinition.Hash));
        Assert.Equal(new[] { 40 }, again.Data.Cooldowns!.Powers!.Select(c => c.Power_Cooldown_End - Epoch));
        Assert.Equal(new[] { 12 }, again.Data.Cooldowns.Items!.Select(c => c.Item_Cooldown_End - Epoch));
        // Three buffs were added, but one is listed here: the two cooldown buffs are saved under
        // Cooldowns, as the 40 and 12 seconds above show.
        Assert.Single(again.Data.Buffs!.Buffs!);
        Assert.Equal(hero.FIGHTS.MonsterKills, loaded.FIGHTS.MonsterKills);
        // Without this, the equality above would also hold for 0 and 0.
        Assert.True(loaded.FIGHTS.MonsterKills >= 1);
        Assert.Equal(hero.Attributes[GameAttributes.Level], loaded.Attributes[GameAttributes.Level]);
        Assert.True(loaded.Checkpoints.TryGetCheckpoint(2, out int current, out int max) && (current, max) == (3, 5));
        Assert.True(loaded.Conversations.HasHadConversation(Conversations.Tutorial.Tutorial_ManualMoving));
        Assert.Equal(hero.Attributes[GameAttributes.Life_Max_Total], loaded.Attributes[GameAttributes.Life_Max_Total]);
        // Life, mana and the force field are not saved: a living hero comes back with all three full.
        Assert.True(loaded.Attributes[GameAttributes.Life_Current] > 0);
        Assert.Equal(loaded.Attributes[GameAttributes.Life_Max_Total], loaded.Attributes[GameAttributes.Life_Current]);
        Assert.Equal(loaded.Attributes[GameAttributes.Mana_Max_Total], loaded.Attributes[GameAttributes.Mana_Current]);
        Assert.Equal(hero.Attributes[GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand], loaded.Attributes[GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand]);

        // The checks below ask the world's BuffManager, so the loaded hero has to stand in a world
        // first.
        Standing(Context.GetWorld(GameWorld.WorldTypes.Town), loaded);
        Assert.True(loaded.World!.BuffManager.HasBuff<PowerCooldownBuff>(loaded));
        Assert.True(loaded.World.BuffManager.HasBuff<IdolOfExperienceSmallBuff>(loaded));
    }

    [Fact]
    public void A_hero_loaded_without_a_world_and_saved_again_keeps_its_cooldowns_and_buffs()
    {
        var hero = Create(Warrior);
        Standing(World, hero);
        World.BuffManager.AddBuff(hero, hero, new PowerCooldownBuff(hero, BuffDefinitionOf(0x100, nameof(PowerCooldownBuff), BuffTypes.Other, true), 5, 30f));
        World.BuffManager.AddBuff(hero, hero, new ItemCooldownBuff(hero, BuffDefinitionOf(0x101, nameof(ItemCooldownBuff), BuffTypes.Other, true), 6, 20f));
        World.BuffManager.AddBuff(hero, hero, BuffLoader.CreateBuff<IdolOfExperienceSmallBuff>(hero)!);
        var saved = hero.Serialize(Epoch);

        // With a null world there is no BuffManager to hold the cooldowns and buffs, so the hero
        // has to carry them itself until the next save. Losing them here would wipe them from the
        // record.
        var synced = Load(saved, null, "Warrior");
        var resaved = synced.Serialize(Epoch);

        // Ends are saved as absolute times, so a load and a save at the same Epoch must leave 30
        // and 20 seconds unchanged.
        Assert.Equal(new[] { (5, Epoch + 30) }, resaved.Data!.Cooldowns!.Powers!.Select(c => (c.PowerHash, c.Power_Cooldown_End)));
        Assert.Equal(new[] { (6, Epoch + 20) }, resaved.Data.Cooldowns.Items!.Select(c => (c.ItemHash, c.Item_Cooldown_End)));
        Assert.Equal(saved.Data!.Buffs!.Buffs!.Select(b => b.DefinitionIntegerId), resaved.Data.Buffs!.Buffs!.Select(b => b.DefinitionIntegerId));
    }

    /// <summary>
    /// Elapsed and remaining seconds add up to the span, with now held between start and end: at
    /// 2000 the span 1000 to 1060 is over (60 and 0), at 900 it has yet to begin (0 and 60). An end
    /// before its start gives an empty span. In the two extreme rows the span is cut to 17,895,697
    /// seconds, or 1,073,741,820 ticks, so adding the current tick does not overflow an int.
    /// </summary>
    [Theory]
    [InlineData(1000, 1060, 1030, 30, 30)]
    [InlineData(1000, 1060, 2000, 60, 0)]
    [InlineData(1000, 1060, 900, 0, 60)]
    [InlineData(1060, 1000, 1030, 0, 0)]
    [InlineData(int.MinValue, int.MaxValue, 0, 0, 17_895_697)]
    [InlineData(int.MinValue, int.MaxValue, int.MaxValue, 17_895_697, 0)]
    public void A_saved_cooldown_resumes_with_what_is_left_of_its_span(int start, int end, int now, int elapsedSeconds, int remainingSeconds)
    {
        // 5000 is the current tick, and a second has 60 ticks. In the first row, 30 seconds gone
        // and 30 left give 5000 - 1800 = 3200 and 5000 + 1800 = 6800.
        var (startTick, stopTick) = Character.CooldownTicks(start, end, now, 5000);

        Assert.Equal(5000 - (elapsedSeconds * 60), startTick);
        Assert.Equal(5000 + (remainingSeconds * 60), stopTick);
    }

    [Fact]
    public void A_record_without_id_gets_one_in_its_header_and_as_the_heros_id()
    {
        var record = Create(Mage).Serialize(Epoch);
        record.Header!.CharacterId = Guid.Empty;

        var loaded = Load(record, World, "Mage");

        // Load writes the new id into the record it was given, not just into the hero, so the
        // record and the hero agree from then on.
        Assert.NotEqual(Guid.Empty, record.Header.CharacterId);
        Assert.Equal(record.Header.CharacterId, loaded.DynamicID);
        Assert.Equal(record.Header.CharacterId, loaded.MAIN.CharacterId);
    }

    [Fact]
    public void A_header_only_record_loads_its_header_and_nothing_else()
    {
        var record = Create(Mage, name: "Lister").Serialize(Epoch);
        record.Data = null;
        // Deserialize is called without the Load helper, so no powers are set up first; a record
        // without Data has none to load. The skill grid stays null, which shows that loading
        // stopped after the header.
        var loaded = new Character(World).Deserialize(record, Epoch);

        Assert.Equal("Lister", loaded.Name);
        Assert.Same(Mage, loaded.MAIN.Class);
        Assert.Null(loaded.ActiveSkillGrid);
    }

    [Fact]
    public void Older_records_are_repaired_on_load()
    {
        var hero = Create(Warrior);
        var record = hero.Serialize(Epoch);
        // This is the record's own map, not a copy, so the edits below are what Load will read.
        var map = record.Data!.Attributes!.Values![AttributeOrigin.Character];
        // Tier 3 with 2 unlocked cannot stand, so the load lowers it to 2. The two skill slots and
        // two crafting rows are each raised to 4, and the speed goes back to the default.
        map[GameAttributes.World_Tier.Id] = new GameAttributeValue(3);
        map[GameAttributes.World_Tier_Unlocked.Id] = new GameAttributeValue(2);
        map[GameAttributes.ActiveSkill_Slots.Id] = new GameAttributeValue(2);
        map[GameAttributes.Base_Movement_Speed.Id] = new GameAttributeValue(0.5);
        map[GameAttributes.Inventory_Crafting_Rows.Id] = new GameAttributeValue(2);
        record.Data.Hotfixes!.RerolledFlatLifeItems = false;
        record.Data.Hotfixes.SetBaseNumSlotsAndRows = false;
        // Without a saved special skill, the load has to put a TownPortal in the first special
        // slot.
        record.Data.Skills!.Skills!.RemoveAll(s => s.Slot == PowerSlotTypes.SpecialSkill);

        var loaded = Load(record, World, "Warrior");

        Assert.Equal(2, loaded.Attributes[GameAttributes.World_Tier]);
        Assert.Equal(4, loaded.Attributes[GameAttributes.ActiveSkill_Slots]);
        Assert.Equal(4, loaded.Inventory.InventoryCraftingReagentsGrid.Rows);
        Assert.Equal(GameAttributes.Constants.Default_Base_Movement_Speed, loaded.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed]);
        Assert.True(loaded.FIXES.RerolledFlatLifeItems);
        // Unlike the reroll flag above, this one comes through the load as it was in the record.
        Assert.False(loaded.FIXES.SetBaseNumSlotsAndRows);
        Assert.IsType<TownPortal>(loaded.SpecialSkillGrid!.SkillAtSlot(0, 0));
    }

    [Fact]
    public void A_record_from_before_the_mastery_reset_refunds_the_points_once()
    {
        var hero = Create(Warrior);
        var record = hero.Serialize(Epoch);
        // A counter of 0 marks the record as older than the reset. Loading raises it to 2, and the
        // next save carries that on, which is what stops a second refund.
        record.Data!.Hotfixes!.SavedMasteryResetCounter = 0;
        var living = record.Data.Powers!.Powers![0];
        var mastery = PowerLoader.CreatePowerMastery(0);
        living.Power_Masteries = new SerializedCharacterData.SerializedPowerMasteries
        {
            Masteries = [new SerializedCharacterData.SerializedPowerMastery { PowerMasteryHash = 0, AllocatedPoints = 7 }],
        };
        // Shows that hash 0 names a real mastery, so the 7 points below it are not dropped as
        // unknown.
        Assert.NotNull(mastery);
        double before = hero.Attributes[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints];

        var loaded = Load(record, World, "Warrior");
        // Goes through a save and a second load; a refund that ran again would make the two
        // differences below unequal.
        var twice = Load(loaded.Serialize(Epoch), World, "Warrior");

        Assert.Equal(2, loaded.FIXES.SavedMasteryResetCounter);
        double refunded = loaded.Attributes[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] - before;
        Assert.Equal(refunded, twice.Attributes[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] - before);
        // The list may be null when no mastery is active, which counts as 0 points.
        Assert.Equal(0, (loaded.Powers.GetAllActiveMasteries() ?? []).Sum(m => m.AllocatedPoints));
    }

    [Fact]
    public void Items_that_find_no_place_are_kept_for_the_next_save_and_repeated_ids_are_not_placed_twice()
    {
        var hero = Create(Warrior);
        var record = hero.Serialize(Epoch);
        var items = record.Data!.Items!.Items!;
        var potion = items.Single(i => i.Slot == ItemSlotTypes.PotionBar);
        // Three copies for three outcomes: twin keeps the potion's id and is skipped as a repeat,
        // lost points at a column outside the potion bar, and gone names a definition that does
        // not exist. The last two get new ids, or they would be skipped as repeats as well.
        var twin = Clone(potion);
        var lost = Clone(potion);
        lost.Id = Guid.NewGuid();
        lost.Location!.Column = 9;
        var gone = Clone(potion);
        gone.Id = Guid.NewGuid();
        gone.DefinitionIntegerId = 0x7FFF;
        items.AddRange([twin, lost, gone]);

        var loaded = Load(record, World, "Warrior");
        var resaved = loaded.Serialize(Epoch).Data!.Items!.Items!;

        Assert.Single(loaded.Inventory.PotionGrid.Items);
        // Unplaced items keep the order of the record, so lost comes before gone.
        Assert.Equal(new[] { lost.Id, gone.Id }, loaded.UnplacedItems.Select(i => i.Id));
        // Distinct removes the twin's repeated id; the other ids, placed or not, must each be
        // saved once.
        Assert.Equal(items.Select(i => i.Id).Distinct().OrderBy(id => id), resaved.Select(i => i.Id).OrderBy(id => id));
    }

    [Fact]
    public void Saved_items_land_where_a_forced_move_of_each_in_turn_puts_them_on_free_taken_outside_and_missing_places()
    {
        var hero = Create(Warrior);
        var record = hero.Serialize(Epoch);
        var potion = record.Data!.Items!.Items!.Single(i => i.Slot == ItemSlotTypes.PotionBar);
        var saved = new List<SerializedItem>();
        // The order of the rows matters, since later ones aim at places that earlier ones took:
        // ring on ring, sword on ring, chest on sword, ring on sword. The others aim outside the
        // grid (99,99 and row -1) or at a page that is not there (9).
        foreach (var (typeName, slot, row, column, page) in new (string, ItemSlotTypes, int, int, int)[]
        {
            ("Ring", ItemSlotTypes.Inventory, 0, 0, 1),
            ("Ring", ItemSlotTypes.Inventory, 0, 0, 1),
            ("Sword1H", ItemSlotTypes.Inventory, 0, 0, 1),
            ("Sword1H", ItemSlotTypes.Inventory, 1, 4, 1),
            ("Chest", ItemSlotTypes.Inventory, 1, 4, 1),
            ("Ring", ItemSlotTypes.Inventory, 99, 99, 1),
            ("Ring", ItemSlotTypes.Inventory, -1, 2, 1),
            ("Sword1H", ItemSlotTypes.Stash, 2, 1, 1),
            ("Ring", ItemSlotTypes.Stash, 2, 1, 1),
            ("Ring", ItemSlotTypes.Stash, 0, 0, 9),
            ("Boots", ItemSlotTypes.Boots, 0, 0, 1),
        })
        {
            var type = Scope.Database.ItemTypes!.First(t => t.Name == typeName);
            var item = ItemGenerator.Instance.CreateItemWithType(LootContext.Other, World, type, ItemSlotTypes.Void, 0, 1, 1, Rarity.D, 2, 1, true, ItemDropPool.Main)!;
            // Sets the location on the item without putting it into a grid, so that Serialize can
            // write places the relocator might refuse.
            item.SetInventoryLocation(slot, row, column, page);
            saved.Add(item.Serialize());
        }

        // Two potion stacks aim at one cell to cover stacking. They get new ids, because a
        // repeated id would be skipped on load.
        foreach (var (row, column) in new[] { (1, 0), (1, 0) })
        {
            var stack = Clone(potion);
            stack.Id = Guid.NewGuid();
            (stack.Slot, stack.Location!.Row, stack.Location.Column, stack.Location.Page) = (ItemSlotTypes.Inventory, row, column, 1);
            saved.Add(stack);
        }

        record.Data.Items.Items = saved;
        // Loads a copy, so that the load cannot change the record that the reference hero below is
        // built from.
        var loaded = Load(Clone(record), World, "Warrior");

        // The same items placed one after another with the relocator's forced move, into a hero loaded without them.
        var empty = Clone(record);
        empty.Data!.Items!.Items = [];
        var moved = Load(empty, World, "Warrior");
        var unplaced = new List<Guid>();
        foreach (var entry in saved)
        {
            var item = Item.FromRecord(World, entry)!;
            var (slot, location) = (item.Slot, item.InventoryLocation);
            // The saved place is read first, then the slot is set to Void, so that the relocator
            // treats the item as not yet placed.
            item.Slot = ItemSlotTypes.Void;
            if (!ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, slot, location.Row, location.Column, location.Page, true, moved).Moved)
            {
                unplaced.Add(entry.Id);
            }
        }

        Assert.Equal(Items(moved), Items(loaded));
        Assert.Equal(unplaced, loaded.UnplacedItems.Select(i => i.Id));
        // Items() does not contain stack sizes, so they are compared here, sorted because merging
        // may leave them in any cell.
        Assert.Equal(
            moved.Inventory.InventoryGrid.Items.Values.Where(i => i.IsStackable).Select(i => i.CurrentStackAmount).OrderBy(n => n),
            loaded.Inventory.InventoryGrid.Items.Values.Where(i => i.IsStackable).Select(i => i.CurrentStackAmount).OrderBy(n => n));
    }

    [Fact]
    public void Skills_of_an_unknown_grid_or_powers_that_are_no_skills_are_logged_and_left_out()
    {
        var hero = Create(Warrior);
        var record = hero.Serialize(Epoch);
        var skills = record.Data!.Skills!.Skills!;
        int count = skills.Count;
        // The first entry has a real power but a grid that does not exist; the second has a valid
        // grid but a hash that is no skill. Each has one fault, so each check is reached.
        skills.Add(new SerializedCharacterData.SerializedSkill { PowerHash = skills[1].PowerHash, Slot = (PowerSlotTypes)9 });
        skills.Add(new SerializedCharacterData.SerializedSkill { PowerHash = 12345, Slot = PowerSlotTypes.ActiveSkill, Column = 3 });

        var loaded = Load(record, World, "Warrior");

        Assert.Equal(count, loaded.GetAllPowers().Count);
    }

    [Fact]
    public void The_header_carries_the_current_account_for_a_hero_without_one_and_an_unknown_race_loads_as_none()
    {
        var hero = Create(Hunter);
        hero.MAIN.CreatedWithAccount = null;

        // Serialize fills in the account in the header alone; the hero's own field must still be
        // null afterwards. The save time in the header matches the player's clock, as no time is
        // passed in.
        var header = hero.MAIN.Serialize();
        header.RaceIntegerId = 0x7777;
        var loaded = new CharacterMain().Deserialize(header);

        Assert.Equal("Local_Saver", header.CreatedWithAccount);
        Assert.Null(hero.MAIN.CreatedWithAccount);
        Assert.Null(loaded.Race);
        Assert.Same(Hunter, loaded.Class);
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(Epoch).UtcDateTime, header.LastSavedToDeviceUtc);
    }

    /// <summary>
    /// The cut goes toward zero and not down: -2.9 becomes -2, where rounding down would give -3.
    /// The experience values below are not counters and keep their fraction.
    /// </summary>
    [Theory]
    [InlineData(12.0, 12)]
    [InlineData(2.9, 2)]
    [InlineData(-2.9, -2)]
    public void Fight_counters_are_saved_as_whole_numbers_cut_toward_zero(double kills, long saved)
    {
        var fights = new CharacterFights { MonsterKills = kills, PvMDeaths = kills, ItemsFound = 3, LastMonsterExp = -1.5, LastDeathXpLoss = 1.5 };

        var record = fights.Serialize();
        var back = new CharacterFights().Deserialize(record);

        Assert.Equal((saved, saved), (record.MonsterKills, record.PvMDeaths));
        Assert.Equal((saved, 3, -1.5, 1.5), ((long)back.MonsterKills, back.ItemsFound, back.LastMonsterExp, back.LastDeathXpLoss));
    }

    [Fact]
    public void Checkpoints_keep_every_tier_through_their_save_form_and_an_absent_map_loads_empty()
    {
        var checkpoints = new Checkpoints();
        checkpoints.AddOrUpdate(1, 4, 7);
        checkpoints.AddOrUpdate(3, 1, 2);

        var back = new Checkpoints().Deserialize(checkpoints.Serialize());

        Assert.True(back.TryGetCheckpoint(1, out int c1, out int m1) && (c1, m1) == (4, 7));
        Assert.True(back.TryGetCheckpoint(3, out int c3, out int m3) && (c3, m3) == (1, 2));
        // A null map loads as no checkpoints, while an empty set is saved as an empty map and not
        // as null.
        Assert.Equal(0, new Checkpoints().Deserialize(new SerializedCharacterData.SerializedWaypoints { WaypointMap = null }).Count);
        Assert.Empty(new Checkpoints().Serialize().WaypointMap!);
    }

    /// <summary>
    /// A deep copy by way of the serializer, so changes to it do not reach the source record.
    /// </summary>
    private static T Clone<T>(T record) =>
        VelmoraSerializer.Deserialize<T>(VelmoraSerializer.Serialize(record, compress: false));

    // The record as bytes, the parts that depend on the order of a hash set left out.
    private static byte[] Comparable(SerializedCharacterData record)
    {
        // Sorts the items in a copy, so the caller's record keeps its order.
        var copy = VelmoraSerializer.Deserialize<SerializedCharacterData>(VelmoraSerializer.Serialize(record, compress: false));
        copy.Data!.Items!.Items = copy.Data.Items.Items!.OrderBy(i => i.Id).ToList();
        return VelmoraSerializer.Serialize(copy, compress: false);
    }

    /// <summary>
    /// One line per item with its id, place, name and number of affixes, sorted so that two heroes
    /// can be compared whatever order their containers give.
    /// </summary>
    private static string[] Items(Character hero) => hero.Inventory.GetAllItems()
        .Select(i => $"{i.DynamicID} {i.Slot} {i.InventoryLocation.Row},{i.InventoryLocation.Column},{i.InventoryLocation.Page} {i.ItemDefinition?.Name} {i.Affixes?.Count}")
        .OrderBy(s => s, StringComparer.Ordinal).ToArray();

    private CharacterClassDefinition ClassNamed(string name) => name switch
    {
        "Warrior" => Warrior,
        "Hunter" => Hunter,
        _ => Mage,
    };

    /// <summary>
    /// Powers have to be set up for the class before Deserialize applies the saved ones. The class
    /// comes from className and not from the record's header, so the caller must pass the one the
    /// hero was saved with.
    /// </summary>
    private Character Load(SerializedCharacterData record, GameWorld? world, string className)
    {
        var loaded = new Character(world);
        loaded.Powers.InitializePowers(ClassNamed(className).IntegerId);
        return loaded.Deserialize(record, Epoch);
    }

    // Kills a monster and gains a couple of levels, as a fight would.
    private static void FightAndLevel(Character hero, GameWorld world)
    {
        var monster = new Monster(world, null);
        monster.EnterWorld(new Vector3D(1, 0, 1));
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 1;
        // The hero is named as the user of the killing power, so the kill and its experience are
        // credited to it.
        monster.Kill(new PowerContext { User = hero, World = world }, lootAndExp: true);
        hero.LevelUp(2);
    }

    // One item in the backpack, the crafting grid, the stash, the blacksmith's grid and three more equipment slots.
    private void FillEveryContainer(Character hero, GameWorld world)
    {
        var places = new (string Type, ItemSlotTypes Slot, int Row, int Column)[]
        {
            ("Boots", ItemSlotTypes.Boots, 0, 0),
            ("Chest", ItemSlotTypes.Chest, 0, 0),
            ("Ring", ItemSlotTypes.LeftRing, 0, 0),
            ("Ring", ItemSlotTypes.Inventory, 1, 2),
            ("Iron", ItemSlotTypes.CraftingReagents, 0, 3),
            ("Sword1H", ItemSlotTypes.Stash, 2, 1),
            ("Boots", ItemSlotTypes.Blacksmith_SourceItem, 0, 0),
        };
        foreach (var (typeName, slot, row, column) in places)
        {
            var type = Scope.Database.ItemTypes!.First(t => t.Name == typeName);
            // The item is made in the Void slot, outside any container, and the forced move below
            // gives it its place.
            var item = ItemGenerator.Instance.CreateItemWithType(LootContext.Other, world, type, ItemSlotTypes.Void, 0, 1, 1, Rarity.D, 2, 1, true, ItemDropPool.Main)!;
            var moved = ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, slot, row, column, 1, force: true, character: hero);
            // Fails at once and names the item; otherwise the save would be tested with an empty
            // container.
            Assert.True(moved.Moved, $"{typeName} into {slot}");
        }
    }

    /// <summary>
    /// Stands still at the given time and has a value from the start, so nothing has to wait for
    /// UpdateAsync, which reports success and changes nothing.
    /// </summary>
    private sealed class FixedClock : IServerClock
    {
        public FixedClock(long epoch)
        {
            InterpolatedEpochSeconds = epoch;
        }

        public long? InterpolatedEpochSeconds { get; }

        public Task<bool> UpdateAsync() => Task.FromResult(true);
    }
}
