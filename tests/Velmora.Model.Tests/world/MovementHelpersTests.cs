/*
 * Checks the planar geometry that movement and item drops rest on: facing angles, distances,
 * straight steps and the ring on which a drop lands. The drop tests pass no world, so positions
 * come back as computed, without being clamped to a navigation mesh. The tests that draw random
 * numbers reseed the shared generator first, which makes a failure repeatable and is one reason to
 * keep the class in the process-state collection.
 */
using System;
using Common.Types.Math;
using Game;
using Shared.Core;
using Xunit;

namespace Velmora.Model.Tests.World;

[Collection(ProcessStateCollection.Name)]
public sealed class MovementHelpersTests : WorldTestBase
{
    /// <summary>
    /// The angle is measured from +Z and runs up towards 2π instead of going negative: -X gives
    /// 3π/2 (4.712389), not -π/2. Height is ignored, so a target straight above has no planar
    /// direction and yields 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 10, 0f)]
    [InlineData(1, 0, 0, 1.5707964f)]
    [InlineData(0, 0, -1, 3.1415927f)]
    [InlineData(-1, 0, 0, 4.712389f)]
    [InlineData(1, 0, -1, 2.3561945f)]
    [InlineData(0, 3, 0, 0f)]
    public void Facing_angles_run_from_plus_z_toward_plus_x(float x, float y, float z, float angle)
    {
        Assert.Equal(angle, MovementHelpers.GetFacingAngle(Vector3D.Zero, new Vector3D(x, y, z)), 5);
    }

    [Fact]
    public void Planar_distance_and_straight_steps_keep_their_worked_values()
    {
        Assert.Equal(5f, MovementHelpers.GetDistance(new Vector2F(0, 0), new Vector2F(3, 4)));
        // The step goes 2 × 3 = 6 units along X, from 1 to 7, and leaves Y at 1.
        var step = MovementHelpers.GetMovementPosition(new Vector2F(1, 1), 2, 0, 3);
        Assert.Equal(7f, step.X, 5);
        Assert.Equal(1f, step.Y, 5);
    }

    [Fact]
    public void An_actor_of_no_radius_drops_at_its_own_ground_point_lifted_slightly()
    {
        var actor = new TestActor(null) { Size = new Size(0, 0), Position = new Vector3D(4, 2, -3) };

        Assert.Equal(0f, GameUtils.GetItemDropRadiusAroundActor(actor));
        var drop = GameUtils.GetNavMeshClampedItemDropPositionAroundActor(null, actor);

        Assert.Equal(4f, drop.X, 5);
        Assert.Equal(2.1f, drop.Y, 5);
        Assert.Equal(-3f, drop.Z, 5);
    }

    [Fact]
    public void Without_a_world_a_drop_lies_on_the_raw_ring_and_in_and_around_with_radius_zero_is_the_centre()
    {
        Rand.Reseed(11);
        var drop = GameUtils.GetNavMeshClampedItemDropPositionAroundPoint(null, new Vector3D(1, 0, 1), 3);
        // Squaring the offsets from the centre (1, 1) recovers the ring's radius, whatever angle
        // was drawn.
        Assert.Equal(3f, MathF.Sqrt(((drop.X - 1) * (drop.X - 1)) + ((drop.Z - 1) * (drop.Z - 1))), 4);
        Assert.Equal(0.1f, drop.Y, 5);

        var centre = GameUtils.GetNavMeshClampedItemDropPositionInAndAroundPoint(null, new Vector3D(1, 0, 1), 0);
        Assert.Equal(new Vector3D(1, 0.1f, 1), centre);
    }

    [Fact]
    public void Drop_radii_of_an_actor_lie_between_twice_and_four_times_its_radius()
    {
        Rand.Reseed(5);
        var actor = new TestActor(null);
        for (int i = 0; i < 200; i++)
        {
            float r = GameUtils.GetItemDropRadiusAroundActor(actor);
            // InRange accepts both ends, so the upper literal, the largest float below 2, is what
            // keeps 2 itself out.
            Assert.InRange(r, 1f, 1.9999999f);
        }
    }
}
