/*
 * Pins the MessagePack bytes of the content definition records and what reading makes of partial
 * or unusual input. Each test takes a record or a hand-made map through Pack.Write or Pack.Read
 * and compares bytes, hex text or members. The expected bytes come from Pack.Join, in which a
 * number gives one raw byte, a string gives a MessagePack string with its header, and a byte array
 * goes in as it is. Key order, key counts and number widths are thus under test as well, so moving
 * or adding a serialized member can break a test even when its values still round-trip.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common;
using Game;
using Game.Definitions;
using Game.Definitions.Languages;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

/// <summary>The map forms of the content definition records, on the examples their layouts fix.</summary>
public sealed class DefinitionRecordTests
{
    /// <summary>
    /// The Guid as it stands inside a record: a two-byte string header and 36 characters, 38 bytes
    /// in all. The fixed record sizes checked below count on that length.
    /// </summary>
    private static readonly byte[] EmptyGuid = Pack.Guid(Guid.Empty);

    /// <summary>
    /// Puts the float 64 marker cb before eight bytes of big-endian hex, so Double("3f f0 00 00 00
    /// 00 00 00") is the nine-byte form of 1.0. The caller must pass all eight bytes.
    /// </summary>
    private static byte[] Double(string hex) => Pack.Hex("cb " + hex);

    [Fact]
    public void Worlds_races_and_classes_open_with_their_key_counts()
    {
        // 0x8a opens a map of ten entries and 0xb7 a string of 23 bytes. The slice takes the map
        // header (1), the first key (24), its nil value (1) and the second key (5), which makes 31
        // bytes.
        Pack.Equal(Pack.Join(0x8a, 0xb7, "MonsterTypeSpawnWeights"u8.ToArray(), 0xc0, 0xa4, "Name"u8.ToArray()), Pack.Write(new WorldDefinition())[..31]);
        // 0x8e is a map of 14 entries, and 0x8c below one of 12. The six bytes are the map header,
        // the string header and the four letters of Name, so a new key changes the first byte.
        Pack.Equal(Pack.Join(0x8e, "Name"), Pack.Write(new CharacterRaceDefinition())[..6]);
        Pack.Equal(Pack.Join(0x8c, "Name"), Pack.Write(new CharacterClassDefinition())[..6]);
    }

    [Fact]
    public void A_world_keeps_its_spawn_weights_and_a_race_its_ratings()
    {
        var world = new WorldDefinition
        {
            MonsterTypeSpawnWeights = new Dictionary<Guid, int> { [new Guid("00000000-0000-0000-0000-000000000001")] = 3, [new Guid("00000000-0000-0000-0000-000000000002")] = 200 },
            Tier = 2,
        };
        var race = new CharacterRaceDefinition { AttackPower = 150 };

        var back = Pack.Read<WorldDefinition>(Pack.Write(world));
        byte[] raceBytes = Pack.Write(race);

        Assert.Equal(world.MonsterTypeSpawnWeights, back.MonsterTypeSpawnWeights);
        // A world that never had weights gives back null and not an empty dictionary.
        Assert.Null(Pack.Read<WorldDefinition>(Pack.Write(new WorldDefinition())).MonsterTypeSpawnWeights);
        // 150 is above 127, the largest one-byte integer, so it takes the uint 8 form cc 96.
        // Searching the spaced hex text with the key in front ties the value to its member
        // wherever it stands in the map.
        Assert.Contains(Pack.ToHex(Pack.Join("AttackPower", 0xcc, 0x96)), Pack.ToHex(raceBytes), StringComparison.Ordinal);
        Assert.Equal(150, Pack.Read<CharacterRaceDefinition>(raceBytes).AttackPower);
    }

    [Fact]
    public void A_class_tells_an_empty_tactics_list_from_a_missing_one()
    {
        // An empty list is written as an array of length zero (0x90) and null as nil (0xc0). Code
        // that reads the record can therefore tell the two apart, which would be lost if either
        // were folded into the other.
        var empty = new CharacterClassDefinition { Tactics = new List<Guid>() };

        Assert.Contains(Pack.ToHex(Pack.Join("Tactics", 0x90)), Pack.ToHex(Pack.Write(empty)), StringComparison.Ordinal);
        Assert.Empty(Pack.Read<CharacterClassDefinition>(Pack.Write(empty)).Tactics!);
        Assert.Contains(Pack.ToHex(Pack.Join("Tactics", 0xc0)), Pack.ToHex(Pack.Write(new CharacterClassDefinition())), StringComparison.Ordinal);
        // Here the Tactics key is absent altogether, and that reads as null, the same as an
        // explicit nil.
        Assert.Null(Pack.Read<CharacterClassDefinition>(Pack.Join(0x82, "TranslatedName", 0xa1, (byte)'x', "Hash", 0x05)).Tactics);
    }

    [Fact]
    public void Identities_ranges_and_specifiers_have_their_fixed_forms()
    {
        // AssetType.Unknown goes out as 0xff, the one-byte form of -1, so the enum is written as a
        // signed number.
        Pack.Equal(Pack.Join(0x82, 0xa9, "AssetType"u8.ToArray(), 0xff, 0xa9, "IdCounter"u8.ToArray(), 0x00), Pack.Write(new AssetIdentityDefinition { AssetType = AssetType.Unknown }));
        // The bounds stay float 64 although the value type is Int: 1 becomes 3f f0 followed by
        // zeros, and 3 becomes 40 08 followed by zeros.
        Pack.Equal(
            Pack.Join(0x83, 0xa9, "ValueType"u8.ToArray(), 0x01, 0xa8, "MinValue"u8.ToArray(), Double("3f f0 00 00 00 00 00 00"), 0xa8, "MaxValue"u8.ToArray(), Double("40 08 00 00 00 00 00 00")),
            Pack.Write(new AttributeSpecifierDefinition.ValueRange { ValueType = AttributeSpecifierValueType.Int, MinValue = 1, MaxValue = 3 }));

        // A map with one key is enough to read a specifier. The members without a key get null or
        // the empty Guid, so callers must expect a null DefaultValueRange from such data.
        var specifier = Pack.Read<AttributeSpecifierDefinition>(Pack.Join(0x81, "AttributeId", 0x07));
        Assert.Equal(7, specifier.AttributeId);
        Assert.Null(specifier.DefaultValueRange);
        Assert.Equal(Guid.Empty, specifier.ScalingFunctionId);
    }

    [Fact]
    public void A_monster_affix_specifier_writes_its_own_member_first_and_reads_as_a_plain_specifier_too()
    {
        var specifier = new CharacterAttributeSpecifierDefinition { MonsterLevelBonusMultiplier = 0.5, AttributeId = 3, ScalingFunctionId = new Guid("00000000-0000-0000-0000-000000000009") };

        byte[] bytes = Pack.Write(specifier);
        var back = Pack.Read<CharacterAttributeSpecifierDefinition>(bytes);
        // The bytes carry no class name, so the type asked for decides what is built. Read as the
        // plain specifier, the key it does not have is passed over and the shared members still
        // arrive.
        var plain = Pack.Read<AttributeSpecifierDefinition>(bytes);

        // 0x84 counts four entries, and the first key has 27 letters: one map byte, one string
        // header and 27 letters give the 29 bytes compared.
        Pack.Equal(Pack.Join(0x84, "MonsterLevelBonusMultiplier"), bytes[..29]);
        Assert.Equal((0.5, 3, specifier.ScalingFunctionId), (back.MonsterLevelBonusMultiplier, back.AttributeId, back.ScalingFunctionId));
        // The specifier above never set a range, yet one comes back with a minimum of 0. A new
        // instance thus behaves differently from a map that lacks the key, which reads as null.
        Assert.Equal(0.0, back.DefaultValueRange.MinValue);
        Assert.Equal((3, specifier.ScalingFunctionId), (plain.AttributeId, plain.ScalingFunctionId));
    }

    [Fact]
    public void String_tables_write_their_keys_in_ordinal_order_and_read_them_back_so()
    {
        // The insertion order b, B, a differs from the expected order on purpose. Ordinal order
        // compares character codes, B (0x42), a (0x61), b (0x62), where a language-aware order
        // would put a first.
        var table = new StringTranslationDefinitions();
        table.Strings["b"] = "2";
        table.Strings["B"] = "1";
        table.Strings["a"] = "3";

        byte[] bytes = Pack.Write(table);
        var back = Pack.Read<StringTranslationDefinitions>(bytes);

        Pack.Equal(Pack.Join(0x81, "Strings", 0x83, 0xa1, (byte)'B', 0xa1, (byte)'1', 0xa1, (byte)'a', 0xa1, (byte)'3', 0xa1, (byte)'b', 0xa1, (byte)'2'), bytes);
        Assert.Equal(["B", "a", "b"], back.Strings.Keys);
        // Writing the table that was read gives the same bytes, so loading and saving a string
        // table leaves it unchanged.
        Pack.Equal(bytes, Pack.Write(back));
    }

    [Fact]
    public void Balance_scaling_functions_read_integers_as_floats_and_a_missing_map_as_null()
    {
        // The exponent arrives as the integer byte 0x02 and must still become the double 2.0; the
        // second value is a real float 64, 3f e0, which is 0.5.
        var function = Pack.Read<GameBalance.ScalingFunction>(Pack.Join(0x82, "OwnerLevelExponent", 0x02, "FinalMult", Double("3f e0 00 00 00 00 00 00")));
        // The null is set by hand because a new GameBalance already holds a map, as the next lines
        // show by adding to one without creating it.
        var balance = new GameBalance { ScalingFunctions = null! };
        var withFunction = new GameBalance();
        withFunction.ScalingFunctions[new Guid("00000000-0000-0000-0000-000000000003")] = new GameBalance.ScalingFunction { Name = "f", OwnerLevelMultiplier = 2 };

        var back = Pack.Read<GameBalance>(Pack.Write(withFunction));

        Assert.Equal((2.0, 0.5), (function.OwnerLevelExponent, function.FinalMult));
        Pack.Equal(Pack.Join(0x81, 0xb0, "ScalingFunctions"u8.ToArray(), 0xc0), Pack.Write(balance));
        Assert.Null(Pack.Read<GameBalance>(Pack.Write(balance)).ScalingFunctions);
        // The concrete dictionary class matters here, and not just the contents: a plain
        // Dictionary with the same entries would fail this check.
        Assert.IsType<SerializableDictionary<Guid, GameBalance.ScalingFunction>>(back.ScalingFunctions);
        Assert.Equal(2.0, back.ScalingFunctions.Single().Value.OwnerLevelMultiplier);
        // Fixes the order in which the seven members are written, whatever their values.
        Assert.Equal(["Name", "Id", "IntegerId", "OwnerLevelMultiplier", "OwnerLevelExponent", "OwnerLevelThreshold", "FinalMult"], KeysOf(Pack.Write(new GameBalance.ScalingFunction())));
    }

    [Fact]
    public void Wrapper_records_hold_only_their_data_part_and_identity()
    {
        // One map without a SerializedData key serves all the wrapper types below, since they
        // share the keys Id and IntegerId. A wrapper read from it must leave its data null and not
        // make an empty data object.
        var onlyIdentity = Pack.Join(0x82, "Id", EmptyGuid, "IntegerId", 0x05);

        Assert.Equal(["SerializedData", "Id", "IntegerId"], KeysOf(Pack.Write(new ItemDefinition())));
        Assert.Null(Pack.Read<ItemDefinition>(onlyIdentity).SerializedData);
        Assert.Null(Pack.Read<ItemTypeDefinition>(onlyIdentity).SerializedData);
        Assert.Null(Pack.Read<ItemSetDefinition>(onlyIdentity).SerializedData);
        Assert.Null(Pack.Read<MonsterDefinition>(onlyIdentity).SerializedData);
        Assert.Null(Pack.Read<MonsterTypeDefinition>(onlyIdentity).SerializedData);
        Assert.Null(Pack.Read<MinionDefinition>(onlyIdentity).SerializedData);
        Assert.Null(Pack.Read<PowerDefinition>(onlyIdentity).SerializedData);
        Assert.Null(Pack.Read<PowerTypeDefinition>(onlyIdentity).SerializedData);
        Assert.Null(Pack.Read<PowerMasteryDefinition>(onlyIdentity).SerializedData);
        Assert.Null(Pack.Read<AchievementDefinition>(onlyIdentity).SerializedData);
        // The buff is checked on its number instead, which shows that the identity keys are read
        // and not just tolerated.
        Assert.Equal(5, Pack.Read<BuffDefinition>(onlyIdentity).IntegerId);
    }

    [Fact]
    public void Item_records_read_missing_keys_as_zero_values()
    {
        // The input sets both dirty flags to true (0xc3), yet they read back false. They are
        // working state and not part of the stored form, so keys of that name are ignored.
        var data = Pack.Read<ItemDefinition.ItemDefinitionData>(Pack.Join(0x83, "Name", 0xa1, (byte)'x', "IsDirty", 0xc3, "TagsAreDirty", 0xc3));
        // 0x11 is 17, the number behind MergeCategory.HealthPotion. The member can also be null,
        // as the nil case below shows, so a missing category stays distinct from category zero.
        var typeData = Pack.Read<ItemTypeDefinition.ItemTypeDefinitionData>(Pack.Join(0x81, "MergeCategory", 0x11));

        Assert.Equal(Rarity.F, data.BaseRarity);
        Assert.False(data.IsDirty || data.TagsAreDirty);
        Assert.Equal(MergeCategory.HealthPotion, typeData.MergeCategory);
        Assert.Null(Pack.Read<ItemTypeDefinition.ItemTypeDefinitionData>(Pack.Join(0x81, "MergeCategory", 0xc0)).MergeCategory);
        // The number 9 comes through as it is, with no failure and no replacement by a default.
        Assert.Equal((ItemDropPool)9, Pack.Read<ItemDefinition.ItemDefinitionData>(Pack.Join(0x81, "DropPool", 0x09)).DropPool);
    }

    /// <summary>
    /// The three rows cover the integer widths: up to 127 the value is its own byte, 200 needs the
    /// marker cc and one byte, and 300 (0x012c) needs cd and two bytes. The writer must pick the
    /// shortest form, or the set bonus bytes change.
    /// </summary>
    [Theory]
    [InlineData(2, "02")]
    [InlineData(200, "cc c8")]
    [InlineData(300, "cd 01 2c")]
    public void A_set_bonus_writes_its_item_count_first(int count, string hex)
    {
        Pack.Equal(Pack.Join(0x82, 0xa8, "NumItems"u8.ToArray(), Pack.Hex(hex), "AffixIds", 0xc0), Pack.Write(new ItemSetDefinition.ItemSetBonus { NumItems = count }));
    }

    [Fact]
    public void Item_floats_stay_float_64_and_unknown_rarity_is_one_byte()
    {
        // 1.5 could be held by a float 32 without loss, so it shows whether the writer narrows
        // floats: the expected bytes are the full float 64, 3f f8 followed by zeros.
        var data = new ItemDefinition.ItemDefinitionData { UseCooldownTime = 1.5, BaseRarity = Rarity.UNKNOWN };
        string hex = Pack.ToHex(Pack.Write(data));

        Assert.Contains(Pack.ToHex(Pack.Join("UseCooldownTime", Double("3f f8 00 00 00 00 00 00"))), hex, StringComparison.Ordinal);
        // EndsWith also fixes BaseRarity as the last key of the map. The value -1 takes the single
        // byte 0xff.
        Assert.EndsWith(Pack.ToHex(Pack.Join("BaseRarity", 0xff)), hex, StringComparison.Ordinal);
        Assert.Equal(Rarity.UNKNOWN, Pack.Read<ItemDefinition.ItemDefinitionData>(Pack.Write(data)).BaseRarity);
        // A zero float is written in full as well, with its key, and is neither left out nor
        // shortened to the integer 0.
        Assert.Contains(Pack.ToHex(Pack.Join("UseCooldownTime", Double("00 00 00 00 00 00 00 00"))), Pack.ToHex(Pack.Write(new ItemDefinition.ItemDefinitionData())), StringComparison.Ordinal);
    }

    [Fact]
    public void Affixes_read_missing_kinds_as_prefix_item_and_write_their_long_keys_with_str_8()
    {
        var affix = Pack.Read<ItemAffixDefinition>(Pack.Join(0x81, "Name", 0xa1, (byte)'x'));
        // A new affix writes -1 (0xff) for both kinds, while a map without those keys reads them
        // as Prefix and Item. Reading therefore gives missing members their zero value and not the
        // default that a new instance has.
        string undefined = Pack.ToHex(Pack.Write(new ItemAffixDefinition()));
        // The two targets are flags that combine to 0x05, and the sum is written as a single
        // integer.
        var metadata = new ItemAffixDefinition.BuffMetadata { AppliesTo = ItemAffixDefinition.BuffMetadata.BuffAppliesTo.Self | ItemAffixDefinition.BuffMetadata.BuffAppliesTo.Enemies, Radius = 2 };
        string metadataHex = Pack.ToHex(Pack.Write(metadata));

        Assert.Equal((ItemAffixDefinition.AffixType.Prefix, ItemAffixDefinition.AffixDomain.Item), (affix.GenerationType, affix.Domain));
        Assert.Null(affix.EditorName);
        Assert.StartsWith(Pack.ToHex(Pack.Join(0x8d, "GenerationType", 0xff, "Domain", 0xff)), undefined, StringComparison.Ordinal);
        // A short string header can hold at most 31 bytes. This key has 32, so it needs the str 8
        // form: d9, then the length 0x20.
        Assert.Contains("d9 20 " + Pack.ToHex("AttributeSpecifierDefinitionList"u8.ToArray()), undefined, StringComparison.Ordinal);
        Assert.Contains(Pack.ToHex(Pack.Join("Radius", Double("40 00 00 00 00 00 00 00"), "AppliesTo", 0x05)), metadataHex, StringComparison.Ordinal);
        Assert.Contains("d9 20 " + Pack.ToHex("ProxyAppliedToUserOnTriggerEvent"u8.ToArray()), metadataHex, StringComparison.Ordinal);
        Assert.Equal(ItemAffixDefinition.BuffMetadata.BuffAppliesTo.None, Pack.Read<ItemAffixDefinition.BuffMetadata>([0x80]).AppliesTo);
        // A flag number read from the data is kept unchanged, here 8.
        Assert.Equal((ItemAffixDefinition.BuffMetadata.BuffAppliesTo)8, Pack.Read<ItemAffixDefinition.BuffMetadata>(Pack.Join(0x81, "AppliesTo", 0x08)).AppliesTo);
    }

    [Fact]
    public void Tag_data_keeps_missing_weights_and_drop_rates_read_missing_maps_as_null()
    {
        // An explicit nil weight stays null and does not turn into 0, so "no weight" and "weight
        // zero" remain different.
        var tag = Pack.Read<ItemAffixDefinition.TagMetadata>(Pack.Join(0x82, "Weight", 0xc0, "ValueMultiplier", Double("3f f8 00 00 00 00 00 00")));
        // 0x00011170 is 70000, too large for 16 bits, so it travels as uint 32 behind the marker
        // ce.
        var rates = Pack.Read<Droprates>(Pack.Join(0x81, "BaseItemWeight", 0xce, 0x00, 0x01, 0x11, 0x70));

        Assert.Null(tag.Weight);
        Assert.Equal(1.5, tag.ValueMultiplier);
        Assert.Equal(70000, rates.BaseItemWeight);
        Assert.Null(rates.ItemWeights);
        Assert.Null(rates.AffixRarityWeights);
        Assert.Contains("d9 27 " + Pack.ToHex("ItemTypeCharacterClassWeightMultipliers"u8.ToArray()), Pack.ToHex(Pack.Write(new Droprates())), StringComparison.Ordinal);
        Assert.Contains(Pack.ToHex(Pack.Join("BaseItemWeight", 0xcc, 0xc8)), Pack.ToHex(Pack.Write(new Droprates { BaseItemWeight = 200 })), StringComparison.Ordinal);
    }

    [Fact]
    public void Monster_data_is_the_one_record_past_15_keys_and_keeps_three_states_of_optional_values()
    {
        // The values are picked for their one-byte forms: -1 is 0xff, the two rarities are 1 and
        // 6, and 50 is 0x32.
        var data = new MonsterDefinition.MonsterDefinitionData { DamageType = -1, AvailableRarities = [MonsterRarity.Champion, MonsterRarity.Boss], Size = 50 };

        byte[] bytes = Pack.Write(data);

        // A short map header ends at 15 entries. This record has 16, so it opens with the map 16
        // form: de and the two-byte count 00 10. Dropping one key would shrink the header to a
        // single byte.
        Pack.Equal(Pack.Hex("de 00 10"), bytes[..3]);
        Assert.Contains(Pack.ToHex(Pack.Join("Size", 0x32)), Pack.ToHex(bytes), StringComparison.Ordinal);
        Assert.Contains(Pack.ToHex(Pack.Join("AvailableRarities", 0x92, 0x01, 0x06)), Pack.ToHex(bytes), StringComparison.Ordinal);
        Assert.Contains(Pack.ToHex(Pack.Join("DamageType", 0xff)), Pack.ToHex(bytes), StringComparison.Ordinal);
        Assert.Equal(-1, Pack.Read<MonsterDefinition.MonsterDefinitionData>(bytes).DamageType);
        // An empty map gives damage type 0, which differs from the -1 written above; the reader
        // does not supply -1 by itself.
        Assert.Equal(0, Pack.Read<MonsterDefinition.MonsterDefinitionData>([0x80]).DamageType);
        Assert.Equal([(MonsterRarity)9], Pack.Read<MonsterDefinition.MonsterDefinitionData>(Pack.Join(0x81, "AvailableRarities", 0x91, 0x09)).AvailableRarities!);
        // Nil, true and false (c0, c3, c2) must come back as null, true and false. Reading nil as
        // false would lose the difference between "not stated" and "no".
        Assert.Equal(new bool?[] { null, true, false }, new[] { 0xc0, 0xc3, 0xc2 }.Select(b => Pack.Read<MonsterTypeDefinition.MonsterTypeDefinitionData>(Pack.Join(0x81, "IsNpc", (byte)b)).IsNpc));
        Assert.Equal(0x83, Pack.Write(new MonsterDefinition())[0]);
        Assert.Equal(0x8c, Pack.Write(new MonsterTypeDefinition.MonsterTypeDefinitionData())[0]);
        Assert.Equal(0x88, Pack.Write(new MinionDefinition.MinionDefinitionData())[0]);
    }

    [Fact]
    public void A_brain_action_is_72_bytes_and_its_conditions_keep_their_integer_forms()
    {
        // The 72 bytes are the map header (1), PowerId and its Guid (8 + 38), Weight and 5 (7 +
        // 1), and BrainConditions and nil (16 + 1). The count holds while the weight fits one
        // byte.
        byte[] action = Pack.Write(new BrainActionDefinition { Weight = 5 });
        var conditions = new BrainActionDefinition { BrainConditions = [-100000, 100000] };

        Pack.Equal(Pack.Join(0x83, 0xa7, "PowerId"u8.ToArray(), EmptyGuid, 0xa6, "Weight"u8.ToArray(), 0x05, 0xaf, "BrainConditions"u8.ToArray(), 0xc0), action);
        Assert.Equal(72, action.Length);
        // The sign decides the form: -100000 is written as int 32 (d2 ff fe 79 60) and 100000 as
        // uint 32 (ce 00 01 86 a0), behind 92 for an array of two.
        Assert.EndsWith("92 d2 ff fe 79 60 ce 00 01 86 a0", Pack.ToHex(Pack.Write(conditions)), StringComparison.Ordinal);
        Assert.Equal([-100000, 100000], Pack.Read<BrainActionDefinition>(Pack.Write(conditions)).BrainConditions!);
        Assert.Null(Pack.Read<BrainDefinition>(Pack.Join(0x81, "Name", 0xa1, (byte)'b')).BrainActions);
    }

    [Fact]
    public void Global_monster_affixes_share_the_monster_affix_form_and_keep_their_class()
    {
        // The global affix and the monster affix write the same map, with nothing in it to tell
        // the classes apart. The type passed to Pack.Read alone decides which one is built, as the
        // exact type checks below show.
        var global = new GlobalMonsterAffixDefinition { Name = "g", AttributeSpecifierDefinitionList = [new CharacterAttributeSpecifierDefinition { AttributeId = 4 }] };

        byte[] bytes = Pack.Write(global);

        Assert.IsType<GlobalMonsterAffixDefinition>(Pack.Read<GlobalMonsterAffixDefinition>(bytes));
        var plain = Pack.Read<MonsterAffixDefinition>(bytes);
        Assert.IsType<MonsterAffixDefinition>(plain);
        Assert.Equal(("g", 4), (plain.Name, plain.AttributeSpecifierDefinitionList![0].AttributeId));
        Pack.Equal(bytes, Pack.Write<MonsterAffixDefinition>(plain));
        // An EditorName in the data is not taken over for this record.
        Assert.Null(Pack.Read<MonsterAffixDefinition>(Pack.Join(0x81, "EditorName", 0xa1, (byte)'e')).EditorName);
        // Keys are matched by exact case: the name with a small first letter is not recognised,
        // and the list stays null in spite of the empty array given.
        Assert.Null(Pack.Read<MonsterAffixDefinition>(Pack.Join(0x81, 0xd9, 0x20, "attributeSpecifierDefinitionList"u8.ToArray(), 0x90)).AttributeSpecifierDefinitionList);
    }

    [Fact]
    public void Achievements_read_a_missing_tier_as_0_and_have_their_fixed_sizes()
    {
        byte[] data = Pack.Write(new AchievementDefinition.AchievementDefinitionData { Tier = 1 });
        // Its 131 bytes are the map header (1), two nil names (6 + 20), the parent Guid (14 + 38),
        // the own Guid (3 + 38) and the number (10 + 1). The number is set to 0 so that it takes
        // one byte.
        byte[] group = Pack.Write(new AchievementGroupDefinition { IntegerId = 0 });
        var thresholds = new AchievementDefinition.AchievementDefinitionData { ThresholdValue = 100, MatchingAttributeId = 310 };

        Assert.Equal(206, data.Length);
        Assert.Equal(0x8b, data[0]);
        Assert.EndsWith(Pack.ToHex(Pack.Join("Hidden", 0xc2, "VisualThresholdIsBinary", 0xc2)), Pack.ToHex(data), StringComparison.Ordinal);
        Assert.Contains(Pack.ToHex(Pack.Join("Tier", 0x01)), Pack.ToHex(data), StringComparison.Ordinal);
        Assert.Contains(Pack.ToHex(Pack.Join("MatchingAttributeId", 0xc0)), Pack.ToHex(data), StringComparison.Ordinal);
        Assert.Contains(Pack.ToHex(Pack.Join("QuestCondition", 0xc0)), Pack.ToHex(data), StringComparison.Ordinal);
        // Fixes two things at once: the attribute number 310 as cd 01 36, and the threshold
        // directly after it as the float 64 of 100.
        Assert.Contains(Pack.ToHex(Pack.Join("MatchingAttributeId", 0xcd, 0x01, 0x36, "ThresholdValue", Double("40 59 00 00 00 00 00 00"))), Pack.ToHex(Pack.Write(thresholds)), StringComparison.Ordinal);
        Assert.Equal(0, Pack.Read<AchievementDefinition.AchievementDefinitionData>([0x80]).Tier);
        Pack.Equal(
            Pack.Join(0x85, "Name", 0xc0, "NameTranslationKey", 0xc0, "ParentGroupId", EmptyGuid, "Id", EmptyGuid, "IntegerId", 0x00),
            group);
        Assert.Equal(131, group.Length);
    }

    [Fact]
    public void A_skill_writes_its_scaling_function_after_the_identity()
    {
        var skill = new SkillDefinition { PowerMultiplierScalingFunction = null };

        // The scaling function comes after Id and IntegerId, which close the other records listed
        // in this class. Sorting it in with the skill's own members would change the bytes.
        Assert.Equal(
            ["PowerDefinitionId", "Name", "PowerMultiplier", "CastTime", "Cooldown", "IsWeaponBased", "Id", "IntegerId", "PowerMultiplierScalingFunction"],
            KeysOf(Pack.Write(skill)));
        Assert.Null(Pack.Read<SkillDefinition>(Pack.Write(skill)).PowerMultiplierScalingFunction);
        Assert.Equal(1.5, Pack.Read<SkillDefinition>(Pack.Write(new SkillDefinition { PowerMultiplierScalingFunction = new GameBalance.ScalingFunction { FinalMult = 1.5 } })).PowerMultiplierScalingFunction!.FinalMult);
    }

    [Fact]
    public void Tags_and_power_tags_share_one_form()
    {
        var tag = new TagDefinition { Tag = "Fire", IntegerId = 5 };
        var powerTag = new PowerTagDefinition { Tag = "Fire", IntegerId = 5 };

        byte[] bytes = Pack.Write(tag);

        // The first byte counts three entries, then come Tag (4 bytes), Fire (5), Id and its Guid
        // (3 + 38) and IntegerId with 5 (10 + 1), 62 bytes in all.
        Pack.Equal(Pack.Join(0x83, 0xa3, 0x54, 0x61, 0x67, 0xa4, "Fire"u8.ToArray(), 0xa2, 0x49, 0x64, EmptyGuid, 0xa9, "IntegerId"u8.ToArray(), 0x05), bytes);
        Assert.Equal(62, bytes.Length);
        Pack.Equal(bytes, Pack.Write(powerTag));
        Assert.IsType<PowerTagDefinition>(Pack.Read<PowerTagDefinition>(bytes));
    }

    [Fact]
    public void Mastery_data_writes_its_specifier_list_last_with_a_str_8_key()
    {
        // The operator 7 and the null start value test the nested specifier: both must survive the
        // trip through the list unchanged.
        var data = new PowerMasteryDefinition.PowerMasteryDefinitionData
        {
            AttributeSpecifierDefinitionList = [new PowerMasteryAttributeSpecifierDefinition { AttributeOperator = (PowerMasteryAttributeSpecifierDefinition.AttributeOperators)7, StartValue = null }],
        };
        var typeData = new PowerTypeDefinition.PowerTypeDefinitionData { EligibleSlots = [PowerSlotTypes.Void] };

        byte[] bytes = Pack.Write(data);
        var back = Pack.Read<PowerMasteryDefinition.PowerMasteryDefinitionData>(bytes);

        // Index 14 makes the list the fifteenth key.
        Assert.Equal("AttributeSpecifierDefinitionList", KeysOf(bytes)[14]);
        // After the key, 91 is a list of one element and 86 the map of six entries that this
        // specifier writes.
        Assert.Contains("d9 20 " + Pack.ToHex("AttributeSpecifierDefinitionList"u8.ToArray()) + " 91 86", Pack.ToHex(bytes), StringComparison.Ordinal);
        Assert.Null(back.MaxAllocatablePoints);
        Assert.Null(back.AttributeSpecifierDefinitionList![0].StartValue);
        Assert.Equal((PowerMasteryAttributeSpecifierDefinition.AttributeOperators)7, back.AttributeSpecifierDefinitionList[0].AttributeOperator);
        Assert.Contains(Pack.ToHex(Pack.Join("EligibleSlots", 0x91, 0xff)), Pack.ToHex(Pack.Write(typeData)), StringComparison.Ordinal);
        Assert.Contains(Pack.ToHex(Pack.Join("PowerCategory", 0x01)), Pack.ToHex(Pack.Write(new PowerDefinition.PowerDefinitionData { PowerCategory = PowerDefinition.PowerDefinitionData.PowerCategories.Skill })), StringComparison.Ordinal);
        Assert.False(Pack.Read<PowerDefinition.PowerDefinitionData>(Pack.Join(0x82, "TagsAreDirty", 0xc3, "Tags", 0x90)).TagsAreDirty);
    }

    [Fact]
    public void A_buff_without_data_is_69_bytes_and_its_data_keeps_nil_and_empty_texts_apart()
    {
        // Without data the buff is the map header (1), SerializedData and nil (15 + 1), Id and its
        // Guid (3 + 38) and IntegerId with 0 (10 + 1), 69 bytes.
        byte[] buff = Pack.Write(new BuffDefinition { SerializedData = null!, IntegerId = 0 });
        // Sets one text to empty and leaves its neighbour null, so that both forms, a0 and c0,
        // stand side by side in the expected bytes.
        var data = new BuffDefinition.BuffDefinitionData { BuffType = BuffTypes.Unknown, MaxStacks = 70000, EffectActor = string.Empty, BuffCategory = (BuffDefinition.BuffDefinitionData.BuffCategories)3 };

        var back = Pack.Read<BuffDefinition.BuffDefinitionData>(Pack.Write(data));

        Pack.Equal(Pack.Join(0x83, 0xae, "SerializedData"u8.ToArray(), 0xc0, 0xa2, 0x49, 0x64, EmptyGuid, 0xa9, "IntegerId"u8.ToArray(), 0x00), buff);
        Assert.Equal(69, buff.Length);
        Assert.Null(Pack.Read<BuffDefinition>(buff).SerializedData);
        Assert.StartsWith(Pack.ToHex(Pack.Join(0x8f, 0xa8, "BuffType"u8.ToArray(), 0xff)), Pack.ToHex(Pack.Write(data)), StringComparison.Ordinal);
        Assert.Contains(Pack.ToHex(Pack.Join("MaxStacks", 0xce, 0x00, 0x01, 0x11, 0x70, "EffectActor", 0xa0, "EffectActorFromAura", 0xc0)), Pack.ToHex(Pack.Write(data)), StringComparison.Ordinal);
        Assert.Equal((BuffTypes.Unknown, 70000, string.Empty, null, (BuffDefinition.BuffDefinitionData.BuffCategories)3), (back.BuffType, back.MaxStacks, back.EffectActor, back.EffectActorFromAura, back.BuffCategory));
        // A key named Type does not stand in for BuffType: its 1 is ignored and the buff type
        // stays None.
        Assert.Equal(BuffTypes.None, Pack.Read<BuffDefinition.BuffDefinitionData>(Pack.Join(0x82, "Type", 0x01, "EffectActorHash", 0x02)).BuffType);
    }

    /// <summary>The keys of a record map in the order written.</summary>
    private static List<string> KeysOf(byte[] map)
    {
        // The reader moves through the bytes once. Input that does not start with a map makes the
        // header call throw, which fails the calling test.
        var reader = new MessagePack.MessagePackReader(map);
        int count = reader.ReadMapHeader();
        var keys = new List<string>();
        for (int i = 0; i < count; i++)
        {
            keys.Add(reader.ReadString()!);
            // Steps over the whole value, nested maps included, so that the next read lands on a
            // key of this map and no inner key gets into the list.
            reader.Skip();
        }

        return keys;
    }
}
