/*
 * Checks who belongs to a world and what the world keeps about its members: the lookup by id, the
 * quad tree, the count of ground items, and the enter and leave events. Actors join through
 * EnterWorld or Enter and go through Leave or the world's end, and the tests compare these records
 * after each move. Further tests cover clamping to the navigation graph, rolling pack sizes, and
 * the scene and graph that belong to each world type.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types;
using Common.Types.Math;
using Game;
using Game.Navigation;
using Shared.Core;
using Velmora.Core.Tests;
using Xunit;

namespace Velmora.Model.Tests.World;

[Collection(ProcessStateCollection.Name)]
public sealed class GameWorldMembershipTests : WorldTestBase
{
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);

    [Fact]
    public void Members_are_held_in_the_quad_tree_and_found_by_radius_rectangle_and_moves()
    {
        var near = new TestActor(_world);
        var far = new TestActor(_world);
        var hero = HeroIn(_world, Vector3D.Zero);
        near.EnterWorld(new Vector3D(10, 0, 0));
        far.EnterWorld(new Vector3D(100, 0, 100));

        var inRadius = new List<Actor>();
        // The actor that asks is part of its own result.
        hero.GetActorsInRange(inRadius, 20);
        Assert.Equal(new HashSet<Actor> { hero, near }, inRadius.ToHashSet());

        var inRect = new List<Actor>();
        // The rectangle spans 90 to 110 on X and Z, so it holds the actor at (100, 100) alone.
        _world.QuadTree.Query(new Rect(90, 90, 20, 20), ref inRect);
        Assert.Equal(new[] { far }, inRect);

        // Setting the position is enough to update the tree: about 7 units from the hero, the
        // actor is now within 20. The total of 3 below shows that the move left no second entry
        // behind.
        far.Position = new Vector3D(5, 0, 5);
        inRadius.Clear();
        hero.GetActorsInRange(inRadius, 20);
        Assert.Contains(far, inRadius);
        Assert.Equal(3, _world.QuadTree.GetTotalObjectCount());
        Assert.True(_world.HasAnyPlayer);
        Assert.True(_world.HasPlayer(hero.DynamicID));
    }

    [Fact]
    public void The_nearest_walkable_point_of_the_world_graph_answers_clamping_and_none_without_navigation()
    {
        var point = new Vector3D(5.5f, 3, 5.5f);
        // Without navigation the call answers false, leaves the point as it was and reports the
        // problem.
        Assert.False(_world.ClampPositionToNavMesh(ref point));
        Assert.Equal(new Vector3D(5.5f, 3, 5.5f), point);
        Assert.Contains(AnalyticsEvents.Calls, call => call.Contains("without an active path-finding instance", StringComparison.Ordinal));

        var grid = new NavigationGrid(new Vector3D(0, 1, 0), 10, 10, 1);
        // Blocks cells 4 to 6 on both axes, the area from 4 to 7, with the point at (5.5, 5.5) in
        // its middle.
        grid.SetWalkable(new Rect(4, 4, 3, 3), false);
        Context.Navigation = new NavigationSystem();
        // The grid has to sit under the world's own graph index, which is where the clamp looks
        // for it.
        Context.Navigation.SetGraph(_world.PathfindingGraphIndex, grid);

        Assert.True(_world.ClampPositionToNavMesh(ref point));
        // The height comes from the grid at 1, not from the point's former 3.
        Assert.Equal(1f, point.Y);
        bool onEdge = MathF.Abs(point.X - 4) < 0.01f || MathF.Abs(point.X - 7) < 0.01f || MathF.Abs(point.Z - 4) < 0.01f || MathF.Abs(point.Z - 7) < 0.01f;
        Assert.True(onEdge, $"{point} lies at the edge of the blocked block");
        // Being near the edge is not enough. An X of exactly 4 would floor into blocked cell 4, so
        // a point on that side has to lie just outside.
        Assert.True(grid.IsWalkable((int)MathF.Floor(point.X), (int)MathF.Floor(point.Z)));
    }

    // Brains looking for loot skip the tree when the count says none lies there, so it must never miss an item.
    [Fact]
    public void The_ground_item_count_follows_items_entering_leaving_and_the_world_ending()
    {
        new TestActor(_world).EnterWorld(Vector3D.Zero);
        var coin = TestItems.Single(_world, TestItems.Definition("Coin"));
        // Made from the coin definition too; all that matters here is that it is a second item.
        var ring = TestItems.Single(_world, TestItems.Definition("Coin"));
        Assert.Equal(0, _world.MemberItemCount);

        coin.EnterWorld(new Vector3D(1, 0, 0));
        // Entering a second time must not count the coin twice.
        _world.Enter(coin);
        ring.EnterWorld(new Vector3D(2, 0, 0));
        Assert.Equal(2, _world.MemberItemCount);

        _world.Leave(coin);
        Assert.Equal(1, _world.MemberItemCount);
        // A repeated Leave is tolerated and must not take the count down for the ring, which is
        // still there.
        _world.Leave(coin);
        Assert.Equal(1, _world.MemberItemCount);

        // The ring is still a member, so the count reaches 0 through the world's end and not
        // through a Leave.
        _world.Destroy();
        Assert.Equal(0, _world.MemberItemCount);
    }

    [Fact]
    public void Entering_twice_changes_nothing_and_raises_one_event()
    {
        var actor = new TestActor(_world);
        int entered = 0;
        _world.OnActorEntered += (_, _) => entered++;

        actor.EnterWorld(Vector3D.Zero);
        _world.Enter(actor);

        Assert.Equal(1, entered);
        Assert.Single(_world.AllActors);
        // AddActor answers false for a member that is already present, where Enter simply does
        // nothing.
        Assert.False(_world.AddActor(actor));
    }

    [Fact]
    public void Leaving_with_a_world_link_elsewhere_clears_the_books_without_the_hook_or_event()
    {
        var other = new GameWorld(GameWorld.WorldTypes.Town);
        var actor = new TestActor(_world);
        actor.EnterWorld(Vector3D.Zero);
        int left = 0;
        int hooks = 0;
        _world.OnActorLeft += (_, _) => left++;
        actor.OnLeaveWorld += (_, _) => hooks++;

        // The link now points to another world while the members and the tree here still hold the
        // actor. Leave has to clean up both, but the actor no longer counts as leaving this world,
        // so neither the hook nor the event runs.
        actor.World = other;
        _world.Leave(actor);

        Assert.False(_world.HasActor(actor.DynamicID));
        Assert.Equal(0, _world.QuadTree.GetTotalObjectCount());
        Assert.Equal(0, left);
        Assert.Equal(0, hooks);
    }

    [Fact]
    public void Membership_errors_name_the_id()
    {
        var actor = new TestActor(_world);
        actor.AssignDynamicId(Guid.Empty);
        var error = Assert.Throws<InvalidOperationException>(() => _world.Enter(actor));
        Assert.Equal($"Object has an invalid ID or was already present (ID = {Guid.Empty})", error.Message);

        var stranger = new TestActor(_world);
        // RemoveActor throws for an actor that is not a member, unlike Leave, which lets a
        // repeated call pass.
        error = Assert.Throws<InvalidOperationException>(() => _world.RemoveActor(stranger));
        Assert.Equal($"Object has an invalid ID or was not present (ID = {stranger.DynamicID})", error.Message);
    }

    [Fact]
    public void A_failing_enter_hook_keeps_the_member_and_still_announces_it()
    {
        var actor = new FailingEnterActor(_world);
        int entered = 0;
        _world.OnActorEntered += (_, _) => entered++;

        // Capturing starts before the actor enters, because the exception from the hook is logged
        // and does not reach the caller.
        using var log = new LogCapture();
        actor.EnterWorld(Vector3D.Zero);

        Assert.True(_world.HasActor(actor.DynamicID));
        Assert.Equal(1, entered);
        Assert.NotEmpty(log.Containing("Error when letting actor enter world"));
    }

    [Fact]
    public void Asking_for_an_actor_as_the_wrong_class_warns_and_gives_none()
    {
        var actor = new TestActor(_world);
        actor.EnterWorld(Vector3D.Zero);

        using var log = new LogCapture();
        // The id exists but belongs to another class, which gives null and a warning naming both
        // classes. An unknown id further down gives null as well.
        Assert.Null(_world.GetActorByDynamicId<Character>(actor.DynamicID));
        Assert.Same(actor, _world.GetActorByDynamicId<TestActor>(actor.DynamicID));
        Assert.Null(_world.GetActorByDynamicId<TestActor>(Guid.NewGuid()));
        Assert.NotEmpty(log.Containing($"Attempted to get actor ID {actor.DynamicID} as a Character, whereas the actor is type TestActor"));
    }

    [Fact]
    public void Actors_are_found_by_the_dungeon_cell_that_placed_them()
    {
        var placed = new TestActor(_world) { Metadata = new Actor.ActorMetadata { CellId = 4 } };
        var other = new TestActor(_world) { Metadata = new Actor.ActorMetadata { CellId = 5 } };
        // Has no metadata set, so the search must pass over it without failing.
        var unplaced = new TestActor(_world);
        placed.EnterWorld(Vector3D.Zero);
        other.EnterWorld(Vector3D.Zero);
        unplaced.EnterWorld(Vector3D.Zero);

        Assert.Equal(new[] { placed }, _world.GetActorsAtCellId(4));
    }

    /// <summary>
    /// With equal bounds nothing is left to chance. For 2.6 the sums are 2.6, 3.2, 2.8, 3.4 and
    /// 3.0: the whole part is the size and the fraction goes into the next roll, giving 2, 3, 2, 3,
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(2, 2, new[] { 2, 2, 2, 2 })]
    [InlineData(2.6, 2.6, new[] { 2, 3, 2, 3, 3 })]
    [InlineData(1.5, 1.5, new[] { 1, 2, 1, 2 })]
    public void Pack_size_fractions_carry_from_roll_to_roll(double min, double max, int[] sizes)
    {
        // The expected sizes only set how many rolls are made; their values are not passed in.
        Assert.Equal(sizes, sizes.Select(_ => _world.GetRandomPackSize(min, max)).ToArray());
    }

    [Fact]
    public void Pack_sizes_grow_with_the_area_and_hero_bonus()
    {
        _world.Attributes[AttributeOrigin.World, GameAttributes.Area_Pack_Size_Bonus_Percent] = 0.5;
        var hero = HeroIn(_world, Vector3D.Zero);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Area_Pack_Size_Bonus_Percent] = 0.5;

        // One bonus of 0.5 alone would turn 2 into 3, so 4 shows that the area's and the hero's
        // share both count.
        Assert.Equal(4, _world.GetRandomPackSize(2, 2));
        _world.ResetPackSizeRemainder();
    }

    /// <summary>
    /// Types without a scene name have graph -1, while the others have an index from 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(GameWorld.WorldTypes.Town, "World_Town", 1)]
    [InlineData(GameWorld.WorldTypes.Normal, null, -1)]
    [InlineData(GameWorld.WorldTypes.FrostRun, null, -1)]
    [InlineData(GameWorld.WorldTypes.Golem, "World_Golem", 3)]
    [InlineData(GameWorld.WorldTypes.Portal, "World_Niflheim", 4)]
    [InlineData(GameWorld.WorldTypes.Dungeon, "World_Dungeon", 0)]
    [InlineData(GameWorld.WorldTypes.Tutorial, "World_Tutorial", 2)]
    public void Each_world_type_has_its_scene_and_graph(GameWorld.WorldTypes type, string? scene, int graph)
    {
        var world = new GameWorld(type);
        Assert.Equal(scene, world.SceneName);
        Assert.Equal(graph, world.PathfindingGraphIndex);
        Assert.Null(world.CurrentGameMode);
        Assert.Equal(Vector3D.Zero, world.GetPlayerSpawnPosition());
        Assert.Equal(0, world.MonsterKills);
        Assert.Equal(3, world.GolemGameModes.Count);
    }

    private sealed class FailingEnterActor : TestActor
    {
        public FailingEnterActor(GameWorld world)
            : base(world)
        {
        }

        public override void OnEnter(GameWorld world)
        {
            // The base hook runs to its end first, so the failure comes after the normal entering
            // work of the actor.
            base.OnEnter(world);
            throw new InvalidOperationException("hook failed");
        }
    }
}
