/*
 * Pins the byte form of saved records by comparing serializer output with hand-built MessagePack,
 * then feeds hand-built input back to see what reading accepts. Pack.Join builds those bytes: a
 * string becomes a key with its header, an integer from 0 to 255 becomes one raw byte, and arrays
 * go in as they are. Several tests cut a slice out of a larger record, so their offsets depend on
 * member order and key lengths. The later tests cover tolerated input, such as unknown or missing
 * keys, and input that must fail the whole read.
 */
using System;
using System.Globalization;
using System.Linq;
using Game;
using MessagePack;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

/// <summary>How every record map is written and read, shown on small saved records.</summary>
public sealed class RecordSchemeTests
{
    private static readonly string ZeroGuidText = Guid.Empty.ToString("D");

    [Fact]
    public void A_null_record_is_the_single_nil_byte_and_reads_back_null()
    {
        Pack.Equal([0xc0], Pack.Write<SerializedItemInventoryLocation?>(null));
        Assert.Null(Pack.Read<SerializedItemInventoryLocation?>([0xc0]));
    }

    [Fact]
    public void Every_key_is_written_even_when_its_member_is_zero_or_null()
    {
        // Nothing is set on the quest, yet the header 83 announces three entries: zero is written
        // as 00, null as c0 and false as c2. Dropping default values would change the header and
        // the length.
        byte[] bytes = Pack.Write(new SerializedCharacterData.SerializedQuest());

        Pack.Equal(Pack.Join(0x83, "QuestHash", 0x00, "CurrentStep", 0xc0, "Completed", 0xc2), bytes);
    }

    [Theory]
    [InlineData(5, "05")]
    [InlineData(127, "7f")]
    [InlineData(200, "cc c8")]
    [InlineData(300, "cd 01 2c")]
    [InlineData(70000, "ce 00 01 11 70")]
    [InlineData(-1, "ff")]
    [InlineData(-32, "e0")]
    [InlineData(-100, "d0 9c")]
    [InlineData(-1000, "d1 fc 18")]
    [InlineData(-40000, "d2 ff ff 63 c0")]
    [InlineData(int.MinValue, "d2 80 00 00 00")]
    public void Integers_take_their_smallest_form_and_read_back(int value, string hex)
    {
        // The value picks the form: 127 fits in the single byte 7f, 200 needs the prefix cc, and
        // 300 needs cd with two bytes, since 1 * 256 + 44 = 300. Negative values down to -32 take
        // one byte, and -100 takes d0 9c, because 0x9c is 156 and 156 - 256 = -100.
        var record = new SerializedCharacterData.SerializedWorldTierWaypoint { CurrentWaypoint = value };

        byte[] bytes = Pack.Write(record);

        Pack.Equal(Pack.Join(0x82, "CurrentWaypoint", Pack.Hex(hex), "MaxWaypoint", 0x00), bytes);
        Assert.Equal(value, Pack.Read<SerializedCharacterData.SerializedWorldTierWaypoint>(bytes).CurrentWaypoint);
    }

    [Theory]
    [InlineData(300L, "cd 01 2c")]
    [InlineData(4294967296L, "cf 00 00 00 01 00 00 00 00")]
    [InlineData(-4294967296L, "d3 ff ff ff ff 00 00 00 00")]
    public void Counters_of_64_bits_use_the_64_bit_forms_beyond_32_bits(long value, string hex)
    {
        byte[] bytes = Pack.Write(new SerializedCharacterData.SerializedCombatStats { MonsterKills = value });

        // Only the start of the record is compared. The 2 covers the map header and the key's
        // header, and the 12 is the length of MonsterKills. The counter must therefore stay the
        // first member written.
        Assert.Equal(Pack.ToHex(Pack.Join(0x8a, "MonsterKills", Pack.Hex(hex))), Pack.ToHex(bytes.Take(2 + 12 + Pack.Hex(hex).Length)));
        Assert.Equal(value, Pack.Read<SerializedCharacterData.SerializedCombatStats>(bytes).MonsterKills);
    }

    [Fact]
    public void Floats_are_always_float_64_and_read_from_any_number_form()
    {
        byte[] bytes = Pack.Write(new SerializedAttributeSpecifier { AttributeId = 1, Value = 1.0 });

        Pack.Equal(Pack.Join(0x82, "AttributeId", 0x01, "Value", Pack.Hex("cb 3f f0 00 00 00 00 00 00")), bytes);
        // Reading is wider than writing: the integer 03 becomes 3.0 and a float 32 becomes 1.5,
        // though the writer uses the cb form even for a whole number such as 1.0.
        Assert.Equal(3.0, Pack.Read<SerializedAttributeSpecifier>(Pack.Join(0x81, "Value", 0x03)).Value);
        Assert.Equal(1.5, Pack.Read<SerializedAttributeSpecifier>(Pack.Join(0x81, "Value", Pack.Hex("ca 3f c0 00 00"))).Value);
    }

    [Fact]
    public void Guids_are_36_lowercase_characters_and_upper_case_reads_too()
    {
        var id = new Guid("0a1b2c3d-4e5f-6789-abcd-ef0123456789");
        byte[] empty = Pack.Write(new SerializedItem { Id = Guid.Empty });
        byte[] upper = Pack.Join(0x81, "Id", 0xd9, 0x24, System.Text.Encoding.ASCII.GetBytes(id.ToString("D").ToUpperInvariant()));

        // Skip(4) passes the map header and the three bytes of the key Id. The 38 bytes taken are
        // the two-byte header d9 24 and 36 characters, so Id has to remain the first member.
        Pack.Equal(Pack.Join(0xd9, 0x24, System.Text.Encoding.ASCII.GetBytes(ZeroGuidText)), empty.Skip(4).Take(38).ToArray());
        Assert.Equal(id, Pack.Read<SerializedItem>(upper).Id);
    }

    [Theory]
    [InlineData("1970-01-01T00:00:01Z", "d6 ff 00 00 00 01")]
    [InlineData("2020-01-01T00:00:00Z", "d6 ff 5e 0b e1 00")]
    [InlineData("1970-01-01T00:00:01.5Z", "d7 ff 77 35 94 00 00 00 00 01")]
    [InlineData("0001-01-01T00:00:00Z", "c7 0c ff 00 00 00 00 ff ff ff f1 88 6e 09 00")]
    public void Times_use_the_smallest_timestamp_form_and_read_back_as_utc(string time, string hex)
    {
        // Both styles are needed for a UTC value: a text without an offset is assumed to be UTC,
        // and one with an offset is converted instead of becoming local time.
        var value = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        var record = new SerializedVirtualCurrencyUpdateData { TimestampUtc = value };

        byte[] bytes = Pack.Write(record);
        var back = Pack.Read<SerializedVirtualCurrencyUpdateData>(bytes);

        // Whole seconds from 1970 on fit in four bytes. Half a second forces the eight-byte form,
        // with nanoseconds in the upper 30 bits: 500,000,000 * 4 is 0x77359400. Year 1 lies before
        // 1970, so it needs the twelve-byte form with signed seconds. The slice skips the map
        // header, and 13 is the key with its header.
        Pack.Equal(Pack.Join("TimestampUtc", Pack.Hex(hex)), bytes.Skip(1).Take(13 + Pack.Hex(hex).Length).ToArray());
        Assert.Equal(value, back.TimestampUtc);
        Assert.Equal(DateTimeKind.Utc, back.TimestampUtc.Kind);
    }

    [Fact]
    public void A_local_time_is_written_as_the_same_instant_in_utc()
    {
        var utc = new DateTime(2021, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // ToLocalTime shifts the clock value by the machine's offset and marks it as local. Where
        // that offset is not zero, the bytes agree only if writing converts back to UTC.
        var local = utc.ToLocalTime();

        Pack.Equal(
            Pack.Write(new SerializedVirtualCurrencyUpdateData { TimestampUtc = utc }),
            Pack.Write(new SerializedVirtualCurrencyUpdateData { TimestampUtc = local }));
    }

    [Theory]
    [InlineData(31, "bf")]
    [InlineData(32, "d9 20")]
    [InlineData(255, "d9 ff")]
    [InlineData(256, "da 01 00")]
    public void Texts_take_the_smallest_str_header(int length, string header)
    {
        string name = new('n', length);

        byte[] bytes = Pack.Write(new SerializedItem { Name = name });

        // The offset adds up the map header (1), the key Id (3) and the Guid text (38), which
        // places the slice at the key Name. The lengths sit on both sides of each limit: 31 still
        // fits inside the header byte, 32 needs d9 with a length byte, and 256 needs two length
        // bytes.
        Pack.Equal(Pack.Join("Name", Pack.Hex(header)), bytes.Skip(1 + 3 + 38).Take(5 + Pack.Hex(header).Length).ToArray());
        Assert.Equal(name, Pack.Read<SerializedItem>(bytes).Name);
    }

    [Fact]
    public void Keys_match_byte_for_byte_in_any_order_with_the_later_of_two_winning()
    {
        var reordered = Pack.Read<SerializedItemInventoryLocation>(Pack.Join(0x83, "Page", 0x02, "Row", 0x01, "Column", 0x03));
        var repeated = Pack.Read<SerializedItemInventoryLocation>(Pack.Join(0x82, "Row", 0x01, "Row", 0x07));
        // A key that differs only in case counts as unknown, so its 5 is dropped and Row stays 0.
        var wrongCase = Pack.Read<SerializedItemInventoryLocation>(Pack.Join(0x81, "row", 0x05));

        Assert.Equal((3, 1, 2), (reordered.Column, reordered.Row, reordered.Page));
        Assert.Equal(7, repeated.Row);
        Assert.Equal(0, wrongCase.Row);
    }

    [Fact]
    public void Unknown_and_nil_keys_are_skipped_with_their_whole_value()
    {
        // The unknown value nests a map, an array, another map and an empty array, and a nil key
        // follows with the value 5. Skipping must consume exactly these bytes. One too few or too
        // many and the reader would no longer stand on Row when it looks for the next key.
        byte[] bytes = Pack.Join(
            0x84,
            "Extra", 0x81, "Inner", 0x92, 0x81, "Deeper", 0x90, 0xc0,
            0xc0, 0x05,
            "Row", 0x04,
            "Later", 0xa1, (byte)'x');

        var location = Pack.Read<SerializedItemInventoryLocation>(bytes);

        Assert.Equal((0, 4, 0), (location.Column, location.Row, location.Page));
    }

    [Fact]
    public void A_missing_key_reads_as_the_zero_value_whatever_the_constructor_sets()
    {
        // One map holds a single key and the other is empty. Any non-zero starting value in these
        // types would show in the assertions below unless reading overwrites it with zero or
        // false.
        var cooldown = Pack.Read<SerializedCharacterData.SerializedItemCooldown>(Pack.Join(0x81, "ItemHash", 0x05));
        var fixes = Pack.Read<SerializedCharacterData.SerializedHotfixes>([0x80]);

        Assert.Equal((5, 0, 0), (cooldown.ItemHash, cooldown.Item_Cooldown_Start, cooldown.Item_Cooldown_End));
        Assert.False(fixes.SetItemRequirementToCharacterLevel || fixes.SetItemRequirementToSeventyFivePercentOfCharacterLevel
            || fixes.RerolledFlatLifeItems || fixes.RerolledFlatAttackRatingItems || fixes.SetBaseImplicitCastSpeedOnStaves || fixes.SetBaseNumSlotsAndRows);
        Assert.Equal(0, fixes.SavedMasteryResetCounter);
    }

    /// <summary>
    /// Each row breaks one expectation of the reader. No conversion is attempted: ce ff ff ff ff is
    /// 4294967295 and exceeds an int, the text "1" is not parsed as a number, and cd announces two
    /// bytes where only one follows.
    /// </summary>
    public static TheoryData<string, byte[]> WrongValues => new()
    {
        { "float under an integer", Pack.Join(0x81, "Row", Pack.Hex("cb 3f f0 00 00 00 00 00 00")) },
        { "integer above the 32-bit range", Pack.Join(0x81, "Row", Pack.Hex("ce ff ff ff ff")) },
        { "nil under an integer", Pack.Join(0x81, "Row", 0xc0) },
        { "text under an integer", Pack.Join(0x81, "Row", 0xa1, (byte)'1') },
        { "array where the record belongs", Pack.Join(0x91, 0x01) },
        { "integer as a key", Pack.Join(0x81, 0x01, 0x01) },
        { "input ending inside a value", Pack.Join(0x81, "Row", 0xcd, 0x01) },
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_value_of_the_wrong_kind_fails_the_whole_read(string fault, byte[] bytes)
    {
        // The label only names the row in the test output. This check concerns the test data, not
        // the serializer.
        Assert.False(string.IsNullOrEmpty(fault));
        Assert.Throws<MessagePackSerializationException>(() => Pack.Read<SerializedItemInventoryLocation>(bytes));
    }

    [Theory]
    [InlineData("81 a9 436f6d706c65746564 01", "an integer under a boolean")]
    [InlineData("81 a9 436f6d706c65746564 c0", "nil under a boolean")]
    public void Booleans_read_only_from_true_and_false(string hex, string fault)
    {
        Assert.False(string.IsNullOrEmpty(fault));
        // The integer 1 does not turn into true, and nil does not fall back to false.
        Assert.Throws<MessagePackSerializationException>(() => Pack.Read<SerializedCharacterData.SerializedConversation>(Pack.Hex(hex)));
    }

    [Fact]
    public void A_guid_text_of_other_than_36_characters_fails()
    {
        // The "N" format gives 32 digits without hyphens, which Guid.Parse would accept. The read
        // has to fail on the length, 0x20 instead of 0x24.
        byte[] bytes = Pack.Join(0x81, "Id", 0xd9, 0x20, System.Text.Encoding.ASCII.GetBytes(Guid.Empty.ToString("N")));

        Assert.Throws<MessagePackSerializationException>(() => Pack.Read<SerializedItem>(bytes));
    }
}
