/*
 * Pins down the MessagePack bytes of game attributes: values by id, multiplier lists, the record
 * that holds both, and single values. Most tests write an object through Pack and compare it with
 * bytes put together by hand, then read those or deliberately odd bytes back. How a value in a
 * dictionary is encoded depends on what GameAttributes.HashedAttributes holds for its id, so the
 * tests work with an integer attribute, a floating-point one and an id that is not in the
 * catalogue. The expected bytes contain the ids themselves, so changing the id of an attribute
 * used here breaks them.
 */
using System.Collections.Generic;
using System.Linq;
using Game;
using MessagePack;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

public sealed class AttributeRecordTests
{
    /// <summary>
    /// Expected to be 200, which is written as cc c8 because a single-byte integer ends at 127.
    /// </summary>
    private static readonly int IntegerId = GameAttributes.Always_Hits.Id;
    /// <summary>
    /// Appears as the single byte 02 in the expected data.
    /// </summary>
    private static readonly int DoubleId = GameAttributes.Level.Id;
    /// <summary>
    /// Searched for rather than fixed, so it stays unknown as the catalogue grows. First throws if
    /// ids 0 to 3999 are all taken, and the tests that use this class would then fail.
    /// </summary>
    private static readonly int UnknownId = Enumerable.Range(0, 4000).First(id => !GameAttributes.HashedAttributes.ContainsKey(id));

    private static byte[] WriteValues(int id, double value) => Pack.Write(new Dictionary<int, GameAttributeValue> { [id] = new GameAttributeValue(value) });

    /// <summary>
    /// The fraction is cut towards zero: 2.9 gives 2 and -2.9 gives -2, which is fe. 300 is 0x012c
    /// and needs two bytes after its marker. NaN becomes 0, and 1e12 is held at 2147483647, the
    /// largest 32-bit signed integer.
    /// </summary>
    [Theory]
    [InlineData(2.9, "02")]
    [InlineData(-2.9, "fe")]
    [InlineData(300.0, "cd 01 2c")]
    [InlineData(double.NaN, "00")]
    [InlineData(1e12, "ce 7f ff ff ff")]
    public void Integer_attributes_are_written_as_truncated_integers(double value, string hex)
    {
        // The expected bytes hold only for an integer attribute, so a change of its type fails
        // here with a clear cause.
        Assert.IsType<GameAttributeI>(GameAttributes.HashedAttributes[IntegerId]);

        Pack.Equal(Pack.Join(0x81, 0xcc, 0xc8, Pack.Hex(hex)), WriteValues(IntegerId, value));
    }

    [Fact]
    public void Keys_are_unsigned_16_bit_and_other_attributes_float_64()
    {
        Assert.Equal(200, IntegerId);
        Pack.Equal(Pack.Join(0x81, 0x02, Pack.Hex("cb 3f f8 00 00 00 00 00 00")), WriteValues(DoubleId, 1.5));
        // 3000 is 0x0bb8 and takes the 16-bit form cd. Five bytes are enough to cover the map
        // marker, the key and the float marker cb.
        Pack.Equal(Pack.Hex("81 cd 0b b8 cb"), WriteValues(3000, 1)[..5]);
    }

    [Fact]
    public void An_id_the_catalogue_lacks_is_written_as_fixed_width_zero_and_reads_as_zero()
    {
        byte[] bytes = WriteValues(UnknownId, 42);

        // Written through Pack because the id is found at run time and its encoding takes one, two
        // or three bytes depending on its size.
        byte[] key = Pack.Write((ushort)UnknownId);

        // The value 42 is lost on writing: d2 marks a 32-bit integer that keeps all four bytes
        // even for zero.
        Pack.Equal(Pack.Join(0x81, key, Pack.Hex("d2 00 00 00 00")), bytes);
        Assert.Equal(0.0, Pack.Read<Dictionary<int, GameAttributeValue>>(bytes)[UnknownId].ValueD);
        // Reading does not drop the value of an unknown id, so 2.5 already in the data survives.
        Assert.Equal(2.5, Pack.Read<Dictionary<int, GameAttributeValue>>(Pack.Join(0x81, key, Pack.Hex("cb 40 04 00 00 00 00 00 00")))[UnknownId].ValueD);
    }

    [Fact]
    public void A_float_saved_before_an_attribute_became_an_integer_is_truncated_rather_than_failing()
    {
        // The float is 3.4, stored under the integer attribute's key 200.
        byte[] savedAsFloat = Pack.Join(0x81, 0xcc, 0xc8, Pack.Hex("cb 40 0b 33 33 33 33 33 33"));

        var read = Pack.Read<Dictionary<int, GameAttributeValue>>(savedAsFloat);

        Assert.Equal(3.0, read[IntegerId].ValueD);
        // The other direction works too: the integer 4 is accepted for a floating-point attribute.
        Assert.Equal(4.0, Pack.Read<Dictionary<int, GameAttributeValue>>(Pack.Join(0x81, 0x02, 0x04))[DoubleId].ValueD);
    }

    [Fact]
    public void Empty_and_null_dictionaries_stay_apart()
    {
        // 0x80 is an empty map and 0xc0 is nil, so a reader can tell "no entries" from "no
        // dictionary".
        Pack.Equal([0x80], Pack.Write(new Dictionary<int, GameAttributeValue>()));
        Assert.Empty(Pack.Read<Dictionary<int, GameAttributeValue>>([0x80]));
        Assert.Null(Pack.Read<Dictionary<int, GameAttributeValue>?>([0xc0]));
        Assert.Null(Pack.Read<Dictionary<int, GameAttributeValueDoubleArray>?>([0xc0]));
    }

    /// <summary>
    /// The first row holds id 2 twice, 0xff is the key -1, and ce 00 01 00 00 is 65536, one more
    /// than 16 bits can hold. The last row announces two entries but ends after the first.
    /// </summary>
    public static TheoryData<string, byte[]> BadValueDictionaries => new()
    {
        { "repeated id", Pack.Join(0x82, 0x02, 0x01, 0x02, 0x02) },
        { "negative key", Pack.Join(0x81, 0xff, 0x01) },
        { "key above 16 bits", Pack.Join(0x81, Pack.Hex("ce 00 01 00 00"), 0x01) },
        { "text value", Pack.Join(0x81, 0x02, 0xa1, (byte)'x') },
        { "text key", Pack.Join(0x81, 0xa1, (byte)'x', 0x01) },
        { "truncated", Pack.Join(0x82, 0x02, 0x01) },
    };

    [Theory]
    [MemberData(nameof(BadValueDictionaries))]
    public void Damaged_value_dictionaries_fail(string fault, byte[] bytes)
    {
        // The name only labels the row in the test results; this check gives the parameter a use.
        Assert.False(string.IsNullOrEmpty(fault));
        Assert.Throws<MessagePackSerializationException>(() => Pack.Read<Dictionary<int, GameAttributeValue>>(bytes));
    }

    [Fact]
    public void Multiplier_lists_are_arrays_of_float_64()
    {
        var lists = new Dictionary<int, GameAttributeValueDoubleArray> { [5] = new GameAttributeValueDoubleArray([1.5, 2]), [6] = new GameAttributeValueDoubleArray() };

        byte[] bytes = Pack.Write(lists);
        var back = Pack.Read<Dictionary<int, GameAttributeValueDoubleArray>>(bytes);

        // 0x92 opens a list of two elements and 0x90 is an empty list, so a list without
        // multipliers keeps its entry.
        Pack.Equal(Pack.Join(0x82, 0x05, 0x92, Pack.Hex("cb 3f f8 00 00 00 00 00 00 cb 40 00 00 00 00 00 00 00"), 0x06, 0x90), bytes);
        Assert.Equal([1.5, 2.0], back[5].ToArray());
        Assert.Empty(back[6].ToArray());
        // Inside a dictionary a null list is refused both on reading and on writing, although nil
        // in place of a lone list reads as null.
        Assert.Throws<MessagePackSerializationException>(() => Pack.Read<Dictionary<int, GameAttributeValueDoubleArray>>(Pack.Join(0x81, 0x05, 0xc0)));
        Assert.Throws<MessagePackSerializationException>(() => Pack.Write(new Dictionary<int, GameAttributeValueDoubleArray> { [5] = null! }));
    }

    [Fact]
    public void An_attribute_record_writes_both_layers_and_reads_a_missing_one_as_null()
    {
        var record = new SerializedAttributes
        {
            Values = new() { [AttributeOrigin.Item] = new() { [IntegerId] = new GameAttributeValue(3) } },
            MultiplicativeValues = new() { [AttributeOrigin.Buff] = new() { [7] = new GameAttributeValueDoubleArray(0.5) } },
        };

        byte[] bytes = Pack.Write(record);
        var back = Pack.Read<SerializedAttributes>(bytes);

        // The origins are written as their numbers, 1 for Item and 4 for Buff, so renumbering that
        // enum would change the saved form.
        Pack.Equal(Pack.Join(0x82, "Values", 0x81, 0x01, 0x81, 0xcc, 0xc8, 0x03, "MultiplicativeValues", 0x81, 0x04, 0x81, 0x07, 0x91, Pack.Hex("cb 3f e0 00 00 00 00 00 00")), bytes);
        Assert.Equal(3.0, back.Values![AttributeOrigin.Item][IntegerId].ValueD);
        Assert.Equal([0.5], back.MultiplicativeValues![AttributeOrigin.Buff][7].ToArray());
        // A layer that is null keeps its key with nil as the value, so the map still has two
        // entries.
        Pack.Equal(Pack.Join(0x82, "Values", 0xc0, "MultiplicativeValues", 0xc0), Pack.Write(new SerializedAttributes()));
        Assert.Null(Pack.Read<SerializedAttributes>(Pack.Join(0x81, "Values", 0x80)).MultiplicativeValues);
    }

    [Fact]
    public void A_value_on_its_own_is_a_one_key_map_and_nil_fails()
    {
        Pack.Equal(Pack.Join(0x81, "ValueD", Pack.Hex("cb 3f f8 00 00 00 00 00 00")), Pack.Write(new GameAttributeValue(1.5)));
        // The unknown key is skipped together with its value, an empty array, and ValueD after it
        // is still found.
        Assert.Equal(1.5, Pack.Read<GameAttributeValue>(Pack.Join(0x82, "Other", 0x90, "ValueD", Pack.Hex("cb 3f f8 00 00 00 00 00 00"))).ValueD);
        Assert.Equal(0.0, Pack.Read<GameAttributeValue>([0x80]).ValueD);
        // The value is a struct and has no null to return, so nil has to fail; an empty map gives
        // 0 instead.
        var error = Assert.Throws<MessagePackSerializationException>(() => Pack.Read<GameAttributeValue>([0xc0]));
        Assert.Contains("typecode is null, struct not supported", error.ToString(), System.StringComparison.Ordinal);
    }

    [Fact]
    public void A_multiplier_list_on_its_own_writes_its_elements()
    {
        byte[] bytes = Pack.Write(new GameAttributeValueDoubleArray([1.5, 2]));

        Pack.Equal(Pack.Join(0x92, Pack.Hex("cb 3f f8 00 00 00 00 00 00 cb 40 00 00 00 00 00 00 00")), bytes);
        Assert.Equal([1.5, 2.0], Pack.Read<GameAttributeValueDoubleArray>(bytes)!.ToArray());
        Assert.Null(Pack.Read<GameAttributeValueDoubleArray?>([0xc0]));
    }

    [Fact]
    public void A_saved_attribute_map_comes_back_with_its_values()
    {
        var map = new GameAttributeMap();
        // The two values are set under different origins and later read by attribute alone, so
        // both origins have to survive the trip.
        map[AttributeOrigin.Character, GameAttributes.Always_Hits] = 1;
        map[AttributeOrigin.Item, GameAttributes.Level] = 12;

        // A fresh map makes sure that the values can only come from the bytes.
        var back = new GameAttributeMap();
        back.Deserialize(Pack.Read<SerializedAttributes>(Pack.Write(map.Serialize())));

        Assert.Equal(1, back[GameAttributes.Always_Hits]);
        Assert.Equal(12.0, back[GameAttributes.Level]);
    }
}
