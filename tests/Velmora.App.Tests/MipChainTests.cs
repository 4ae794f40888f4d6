using System;
using Velmora.Engine.Hosting.Raylib;
using Xunit;

namespace Velmora.App.Tests;

/// <summary>
/// The smaller levels of a picture made on the processor: every level down to one pixel (a texture missing one
/// samples as nothing), each pixel the rounded mean of the 2x2 block it covers, odd sides rounded down.
/// </summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(4, 2, new[] { 4, 2, 2, 1, 1, 1 })]
    [InlineData(3, 1, new[] { 3, 1, 1, 1 })]
    [InlineData(1, 5, new[] { 1, 5, 1, 2, 1, 1 })]
    [InlineData(1024, 1032, new[] { 1024, 1032, 512, 516, 256, 258, 128, 129, 64, 64, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1 })]
    public void Every_level_down_to_one_pixel_is_made(int width, int height, int[] sizes)
    {
        Assert.Equal(sizes.Length / 2, MipChain.Levels(width, height));
        long bytes = 0;
        for (int i = 0; i < sizes.Length; i += 2)
        {
            bytes += (long)sizes[i] * sizes[i + 1] * 4;
        }

        Assert.Equal(bytes, MipChain.ByteCount(width, height));
    }

    [Fact]
    public void Each_pixel_is_the_mean_of_the_block_it_covers()
    {
        // 4x2: the left block averages to (10, 20, 30, 255) and the right block's alpha to 128 (127.5 rounded up).
        byte[] picture =
        {
            0, 0, 0, 255,    20, 40, 60, 255,     255, 255, 255, 0,    255, 255, 255, 255,
            20, 40, 60, 255, 0, 0, 0, 255,        255, 255, 255, 255,  255, 255, 255, 0,
        };
        var chain = new byte[MipChain.ByteCount(4, 2)];
        MipChain.Build(picture, 4, 2, chain);

        Assert.Equal(picture, chain[..32]);
        Assert.Equal(new byte[] { 10, 20, 30, 255, 255, 255, 255, 128 }, chain[32..40]);
        Assert.Equal(new byte[] { 133, 138, 143, 192 }, chain[40..44]);
    }

    // Grey and alpha pixels (two bytes) average channel by channel just the same, and their chain takes half the
    // bytes; pixels of one byte (a glyph picture's alpha) give the alpha channel's levels in a quarter of them.
    [Fact]
    public void Pixels_of_two_channels_or_one_average_by_channel()
    {
        byte[] picture =
        {
            0, 255,    20, 255,    255, 0,    255, 255,
            20, 255,   0, 255,     255, 255,  255, 0,
        };
        var chain = new byte[MipChain.ByteCount(4, 2, channels: 2)];
        Assert.Equal(MipChain.ByteCount(4, 2) / 2, chain.Length);
        MipChain.Build(picture, 4, 2, chain, channels: 2);

        Assert.Equal(picture, chain[..16]);
        Assert.Equal(new byte[] { 10, 255, 255, 128 }, chain[16..20]);
        Assert.Equal(new byte[] { 133, 192 }, chain[20..22]);
        Assert.Throws<ArgumentException>(() => MipChain.Build(picture, 4, 2, new byte[MipChain.ByteCount(4, 2)], channels: 2));

        byte[] alpha = { 255, 255, 0, 255, 255, 255, 255, 0 };
        var alphaChain = new byte[MipChain.ByteCount(4, 2, channels: 1)];
        Assert.Equal(MipChain.ByteCount(4, 2) / 4, alphaChain.Length);
        MipChain.Build(alpha, 4, 2, alphaChain, channels: 1);
        Assert.Equal(new byte[] { 255, 255, 0, 255, 255, 255, 255, 0, 255, 128, 192 }, alphaChain);
    }

    [Fact]
    public void An_odd_side_drops_its_last_pixel_and_a_side_of_one_repeats_its_pixel()
    {
        // 3x1: the first level covers the first two pixels only, each counted twice (the single row repeats).
        byte[] picture = { 100, 0, 0, 0, 200, 0, 0, 0, 7, 7, 7, 7 };
        var chain = new byte[MipChain.ByteCount(3, 1)];
        MipChain.Build(picture, 3, 1, chain);

        Assert.Equal(new byte[] { 150, 0, 0, 0 }, chain[12..16]);
    }

    [Fact]
    public void A_buffer_of_the_wrong_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, new byte[MipChain.ByteCount(2, 2)]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, new byte[16]));
    }
}
