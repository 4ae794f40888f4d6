/*
 * Pins down the MessagePack form of a saved character: its root, header, body and the smaller
 * records for powers, quests, waypoints and so on. Each record is a map with text keys, and the
 * tests compare the written bytes with maps put together by hand through Pack.Join, which fixes
 * key names, their order and number widths. Other tests read maps with missing or unknown keys to
 * show which value a property then gets, which can differ from the one its constructor sets. Some
 * keys differ from the property name, and those must stay as they are for existing data to be
 * read.
 */
using System;
using System.Collections.Generic;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

public sealed class CharacterRecordTests
{
    /// <summary>
    /// 1.0 and -1.0 as 64-bit floats, which differ only in the sign bit: 3f f0 against bf f0.
    /// </summary>
    private static readonly byte[] FloatOne = Pack.Hex("cb 3f f0 00 00 00 00 00 00");
    private static readonly byte[] FloatMinusOne = Pack.Hex("cb bf f0 00 00 00 00 00 00");

    /// <summary>
    /// Properties left at null still take their place, as OnlineCharacterId shows with c0. Level is
    /// a float, so 12 is written as 40 28 followed by zeros, and the save time one second after the
    /// Unix epoch becomes a 32-bit timestamp holding 1.
    /// </summary>
    [Fact]
    public void The_header_is_written_key_by_key_in_its_fixed_order()
    {
        var header = new SerializedCharacterData.SerializedHeader
        {
            RaceIntegerId = 1,
            ClassIntegerId = 2,
            Name = "Ann",
            Level = 12,
            OnlineCharacterId = null,
            CreatedWithAccount = "A",
            LastSavedToDeviceUtc = new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc),
            CharacterId = Guid.Empty,
        };

        Pack.Equal(
            Pack.Join(
                0x88,
                "RaceIntegerId", 0x01,
                "ClassIntegerId", 0x02,
                "Name", 0xa3, (byte)'A', (byte)'n', (byte)'n',
                "Level", Pack.Hex("cb 40 28 00 00 00 00 00 00"),
                "OnlineCharacterId", 0xc0,
                "CreatedWithAccount", 0xa1, (byte)'A',
                "LastSavedToDeviceUtc", Pack.Hex("d6 ff 00 00 00 01"),
                "CharacterId", Pack.Guid(Guid.Empty)),
            Pack.Write(header));
    }

    /// <summary>
    /// A missing save time gives DateTime.MinValue, the year 1, and not the Unix epoch of 1970 from
    /// which written timestamps count.
    /// </summary>
    [Fact]
    public void A_header_without_id_or_save_time_reads_the_empty_id_and_the_zero_time()
    {
        var header = Pack.Read<SerializedCharacterData.SerializedHeader>(Pack.Join(0x81, "Name", 0xa1, (byte)'B'));

        Assert.Equal("B", header.Name);
        Assert.Equal(Guid.Empty, header.CharacterId);
        Assert.Equal(DateTime.MinValue, header.LastSavedToDeviceUtc);
    }

    [Fact]
    public void The_root_keeps_header_and_body_and_never_the_sync_mark()
    {
        // The mark is set to true so that reading false back shows that it was not saved; with
        // false the test could not tell.
        var root = new SerializedCharacterData { Header = new SerializedCharacterData.SerializedHeader { Name = "C" }, ForceSyncToServer = true };

        byte[] bytes = Pack.Write(root);
        var back = Pack.Read<SerializedCharacterData>(bytes);
        // An empty header map still creates a header object, while the missing Data key leaves the
        // body null and the unknown key is passed over.
        var onlyHeader = Pack.Read<SerializedCharacterData>(Pack.Join(0x82, "Header", 0x80, "Other", 0x01));

        Assert.Equal(0x82, bytes[0]);
        // MessagePack stores text keys as plain characters, so the key would be visible in the
        // bytes if it had been written.
        Assert.DoesNotContain("ForceSyncToServer", System.Text.Encoding.ASCII.GetString(bytes), StringComparison.Ordinal);
        Assert.False(back.ForceSyncToServer);
        Assert.Equal("C", back.Header!.Name);
        Assert.Null(back.Data);
        Assert.NotNull(onlyHeader.Header);
        Assert.Null(onlyHeader.Data);
    }

    /// <summary>
    /// 0x8c announces twelve entries. The new SerializedItems shows as a map with an empty list, so
    /// its constructor provides that list, while parts that were not set are nil.
    /// </summary>
    [Fact]
    public void The_body_writes_all_twelve_parts_with_nil_for_the_missing_ones()
    {
        var data = new SerializedCharacterData.SerializedData { Items = new SerializedItems() };

        byte[] bytes = Pack.Write(data);

        Pack.Equal(
            Pack.Join(
                0x8c, "Attributes", 0xc0, "CombatStats", 0xc0, "Hotfixes", 0xc0, "IdleProgress", 0xc0, "Powers", 0xc0,
                "Items", 0x81, "Items", 0x90, "Waypoints", 0xc0, "Skills", 0xc0, "Cooldowns", 0xc0, "Buffs", 0xc0,
                "Quests", 0xc0, "Conversations", 0xc0),
            bytes);
        Assert.Null(Pack.Read<SerializedCharacterData.SerializedData>(bytes).Quests);
    }

    /// <summary>
    /// The constructor turns each fix flag on, written as c3, and starts the counter at 0, so a new
    /// record says that these fixes need no second run.
    /// </summary>
    [Fact]
    public void New_fix_and_cooldown_records_carry_their_constructor_values()
    {
        Pack.Equal(
            Pack.Join(
                0x87,
                "SetItemRequirementToCharacterLevel", 0xc3,
                "SetItemRequirementToSeventyFivePercentOfCharacterLevel", 0xc3,
                "RerolledFlatLifeItems", 0xc3,
                "RerolledFlatAttackRatingItems", 0xc3,
                "SetBaseImplicitCastSpeedOnStaves", 0xc3,
                "SetBaseNumSlotsAndRows", 0xc3,
                "SavedMasteryResetCounter", 0x00),
            Pack.Write(new SerializedCharacterData.SerializedHotfixes()));
        // Keys longer than 31 bytes need the marker d9 and a length byte. The three keys have 34,
        // 54 and 32 characters, which gives 22, 36 and 20 in hex; the last is the shortest length
        // that needs this form.
        Pack.Equal(Pack.Hex("d9 22"), Pack.Key("SetItemRequirementToCharacterLevel")[..2]);
        Pack.Equal(Pack.Hex("d9 36"), Pack.Key("SetItemRequirementToSeventyFivePercentOfCharacterLevel")[..2]);
        Pack.Equal(Pack.Hex("d9 20"), Pack.Key("SetBaseImplicitCastSpeedOnStaves")[..2]);
        // 0xff is -1 in a single byte, the start and end value of a cooldown that has not been
        // set.
        Pack.Equal(
            Pack.Join(0x83, "ItemHash", 0x00, "Item_Cooldown_Start", 0xff, "Item_Cooldown_End", 0xff),
            Pack.Write(new SerializedCharacterData.SerializedItemCooldown()));
    }

    /// <summary>
    /// A missing flag reads false although the constructor sets it to true. This keeps a record
    /// without the key distinct from a new one, whose flags are on.
    /// </summary>
    [Fact]
    public void Fix_flags_read_false_and_the_counter_0_when_their_keys_are_missing()
    {
        var fixes = Pack.Read<SerializedCharacterData.SerializedHotfixes>(Pack.Join(0x81, "SetBaseNumSlotsAndRows", 0xc3));

        Assert.True(fixes.SetBaseNumSlotsAndRows);
        Assert.False(fixes.RerolledFlatLifeItems);
        Assert.Equal(0, fixes.SavedMasteryResetCounter);
    }

    [Fact]
    public void Combat_counters_and_idle_progress_round_trip()
    {
        // 5,000,000,000 does not fit in 32 bits and 70000 does not fit in 16, so a counter that
        // became too narrow would show. The small counters all differ, so two swapped fields would
        // show as well.
        var stats = new SerializedCharacterData.SerializedCombatStats
        {
            MonsterKills = 5_000_000_000, PlayerKills = 1, PvMDeaths = 2, PvPDeaths = 3, PvMFights = 4, PvPFights = 5, TiedFights = 6,
            ItemsFound = 70000, LastMonsterExp = 12.5, LastDeathXpLoss = 0,
        };
        var idle = new SerializedCharacterData.SerializedIdleProgress { LastActiveEpoch = 1_700_000_000, OnlineIdleTime = 30, HasReachedValidCheckpoint = true };

        var statsBack = Pack.Read<SerializedCharacterData.SerializedCombatStats>(Pack.Write(stats));
        var idleBack = Pack.Read<SerializedCharacterData.SerializedIdleProgress>(Pack.Write(idle));

        Assert.Equal(
            (stats.MonsterKills, stats.PlayerKills, stats.PvMDeaths, stats.PvPDeaths, stats.PvMFights, stats.PvPFights, stats.TiedFights, stats.ItemsFound, stats.LastMonsterExp, stats.LastDeathXpLoss),
            (statsBack.MonsterKills, statsBack.PlayerKills, statsBack.PvMDeaths, statsBack.PvPDeaths, statsBack.PvMFights, statsBack.PvPFights, statsBack.TiedFights, statsBack.ItemsFound, statsBack.LastMonsterExp, statsBack.LastDeathXpLoss));
        Assert.Equal((idle.LastActiveEpoch, idle.OnlineIdleTime, true), (idleBack.LastActiveEpoch, idleBack.OnlineIdleTime, idleBack.HasReachedValidCheckpoint));
    }

    /// <summary>
    /// The outer map has the one key WaypointMap, and the inner one goes from the tier, here 2, to
    /// a record of two integers.
    /// </summary>
    [Fact]
    public void Waypoints_are_a_map_from_tier_to_record_and_a_missing_map_reads_null()
    {
        var waypoints = new SerializedCharacterData.SerializedWaypoints
        {
            WaypointMap = new Dictionary<int, SerializedCharacterData.SerializedWorldTierWaypoint> { [2] = new() { CurrentWaypoint = 3, MaxWaypoint = 5 } },
        };

        Pack.Equal(
            Pack.Join(0x81, "WaypointMap", 0x81, 0x02, 0x82, "CurrentWaypoint", 0x03, "MaxWaypoint", 0x05),
            Pack.Write(waypoints));
        // The constructor supplies an empty map, yet reading a record without the key gives null,
        // so code that loads one has to handle both.
        Pack.Equal(Pack.Join(0x81, "WaypointMap", 0x80), Pack.Write(new SerializedCharacterData.SerializedWaypoints()));
        Assert.Empty(Pack.Read<SerializedCharacterData.SerializedWaypoints>(Pack.Join(0x81, "WaypointMap", 0x80)).WaypointMap!);
        Assert.Null(Pack.Read<SerializedCharacterData.SerializedWaypoints>([0x80]).WaypointMap);
    }

    /// <summary>
    /// An empty list is written as 90 and reads back empty, whereas the buff's unset attributes are
    /// written as nil; the key is present in both cases.
    /// </summary>
    [Fact]
    public void Empty_cooldown_lists_stay_empty_and_a_buff_without_attributes_writes_nil()
    {
        var cooldowns = new SerializedCharacterData.SerializedCooldowns { Items = new(), Powers = new() };
        var buff = new SerializedCharacterData.SerializedBuff { DefinitionIntegerId = 7, IsCharacterContext = true };

        Pack.Equal(Pack.Join(0x82, "Items", 0x90, "Powers", 0x90), Pack.Write(cooldowns));
        Assert.Empty(Pack.Read<SerializedCharacterData.SerializedCooldowns>(Pack.Write(cooldowns)).Powers!);
        Pack.Equal(Pack.Join(0x83, "DefinitionIntegerId", 0x07, "Attributes", 0xc0, "IsCharacterContext", 0xc3), Pack.Write(buff));
    }

    /// <summary>
    /// A power that has only its hash set shows the constructor's values: cooldowns at -1.0, rank
    /// at 1.0 and both training times at the integer -1. The cooldowns and the rank take nine bytes
    /// each, the training times one byte while they are -1.
    /// </summary>
    [Fact]
    public void A_saved_power_writes_its_floats_as_float_64_and_its_idle_training_as_minus_one()
    {
        var power = new SerializedCharacterData.SerializedPower { PowerHash = 9 };

        Pack.Equal(
            Pack.Join(
                0x87, "PowerHash", 0x09, "Power_Cooldown", FloatMinusOne, "Power_Cooldown_Start", FloatMinusOne, "Power_Rank", FloatOne,
                "Power_Training_Start", 0xff, "Power_Training_End", 0xff, "Power_Masteries", 0xc0),
            Pack.Write(power));
        // 1,700,000,000 is 0x6553f100 and takes five bytes. It is found by counting from the end:
        // the last key takes 16 bytes and its nil one, so the training end lies between 22 and 17
        // bytes from the end.
        Pack.Equal(Pack.Hex("ce 65 53 f1 00"), Pack.Write(new SerializedCharacterData.SerializedPower { Power_Training_End = 1_700_000_000 })[^22..^17]);
    }

    /// <summary>
    /// Missing numbers read as 0, not as the -1 and 1 that a new power starts with, so code after
    /// loading cannot take -1 as the only sign of an idle power. A rank stored as the integer 3 is
    /// accepted for the float property.
    /// </summary>
    [Fact]
    public void A_power_without_rank_and_training_keys_reads_zeroes_not_its_constructor_values()
    {
        var power = Pack.Read<SerializedCharacterData.SerializedPower>(Pack.Join(0x81, "PowerHash", 0x01));
        var ranked = Pack.Read<SerializedCharacterData.SerializedPower>(Pack.Join(0x81, "Power_Rank", 0x03));
        var powers = Pack.Read<SerializedCharacterData.SerializedPowers>(Pack.Join(0x81, "Powers", 0x90));

        Assert.Equal((0.0, 0, 0, 0.0), (power.Power_Rank, power.Power_Training_Start, power.Power_Training_End, power.Power_Cooldown));
        Assert.Equal(3.0, ranked.Power_Rank);
        Assert.Empty(powers.Powers!);
        Assert.False(powers.AutoMove);
    }

    /// <summary>
    /// The property is called Masteries but its key is PowerMasteries. Data under the property's
    /// own name is skipped as unknown and leaves the list null.
    /// </summary>
    [Fact]
    public void Masteries_travel_under_the_key_PowerMasteries()
    {
        var masteries = new SerializedCharacterData.SerializedPowerMasteries
        {
            Masteries = [new SerializedCharacterData.SerializedPowerMastery { PowerMasteryHash = 5, AllocatedPoints = 3 }],
        };

        // The length markers are spelled out here: 0xae is a text of 14 bytes, 0xb0 one of 16 and
        // 0xaf one of 15.
        Pack.Equal(
            Pack.Join(0x81, 0xae, "PowerMasteries"u8.ToArray(), 0x91, 0x82, 0xb0, "PowerMasteryHash"u8.ToArray(), 0x05, 0xaf, "AllocatedPoints"u8.ToArray(), 0x03),
            Pack.Write(masteries));
        Assert.Null(Pack.Read<SerializedCharacterData.SerializedPowerMasteries>(Pack.Join(0x81, "Masteries", 0x90)).Masteries);
    }

    /// <summary>
    /// The slot is written as the number of its enum member, 1 for ActiveSkill, so renumbering
    /// PowerSlotTypes would change the meaning of saved skills.
    /// </summary>
    [Fact]
    public void A_skill_names_its_grid_as_an_integer()
    {
        var skill = new SerializedCharacterData.SerializedSkill { PowerHash = 100, Slot = PowerSlotTypes.ActiveSkill, Column = 2, Row = 0 };

        Pack.Equal(Pack.Join(0x84, 0xa9, "PowerHash"u8.ToArray(), 0x64, 0xa4, "Slot"u8.ToArray(), 0x01, 0xa6, "Column"u8.ToArray(), 0x02, 0xa3, "Row"u8.ToArray(), 0x00), Pack.Write(skill));
        Assert.Equal(PowerSlotTypes.ActiveSkill, Pack.Read<SerializedCharacterData.SerializedSkill>(Pack.Write(skill)).Slot);
    }

    /// <summary>
    /// The quest list uses the key Skills, and both a step's IntegerId and an objective's Index use
    /// the key Id. Renaming the keys to match the properties would make saved quests read as
    /// missing.
    /// </summary>
    [Fact]
    public void The_quest_list_travels_under_Skills_and_ids_under_Id()
    {
        var quests = new SerializedCharacterData.SerializedQuests
        {
            Quests = [new SerializedCharacterData.SerializedQuest { QuestHash = 1, Completed = true }],
        };
        var objective = new SerializedCharacterData.SerializedQuestObjective { Index = 1, Counter = 4 };
        var step = new SerializedCharacterData.SerializedQuestStep { IntegerId = 300, Objectives = new() };

        Pack.Equal(Pack.Join(0x81, 0xa6, "Skills"u8.ToArray(), 0x91, 0x83, "QuestHash", 0x01, 0xab, "CurrentStep"u8.ToArray(), 0xc0, "Completed", 0xc3), Pack.Write(quests));
        Pack.Equal(Pack.Join(0x82, 0xa2, "Id"u8.ToArray(), 0x01, 0xa7, "Counter"u8.ToArray(), 0x04), Pack.Write(objective));
        // The step id 300 is 0x012c and so needs the 16-bit form, cd 01 2c.
        Pack.Equal(Pack.Join(0x82, "Id", 0xcd, 0x01, 0x2c, 0xaa, "Objectives"u8.ToArray(), 0x90), Pack.Write(step));
        // The property names themselves are not accepted as keys: the list stays null and the two
        // ids stay 0, with no exception to point to the mismatch.
        Assert.Null(Pack.Read<SerializedCharacterData.SerializedQuests>(Pack.Join(0x81, "Quests", 0x90)).Quests);
        Assert.Equal(0, Pack.Read<SerializedCharacterData.SerializedQuestStep>(Pack.Join(0x81, "IntegerId", 0x05)).IntegerId);
        Assert.Equal(0, Pack.Read<SerializedCharacterData.SerializedQuestObjective>(Pack.Join(0x81, "Index", 0x05)).Index);
        Assert.Equal(300, Pack.Read<SerializedCharacterData.SerializedQuestStep>(Pack.Write(step)).IntegerId);
    }

    /// <summary>
    /// Completed reads false when its key is missing, so an entry that holds only a hash counts as
    /// unfinished.
    /// </summary>
    [Fact]
    public void A_conversation_entry_without_Completed_reads_as_not_completed()
    {
        // The hash is negative on purpose: a single byte reaches down only to -32, so -40 needs
        // the marker d0 followed by d8.
        var conversation = new SerializedCharacterData.SerializedConversation { ConversationHash = -40, Completed = true };

        Pack.Equal(Pack.Join(0x82, 0xb0, "ConversationHash"u8.ToArray(), 0xd0, 0xd8, 0xa9, "Completed"u8.ToArray(), 0xc3), Pack.Write(conversation));
        Assert.False(Pack.Read<SerializedCharacterData.SerializedConversation>(Pack.Join(0x81, "ConversationHash", 0x01)).Completed);
    }
}
