/*
 * Checks the state an actor keeps about itself (size, scale, opacity, facing, bounds, age) and
 * what happens as it enters, changes and leaves worlds. Tests of the first kind create actors with
 * no world; the others make a GameWorld and bring the actor in with EnterWorld, or with
 * ChangeWorld if it was created without one. Events are counted through handlers attached before
 * the change under test.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World;

/// <summary>
/// Being in one xUnit collection keeps these tests from running in parallel, as the age test
/// depends on how far the clock moves.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ActorTests : WorldTestBase
{
    [Fact]
    public void A_fresh_actor_has_a_unit_footprint_full_opacity_no_age_and_a_facing()
    {
        var actor = new TestActor(null);

        Assert.Equal(new Size(1, 1), actor.Size);
        Assert.Equal(0.5f, actor.Radius);
        Assert.Equal(1f, actor.Alpha);
        // An age of -1 marks an actor that is in no world; it is -1 again after Destroy.
        Assert.Equal(-1, actor.Age);
        Assert.NotEqual(Guid.Empty, actor.DynamicID);
        Assert.Equal(1f, actor.Direction.X * actor.Direction.X + actor.Direction.Z * actor.Direction.Z, 5);
    }

    [Fact]
    public void Actor_ids_are_distinct_random_version_4_guids_across_blocks_and_threads()
    {
        var ids = new HashSet<Guid>();
        for (int i = 0; i < 1_000; i++)
        {
            // Add returns false for an id already in the set, so a duplicate fails at once.
            Assert.True(ids.Add(new TestActor(null).DynamicID));
        }

        var other = new List<Guid>();
        var thread = new System.Threading.Thread(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                other.Add(new TestActor(null).DynamicID);
            }
        });
        thread.Start();
        // The list is filled by the other thread without a lock, so it may be read only after that
        // thread has ended.
        thread.Join();
        foreach (var id in other)
        {
            Assert.True(ids.Add(id));
        }

        foreach (var id in ids)
        {
            Assert.Equal(4, id.Version);
            // The mask keeps the top two bits of the variant, which are binary 10 in a standard
            // GUID; the lower two are random and may differ.
            Assert.Equal(0x8, id.Variant & 0xC);
        }
    }

    /// <summary>
    /// NaN is among the cases because it fails every ordered comparison, so a plain test for zero
    /// or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_scale_of_zero_or_less_is_stored_as_a_tiny_positive_one(float scale)
    {
        var actor = new TestActor(null) { Scale = scale };

        Assert.Equal(1e-8f, actor.Scale);
        Assert.True(actor.Radius > 0);
    }

    [Fact]
    public void Alpha_is_compared_before_it_is_clamped()
    {
        var actor = new TestActor(null);
        int changes = 0;
        actor.OnAlphaChanged += (_, _) => changes++;

        actor.Alpha = 1;
        Assert.Equal(0, changes);
        // The value 2 differs from the stored 1, so the event is raised even though clamping
        // leaves the opacity at 1.
        actor.Alpha = 2;
        Assert.Equal(1, changes);
        Assert.Equal(1f, actor.Alpha);
        actor.Alpha = -1;
        Assert.Equal(0f, actor.Alpha);
    }

    [Fact]
    public void Cached_bounds_follow_the_latest_position_size_and_scale()
    {
        var actor = new TestActor(null) { Position = new Vector3D(10, 5, 20) };
        // Bounds lie on the ground plane, X and Z, centred on the position; the height 5 plays no
        // part. Reading them here fills the cache, so the later changes must make it out of date.
        Assert.Equal(new Rect(9.5, 19.5, 1, 1), actor.Bounds);

        actor.Size = new Size(2, 4);
        actor.Scale = 2;
        actor.Position = new Vector3D(0, 0, 0);

        // Size 2 by 4 at scale 2 gives 4 by 8 around the origin. The radius is half the scaled
        // width, 2, and without the scale 1.
        Assert.Equal(new Rect(-2, -4, 4, 8), actor.Bounds);
        Assert.Equal(2f, actor.Radius);
        Assert.Equal(1f, actor.UnscaledRadius);
    }

    // Each turn, also one to the angle faced already, gives the quaternion and direction of its own angle, with
    // the turn event, and keeps the direction's height; the two zeros differ in the sign of the sines.
    [Fact]
    public void Every_turn_faces_its_own_angle_also_after_a_turn_to_another_or_to_the_same()
    {
        // The height 7 is put into the direction first, so that a turn which rebuilt the whole
        // vector would be noticed.
        var actor = new TestActor(null) { Direction = new Vector3D(0, 7, 0) };
        int turns = 0;
        actor.RotationChanged += (_, _) => turns++;
        // Repeats, both zeros in either order and NaN twice: 0 equals -0 and NaN does not equal
        // itself, so a shortcut that compares angles with == would mistake the first pair for a
        // repeat.
        float[] angles = { 1.25f, 1.25f, -2f, 0f, -0f, -0f, 0f, float.NaN, float.NaN, 1.25f, 3.5f };
        foreach (float angle in angles)
        {
            actor.SetFacingRotation(angle);

            string at = $"angle {angle} (turn {turns})";
            Assert.True(Same((float)Math.Sin(angle * 0.5f), actor.RotationAxis.Y), at);
            Assert.True(Same((float)Math.Cos(angle * 0.5f), actor.RotationW), at);
            Assert.True(Same((float)Math.Sin(angle), actor.Direction.X), at);
            Assert.True(Same((float)Math.Cos(angle), actor.Direction.Z), at);
            Assert.Equal(7f, actor.Direction.Y);
        }

        Assert.Equal(angles.Length, turns);

        // Compares bits, so 0 and -0 count as different and a NaN can match a NaN.
        static bool Same(float expected, float actual) => BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual);
    }

    [Fact]
    public void Changing_to_the_same_world_without_force_changes_nothing_not_even_the_position()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var actor = new TestActor(world);
        actor.EnterWorld(new Vector3D(1, 0, 1));
        int left = 0;
        world.OnActorLeft += (_, _) => left++;

        // The actor is already in this world, so the call ends before the position is used and no
        // leaving is announced.
        actor.ChangeWorld(world, new Vector3D(9, 0, 9));
        Assert.Equal(new Vector3D(1, 0, 1), actor.Position);
        Assert.Equal(0, left);

        // With force the actor leaves and enters the same world again, which raises the event once
        // and takes the new spawn position.
        actor.ChangeWorld(world, new Vector3D(9, 0, 9), forceChange: true, forcedSpawnPosition: true);
        Assert.Equal(1, left);
        Assert.True(world.HasActor(actor.DynamicID));
        Assert.True(actor.ForcedSpawnPosition);
        Assert.Equal(new Vector3D(9, 0, 9), actor.SpawnPosition);
    }

    [Fact]
    public void Age_counts_game_time_from_the_tick_the_actor_entered()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var actor = new TestActor(world);
        actor.EnterWorld(Vector3D.Zero);
        Ticks(30);
        // 30 ticks at 60 a second are half a second.
        Assert.Equal(0.5, actor.Age, 12);
        actor.Destroy();
        Assert.Equal(-1, actor.Age);
        Assert.Null(actor.World);
    }

    [Fact]
    public void Effect_groups_are_announced_only_for_actors_in_a_world()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var actor = new TestActor(null);
        var played = new List<int>();
        actor.OnPlayEffectGroup += (_, e) => played.Add(e.EffectGroupHash);

        // The actor has no world yet, so this group is dropped, not kept for later: only 8 is
        // played after it enters.
        actor.PlayEffectGroup(null, 7, 0);
        actor.ChangeWorld(world, Vector3D.Zero);
        actor.PlayEffectGroup(null, 8, 0);

        Assert.Equal(new[] { 8 }, played);
    }

    [Fact]
    public void A_line_effect_needs_a_target_in_a_world_and_a_negative_timeout_means_none()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var source = new TestActor(world);
        var target = new TestActor(null);
        source.EnterWorld(Vector3D.Zero);
        var context = new PowerContext(source) { World = world };

        Assert.Null(source.AddLineEffect(context, 5, null));
        // This target exists but is in no world, so it is refused just as a null one is; after it
        // enters, the same call gives a line.
        Assert.Null(source.AddLineEffect(context, 5, target));
        target.ChangeWorld(world, new Vector3D(0, 0, 4));
        var line = source.AddLineEffect(context, 5, target, timeout: -1, scale: 2);

        Assert.NotNull(line);
        Assert.Null(line.Timeout);
        Assert.Equal(2f, line.Scale);
        Assert.Same(target, line.TargetActor);
        Assert.True(world.HasActor(line.DynamicID));
        Assert.Equal(ActorType.ClientLineEffect, line.ActorType);
        // A positive timeout gives the line a timer, where -1 above left it null.
        Assert.NotNull(source.AddLineEffect(context, 5, target, timeout: 1)!.Timeout);
    }

    [Fact]
    public void Range_queries_append_and_include_the_asking_actor()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var center = new TestActor(world);
        var near = new TestActor(world);
        var far = new TestActor(world);
        center.EnterWorld(Vector3D.Zero);
        near.EnterWorld(new Vector3D(5, 0, 0));
        far.EnterWorld(new Vector3D(50, 0, 0));
        // It is in no world, so the query cannot find it; it stays in the list only because
        // results are added and the list is not cleared. A caller that reuses a list has to clear
        // it.
        var sentinel = new TestActor(null);
        var results = new List<Actor> { sentinel };

        center.GetActorsInRange(results, 10);

        // The sentinel, the asking actor itself and the one 5 away; the one 50 away is outside the
        // range of 10.
        Assert.Equal(3, results.Count);
        Assert.Contains(sentinel, results);
        Assert.Contains(center, results);
        Assert.Contains(near, results);
    }

    [Fact]
    public void Persistent_buffs_go_with_their_actor_into_the_next_world_and_the_others_stay_behind()
    {
        var first = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var second = new GameWorld(GameWorld.WorldTypes.Town);
        var actor = new TestActor(first);
        actor.EnterWorld(Vector3D.Zero);
        first.BuffManager.AddBuff(actor, actor, new Buff(actor, null));
        first.BuffManager.AddBuff(actor, actor, new PassiveBuff(actor, null));

        actor.ChangeWorld(second, Vector3D.Zero);

        Assert.True(actor.HasBuffWithBaseType<PassiveBuff>());
        Assert.False(actor.HasBuff<Buff>());
        // A single buff in the new world's manager shows that the passive one was handed over once
        // and the plain one not at all.
        Assert.Single(second.BuffManager.GetAllBuffs(actor)!);
    }

    [Fact]
    public void The_dump_names_the_class_and_ends_its_block()
    {
        var builder = new System.Text.StringBuilder();
        new TestActor(null).Dump(builder);
        string text = builder.ToString();
        // The comparison is ordinal and expects a bare \n on every platform; the block ends
        // without a line break, so a caller adding more text must add its own.
        Assert.StartsWith("---------- START DUMP ----------\nType: TestActor", text, StringComparison.Ordinal);
        Assert.EndsWith("\n---------- END DUMP ----------", text, StringComparison.Ordinal);
    }
}
