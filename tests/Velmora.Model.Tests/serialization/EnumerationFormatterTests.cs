/*
 * Pins how enumerations travel: values are written as the shortest MessagePack integer, named or
 * not, and any integer encoding is read back if its value is in range.
 */
using Game;
using Game.Definitions;
using MessagePack;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

public sealed class EnumerationFormatterTests
{
    [Fact]
    public void Named_values_travel_as_one_byte()
    {
        Pack.Equal([0xff], Pack.Write(Rarity.UNKNOWN));
        Pack.Equal([0x0a], Pack.Write(Rarity.S));
        Pack.Equal([0x35], Pack.Write(ItemSlotTypes.DragAndDrop));
        Pack.Equal([0xff], Pack.Write(AttributeOrigin.All));
        Pack.Equal([0x03], Pack.Write(VCUpdateSource.Admin));
        Pack.Equal([0x06], Pack.Write(MonsterRarity.Boss));
    }

    /// <summary>
    /// The number 5 as a signed 16-bit, an unsigned 64-bit and a one-byte integer.
    /// </summary>
    [Theory]
    [InlineData("d1 00 05")]
    [InlineData("cf 00 00 00 00 00 00 00 05")]
    [InlineData("05")]
    public void Any_integer_form_in_range_reads(string hex)
    {
        Assert.Equal((Rarity)5, Pack.Read<Rarity>(Pack.Hex(hex)));
    }

    /// <summary>
    /// In order: the float 5.0, nil, the string "5", and 2147483648, which is one past
    /// int.MaxValue. Neither a whole float nor a digit string is converted.
    /// </summary>
    [Theory]
    [InlineData("cb 40 14 00 00 00 00 00 00")]
    [InlineData("c0")]
    [InlineData("a1 35")]
    [InlineData("ce 80 00 00 00")]
    public void Anything_but_an_integer_in_range_fails(string hex)
    {
        Assert.Throws<MessagePackSerializationException>(() => Pack.Read<Rarity>(Pack.Hex(hex)));
    }

    [Fact]
    public void Unnamed_numbers_pass_through_unchanged()
    {
        Assert.Equal((Rarity)99, Pack.Read<Rarity>([0x63]));
        Pack.Equal([0x63], Pack.Write((Rarity)99));
        // 300 is 0x012c, too large for one byte, so a 0xcd header and two bytes carry it.
        Pack.Equal(Pack.Hex("cd 01 2c"), Pack.Write((ItemSlotTypes)300));
        Assert.Equal((ItemSlotTypes)300, Pack.Read<ItemSlotTypes>(Pack.Hex("cd 01 2c")));
    }
}
