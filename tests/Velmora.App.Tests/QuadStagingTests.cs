using Raylib_cs;
using Velmora.Engine.Hosting.Raylib;
using Xunit;

namespace Velmora.App.Tests;

public sealed unsafe class QuadStagingTests
{
    // The renderer's ring buffers all draw with the staging's indices: every quad of the largest buffer must be
    // its two triangles, also after the arrays grew, and a buffer made smaller than the arrays takes them as they are.
    [Fact]
    public void The_arrays_grow_only_for_more_quads_and_hold_every_quads_two_triangles()
    {
        using var staging = new QuadStaging();

        Assert.True(staging.Ensure(3));
        var first = staging.PointAt(new Mesh { VertexCount = 12, TriangleCount = 6 });
        Assert.False(staging.Ensure(2));
        Assert.False(staging.Ensure(3));
        Assert.True(first.Vertices == staging.Vertices && first.Indices == staging.Indices);
        Assert.Equal(12, first.VertexCount);

        Assert.True(staging.Ensure(5));
        Assert.Equal(5, staging.Quads);
        ushort[] expected = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 8, 9, 10, 8, 10, 11, 12, 13, 14, 12, 14, 15, 16, 17, 18, 16, 18, 19];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], staging.Indices[i]);
        }

        var moved = staging.PointAt(first);
        Assert.True(moved.Vertices == staging.Vertices && moved.TexCoords == staging.TexCoords && moved.Colors == staging.Colors);
        staging.Vertices[(5 * 4 * 3) - 1] = 1f;
        staging.Colors[(5 * 4 * 4) - 1] = 255;
    }
}
