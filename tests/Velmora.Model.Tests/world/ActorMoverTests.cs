/*
 * Drives an ActorMover by hand and checks where its actor stands. Ticks moves the game clock on,
 * and FixedStep then places the actor by the time passed since the move began and tells whether it
 * has arrived. Travel time is counted in whole ticks, so the last step snaps onto the destination
 * to cover what is left.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, so no other test in it moves the clock
/// between Ticks and FixedStep.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ActorMoverTests : WorldTestBase
{
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);
    private readonly TestActor _actor;
    private readonly ActorMover _mover;

    public ActorMoverTests()
    {
        _actor = new TestActor(_world);
        _actor.EnterWorld(Vector3D.Zero);
        _mover = new ActorMover(_actor);
    }

    [Fact]
    public void A_straight_move_advances_its_speed_per_tick_and_snaps_onto_the_destination()
    {
        // Ten units at 3 a tick take 3.33 ticks, cut to 3, so the third step goes from 6 straight
        // to 10.
        _mover.Move(new Vector3D(10, 0, 0), 3);
        var xs = new List<float>();
        bool arrived = false;
        for (int i = 0; i < 5 && !arrived; i++)
        {
            Ticks(1);
            arrived = _mover.FixedStep();
            xs.Add(_actor.Position.X);
        }

        Assert.Equal(new[] { 3f, 6f, 10f }, xs);
        Assert.True(_mover.Arrived);
    }

    [Fact]
    public void A_straight_move_to_another_height_follows_the_3d_direction_for_the_ground_time()
    {
        // The way is 5 long in space, giving the direction (0.6, 0.8), but only 3 along the
        // ground, so the move lasts 3 ticks. One FixedStep after two ticks covers both of them.
        _mover.Move(new Vector3D(3, 4, 0), 1);

        Assert.Equal(new Vector3D(0.6f, 0.8f, 0), _mover.Velocity);
        Ticks(2);
        _mover.FixedStep();
        Assert.Equal(new Vector3D(1.2f, 1.6f, 0), _actor.Position);
        Ticks(1);
        Assert.True(_mover.FixedStep());
        Assert.Equal(new Vector3D(3, 4, 0), _actor.Position);
    }

    /// <summary>
    /// The distance 2 at speed 5 takes 0.4 ticks, which is cut to none. In every case the first
    /// step arrives without a tick passing, and the velocity must not become NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(-2f, 10f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(5f, 2f)]
    [InlineData(5f, 0f)]
    public void A_move_without_speed_time_or_distance_is_over_at_once(float speed, float distance)
    {
        _mover.MoveFixed(new Vector3D(distance, 0, 0), speed);

        Assert.True(_mover.FixedStep());
        Assert.Equal(new Vector3D(distance, 0, 0), _actor.Position);
        Assert.False(float.IsNaN(_mover.Velocity.X));
    }

    [Fact]
    public void An_arc_rises_to_its_crest_and_lands_exactly_on_the_destination()
    {
        _mover.MoveArc(new Vector3D(0, 0, 10), 1.4f, -0.01f);

        // The start speed is the square root of 2 * 0.01 * 1.4, about 0.1673. Rise and fall take 2
        // * 0.1673 / 0.01, about 33.5 ticks, cut to 33.
        Assert.Equal(0.16733f, _mover.Velocity.Y, 4);
        float highest = 0;
        int ticks = 0;
        while (!_mover.Arrived && ticks < 100)
        {
            Ticks(1);
            ticks++;
            _mover.FixedStep();
            highest = Math.Max(highest, _actor.Position.Y);
        }

        Assert.Equal(33, ticks);
        Assert.InRange(highest, 1.35f, 1.4f);
        Assert.Equal(new Vector3D(0, 0, 10), _actor.Position);
        Assert.Equal(0f, MovementHelpers.GetFacingAngle(Vector3D.Zero, new Vector3D(0, 0, 10)));
        Assert.Equal(1f, _actor.Direction.Z, 5);
    }

    [Fact]
    public void An_arc_onto_the_actor_own_ground_point_is_a_vertical_hop()
    {
        _actor.Position = new Vector3D(2, 0, 2);
        // With no ground distance X and Z must stay put. The hop starts at 0.2 a tick and lasts
        // about 20 ticks, so these five are all on the way up.
        _mover.MoveArc(new Vector3D(2, 0, 2), 1, -0.02f);

        for (int i = 0; i < 5; i++)
        {
            Ticks(1);
            _mover.FixedStep();
            Assert.Equal(2f, _actor.Position.X);
            Assert.Equal(2f, _actor.Position.Z);
            Assert.True(_actor.Position.Y > 0);
        }
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, float.NaN)]
    [InlineData(-1f, -0.01f)]
    [InlineData(float.PositiveInfinity, -0.01f)]
    public void An_arc_without_gravity_or_with_a_bad_height_is_refused(float height, float gravity)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _mover.MoveArc(new Vector3D(5, 0, 5), height, gravity));
        Assert.False(_mover.Arrived);
    }

    [Fact]
    public void A_flat_arc_is_over_at_once()
    {
        // No height means no start speed and so no flight time.
        _mover.MoveArc(new Vector3D(5, 0, 0), 0, -0.01f);

        Assert.True(_mover.FixedStep());
        Assert.Equal(new Vector3D(5, 0, 0), _actor.Position);
    }
}
