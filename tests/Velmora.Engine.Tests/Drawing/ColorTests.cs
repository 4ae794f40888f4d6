/*
 * Checks how Color turns float channels into bytes and hex text, and how bytes survive the way
 * back.
 */
using Velmora.Engine.Drawing;
using Xunit;

namespace Velmora.Engine.Tests.Drawing;

public sealed class ColorTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000FF")]
    [InlineData(0f, 0f, 0f, 0f, "00000000")]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, "808080FF")]
    [InlineData(1f, 0.92156863f, 0.015686275f, 1f, "FFEB04FF")]
    [InlineData(2f, -1f, float.NaN, 0.25f, "FF000040")]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, "336699CC")]
    public void Channels_clamp_and_round_to_bytes_in_RRGGBBAA(float r, float g, float b, float a, string hex)
    {
        // 0.5 * 255 = 127.5 rounds up to 0x80, and 0.25 gives 63.75, so 0x40; 2 clamps to FF,
        // while -1 and NaN become 00.
        Assert.Equal(hex, new Color(r, g, b, a).ToHexRgba());
    }

    [Fact]
    public void Bytes_convert_both_ways()
    {
        var color = Color.FromBytes(12, 34, 56, 78);
        Assert.Equal(new Color32(12, 34, 56, 78), color.ToBytes());
        Assert.Equal("FFEB04FF", Color.Yellow.ToHexRgba());
        Assert.Equal(0.5f, Color.White.WithAlpha(0.5f).A);
    }
}
