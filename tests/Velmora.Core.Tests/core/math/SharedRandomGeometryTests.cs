/*
 * Checks that the geometry helpers called without a generator draw from the source that
 * Rand.Reseed seeds, by repeating the calls with a System.Random of the same seed and expecting
 * equal points.
 */
using System;
using Common.Types.Math;
using Game;
using Shared.Core;
using Xunit;

namespace Velmora.Core.Tests.MathTypes;

// These draw from the shared random source and reseed it.
[Collection(ProcessStateCollection.Name)]
public class SharedRandomGeometryTests
{
    [Fact]
    public void Random_point_in_bounds_draws_from_the_shared_source_x_first()
    {
        var rect = new Rect(0, 0, 10, 4);
        Rand.Reseed(5);
        var shared = new[] { rect.GetRandomPointInBounds(1), rect.GetRandomPointInBounds(3) };
        var own = new Random(5);
        Assert.Equal(new[] { rect.GetRandomPointInBounds(1, own), rect.GetRandomPointInBounds(3, own) }, shared);
        // Twice 3 exceeds the rect's height of 4, and the expected Y is then the middle, 2.
        Assert.Equal(2f, shared[1].Y);
    }

    [Fact]
    public void Random_edge_point_draws_from_the_shared_source()
    {
        var center = new Vector2F(1f, 1f);
        Rand.Reseed(8);
        var shared = PowerMath.RandomPointOnCircleEdge(center, 3f);
        Assert.Equal(PowerMath.RandomPointOnCircleEdge(center, 3f, new Random(8)), shared);
        Assert.Equal(3f, Vector2F.Distance(center, shared), 1e-5f);
    }
}
