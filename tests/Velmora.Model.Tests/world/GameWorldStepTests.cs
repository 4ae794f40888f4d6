/*
 * Runs a dungeon world through fixed steps and checks the order of its stages, the release and
 * merging of loot, the expiry of lying items and the removal of actors. The recording managers,
 * the game mode and the stepped actors write into one shared log, so a step can be read back as a
 * list. Time is moved in two ways: Ticks advances the game clock, by which items age and scheduled
 * deletions fall due, while FixedStep runs the world's stages and timers. Expiry tests therefore
 * age the loot with Ticks and then call StepOverExpiryCheck, because old units stay until the
 * world examines them.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.World;

/// <summary>
/// xUnit builds a new instance for each test, so the log and the world start fresh.
/// ItemGenerator.Instance and Clock are static and outlive the instance; tests in one collection do
/// not run in parallel, so they cannot change these under each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GameWorldStepTests : WorldTestBase
{
    /// <summary>
    /// Matches the clock's rate of 60 ticks a second: a deletion delay of 5 s falls due after 300
    /// ticks.
    /// </summary>
    private const double Step = 1.0 / 60;

    /// <summary>
    /// Shared by the recorders and by handlers in the tests. Tests clear it once their setup is
    /// done, so that what remains comes from the step under test.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly GameWorld _world;

    /// <summary>
    /// The buff manager is passed as a factory because it needs the world it belongs to, which does
    /// not exist yet while the constructor's arguments are evaluated.
    /// </summary>
    public GameWorldStepTests()
    {
        _world = new GameWorld(GameWorld.WorldTypes.Dungeon, new RecordingPowerManager(_log), world => new RecordingBuffManager(world, _log));
    }

    [Fact]
    public void A_world_step_runs_its_stages_in_their_fixed_order()
    {
        var generator = new PreparedItemGenerator(_log);
        ItemGenerator.Instance = generator;
        var hero = HeroIn(_world, Vector3D.Zero);
        var mode = new RecordingGameMode(_world, _log);
        _world.ChangeGameMode(mode, start: true);

        // The distances tell the stepping rules apart: the pet is stepped even at 500, the actor
        // at 10 is in the hero's range and the one at 200 is outside it.
        new AlwaysSteppedActor(_world, "pet", _log).EnterWorld(new Vector3D(500, 0, 500));
        new SteppedActor(_world, "near", _log).EnterWorld(new Vector3D(10, 0, 0));
        new SteppedActor(_world, "far", _log).EnterWorld(new Vector3D(200, 0, 0));
        var doomed = new TestActor(_world);
        doomed.EnterWorld(new Vector3D(3, 0, 3));
        _world.AddDeletingActor(doomed);
        var lying = TestItems.Single(_world, TestItems.Definition("ring"));
        lying.EnterWorld(new Vector3D(1, 0, 1));
        // Any departure other than the doomed actor's is logged as "left" and a name, so the exact
        // list below also proves that the lying ring stays.
        _world.OnActorLeft += (_, e) => _log.Add(e.Actor == doomed ? "deleted" : "left " + e.Actor.Name);
        generator.Prepare(TestItems.Single(null, TestItems.Definition("dropped")));
        generator.QueueRandomLoot(LootContext.MonsterLoot, _world, 1, 1, 1, 1, Vector3D.Zero, 0, clampToNavMesh: false);
        _world.OnLootDropped += (_, item) => _log.Add("dropped " + item.Name);
        _log.Clear();

        // One step of 0.1 s is a whole loot interval, so the queued item comes out in this very
        // step.
        _world.FixedStep(0.1);

        // Loot drops before the actors move, and deletion follows their steps but precedes powers
        // and buffs. The numbers after the mode's entries go from 0 to 0.1, so the elapsed time
        // advances between the mode's two calls.
        Assert.Equal(
            new[] { "loot", "dropped dropped", "mode.fixed@0", "pet", "near", "deleted", "powers", "buffs", "mode.update@0.1" },
            _log);
        Assert.Equal(0.1, _world.ElapsedTimeInGameMode, 12);
        Assert.DoesNotContain("far", _log);
        Assert.True(_world.HasLootItem(_world.LootItems.Single(i => i.Name == "dropped").DynamicID));
        Assert.NotNull(hero.World);
    }

    [Fact]
    public void The_pet_is_stepped_once_per_step_even_beside_its_master()
    {
        HeroIn(_world, Vector3D.Zero);
        new AlwaysSteppedActor(_world, "pet", _log).EnterWorld(new Vector3D(1, 0, 1));
        _log.Clear();

        _world.FixedStep(Step);

        Assert.Equal(1, _log.Count(entry => entry == "pet"));
    }

    [Fact]
    public void An_actor_entering_during_the_step_is_stepped_from_the_next_step_on()
    {
        HeroIn(_world, Vector3D.Zero);
        var late = new SteppedActor(_world, "late", _log);
        // The late actor enters at distance 2, well within range, so its absence from the first
        // step's log comes from when it entered and not from where it stands.
        var spawner = new SteppedActor(_world, "spawner", _log) { DuringStep = () => late.EnterWorld(new Vector3D(2, 0, 0)) };
        spawner.EnterWorld(new Vector3D(1, 0, 0));
        _log.Clear();

        _world.FixedStep(Step);
        Assert.DoesNotContain("late", _log);
        // Without this the spawner would try to enter the same actor a second time in the next
        // step.
        spawner.DuringStep = null;
        _world.FixedStep(Step);
        Assert.Contains("late", _log);
    }

    [Fact]
    public void Loot_comes_out_of_the_queue_one_item_per_tenth_of_a_second()
    {
        var generator = new PreparedItemGenerator();
        ItemGenerator.Instance = generator;
        HeroIn(_world, Vector3D.Zero);
        var definition = TestItems.Definition("gem");
        generator.Prepare(Enumerable.Range(0, 3).Select(_ => TestItems.Single(null, definition)).ToArray());
        var drops = new List<int>();
        int step = 0;
        // The lambda captures the variable, not its value, so each drop is noted with the step
        // running at that moment; a drop during the ten warm-up steps would show as 0.
        _world.OnLootDropped += (_, _) => drops.Add(step);
        for (int i = 0; i < 10; i++)
        {
            _world.FixedStep(Step);
        }

        generator.QueueRandomLoot(LootContext.MonsterLoot, _world, 3, 1, 1, 1, Vector3D.Zero, 0, clampToNavMesh: false);
        for (step = 1; step <= 20; step++)
        {
            _world.FixedStep(Step);
        }

        // The timer ran full while the queue was empty, so the first item comes at once; then the timer restarts
        // and six steps of 1/60 s fall a hair short of 0.1 s, so each next item takes seven.
        Assert.Equal(new[] { 1, 8, 15 }, drops);
        Assert.False(generator.HasItemInLootQueue);
    }

    [Fact]
    public void A_stackable_drop_fills_a_lying_stack_with_room_for_all_of_it_and_never_becomes_a_member()
    {
        var definition = TestItems.Definition("arrows");
        var first = TestItems.Stack(_world, definition, 5, 20);
        first.EnterWorld(new Vector3D(1, 0, 1));
        var second = TestItems.Stack(_world, definition, 7, 20);
        int entered = 0;
        _world.OnActorEntered += (_, _) => entered++;

        // The two stacks lie well apart, so merging does not need the same spot. 5 + 7 = 12 fits
        // the limit of 20, so the lying stack takes all units and the newcomer is left with 0.
        second.EnterWorld(new Vector3D(8, 0, 8));

        Assert.Equal(12, first.CurrentStackAmount);
        Assert.Equal(0, second.CurrentStackAmount);
        Assert.False(_world.HasActor(second.DynamicID));
        Assert.Equal(0, entered);
        Assert.Single(_world.LootItems);
    }

    [Fact]
    public void A_stack_too_big_for_any_lying_stack_lies_on_its_own()
    {
        var definition = TestItems.Definition("arrows");
        TestItems.Stack(_world, definition, 15, 20).EnterWorld(Vector3D.Zero);
        TestItems.Stack(_world, definition, 15, 20).EnterWorld(Vector3D.Zero);
        var third = TestItems.Stack(_world, definition, 10, 20);

        // 15 + 10 = 25 exceeds 20 for both lying stacks. Nothing is split to top them up to 20, so
        // all three amounts stay as they were.
        third.EnterWorld(Vector3D.Zero);

        Assert.True(_world.HasLootItem(third.DynamicID));
        Assert.Equal(new[] { 15, 15, 10 }, _world.LootItems.Select(i => i.CurrentStackAmount));
    }

    [Fact]
    public void Merged_units_expire_on_their_own_after_thirty_minutes_of_game_time()
    {
        HeroIn(_world, Vector3D.Zero);
        var definition = TestItems.Definition("arrows");
        var lying = TestItems.Stack(_world, definition, 5, 20);
        lying.EnterWorld(Vector3D.Zero);
        Ticks(600);
        TestItems.Stack(_world, definition, 3, 20).EnterWorld(Vector3D.Zero);

        // Brings the clock to tick 108,000, which is 30 minutes at 60 ticks a second. The first
        // five units are exactly that old, the three merged at tick 600 only 107,400 ticks.
        Ticks(108_000 - 600);
        StepOverExpiryCheck();

        // The lying item's own five units are 30 minutes old now; the three merged later are not.
        Assert.Equal(3, lying.CurrentStackAmount);
        Assert.True(_world.HasActor(lying.DynamicID));

        Ticks(600);
        StepOverExpiryCheck();
        Assert.False(_world.HasActor(lying.DynamicID));
    }

    [Fact]
    public void Units_of_a_stack_dropped_onto_a_lying_one_expire_thirty_minutes_after_the_drop()
    {
        HeroIn(_world, Vector3D.Zero);
        var definition = TestItems.Definition("arrows");
        var lying = TestItems.Stack(_world, definition, 5, 20);
        lying.EnterWorld(Vector3D.Zero);
        Assert.True(_world.LootGrid.Contains(lying));
        Ticks(600);
        var dropped = TestItems.Stack(_world, definition, 3, 20);

        // Takes the relocator's path instead of EnterWorld. The merged units must get their own
        // expiry time here too: 5 + 3 = 8 falls to 3 at tick 108,000 and the item goes 600 ticks
        // later.
        var result = ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, dropped, ItemSlotTypes.Loot, 0, 0, 1, force: true);

        Assert.Same(lying, result.StackedWith);
        Assert.Equal(8, lying.CurrentStackAmount);
        Ticks(108_000 - 600);
        StepOverExpiryCheck();
        Assert.Equal(3, lying.CurrentStackAmount);

        Ticks(600);
        StepOverExpiryCheck();
        Assert.False(_world.HasActor(lying.DynamicID));
    }

    [Fact]
    public void The_last_units_of_a_stack_expiring_take_the_whole_item_away_and_a_paused_clock_holds_them()
    {
        HeroIn(_world, Vector3D.Zero);
        var definition = TestItems.Definition("arrows");
        var lying = TestItems.Stack(_world, definition, 5, 20);
        lying.EnterWorld(Vector3D.Zero);
        TestItems.Stack(_world, definition, 3, 20).EnterWorld(Vector3D.Zero);
        var single = TestItems.Single(_world, TestItems.Definition("sword"));
        single.EnterWorld(Vector3D.Zero);

        Clock.Pause();
        // Far more than the 108,000 ticks of an item's life, so the sword would be gone if a
        // paused clock still aged it. The world is stepped all the same, so its check does run.
        Ticks(200_000);
        StepOverExpiryCheck();
        Assert.True(_world.HasActor(single.DynamicID));
        Clock.Resume();

        // The full 30 minutes are needed after resuming, as the pause added no age. Both parts of
        // the stack entered at the same tick, so its 8 units run out together and the item goes
        // with them.
        Ticks(108_000);
        StepOverExpiryCheck();
        Assert.False(_world.HasActor(lying.DynamicID));
        Assert.False(_world.HasActor(single.DynamicID));
        Assert.Empty(_world.LootItems);
    }

    [Fact]
    public void A_stack_can_merge_into_a_lying_item_that_came_without_an_expiry_record()
    {
        HeroIn(_world, Vector3D.Zero);
        var definition = TestItems.Definition("arrows");
        // A stack of 0 units has nothing that could expire, so the merge has to start the record
        // itself; the four units then last the usual 30 minutes.
        var empty = TestItems.Stack(_world, definition, 0, 20);
        empty.EnterWorld(Vector3D.Zero);

        TestItems.Stack(_world, definition, 4, 20).EnterWorld(Vector3D.Zero);

        Assert.Equal(4, empty.CurrentStackAmount);
        Ticks(108_000);
        StepOverExpiryCheck();
        Assert.False(_world.HasActor(empty.DynamicID));
    }

    [Fact]
    public void A_full_loot_grid_leaves_new_loot_on_the_ground_instead_of_deleting_it()
    {
        HeroIn(_world, Vector3D.Zero);
        // One 16 by 16 item leaves no free cell in the loot grid, so the ring becomes a member of
        // the world without being a loot item.
        var big = TestItems.Definition("banner", width: 16, height: 16);
        TestItems.Single(_world, big).EnterWorld(Vector3D.Zero);
        var extra = TestItems.Single(_world, TestItems.Definition("ring"));

        extra.EnterWorld(new Vector3D(2, 0, 2));
        // Passes through the deletion stage, so a ring wrongly scheduled for removal would be gone
        // by the checks below.
        _world.FixedStep(Step);

        Assert.True(_world.HasActor(extra.DynamicID));
        Assert.False(_world.HasLootItem(extra.DynamicID));
        Assert.False(_world.IsDeletingActor(extra));
        extra.Destroy();
        Assert.False(_world.HasActor(extra.DynamicID));
    }

    [Fact]
    public void An_item_without_a_size_anywhere_takes_one_cell()
    {
        var sizeless = TestItems.Single(_world, TestItems.Definition("odd", width: null, height: null));

        sizeless.EnterWorld(Vector3D.Zero);

        Assert.Equal((1, 1), (sizeless.Width, sizeless.Height));
        Assert.True(_world.HasLootItem(sizeless.DynamicID));
        Assert.Equal(ItemSlotTypes.Loot, sizeless.Slot);
    }

    [Fact]
    public void A_scheduled_actor_is_destroyed_after_its_delay_and_only_a_shorter_delay_replaces_the_schedule()
    {
        var body = new TestActor(_world);
        body.EnterWorld(Vector3D.Zero);
        _world.AddDeletingActor(body, 5);
        // The longer delay must be ignored: the body survives 299 ticks and goes at 300, which is
        // 5 s, not 10. For the second actor 1 s replaces 5 s, so 60 ticks are enough.
        _world.AddDeletingActor(body, 10);

        Ticks(299);
        _world.InternalUpdateDeletingActors();
        Assert.True(_world.HasActor(body.DynamicID));
        Ticks(1);
        _world.InternalUpdateDeletingActors();
        Assert.False(_world.HasActor(body.DynamicID));
        Assert.False(_world.IsDeletingActor(body));

        var other = new TestActor(_world);
        other.EnterWorld(Vector3D.Zero);
        _world.AddDeletingActor(other, 5);
        _world.AddDeletingActor(other, 1);
        Ticks(60);
        _world.InternalUpdateDeletingActors();
        Assert.False(_world.HasActor(other.DynamicID));
    }

    [Fact]
    public void Clearing_by_kind_strips_powers_and_removes_the_actors_at_the_next_deletion_stage()
    {
        var powers = new List<string>();
        var manager = new RecordingPowerManager(powers);
        // Uses a world of its own so that the test holds the power manager and can read which
        // actors had their powers cancelled.
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon, manager, w => new BuffManager(w));
        var monster = new TestActor(world, ActorType.Monster);
        var gizmo = new TestActor(world, ActorType.Gizmo);
        var npc = new TestActor(world, ActorType.Npc);
        foreach (var actor in new Actor[] { monster, gizmo, npc })
        {
            actor.EnterWorld(Vector3D.Zero);
        }

        world.GameModeRampage();
        world.InternalUpdateDeletingActors();

        Assert.Equal(new Actor[] { monster, gizmo }, manager.Cancelled);
        Assert.Equal(new Actor[] { npc }, world.AllActors);
        Assert.Same(world.RampageGameMode, world.CurrentGameMode);
    }

    [Fact]
    public void Destroying_a_world_lets_every_member_leave_before_its_books_are_emptied()
    {
        var left = new List<Actor>();
        var members = new List<Actor> { new TestActor(_world), TestItems.Single(_world, TestItems.Definition("ring")) };
        foreach (var actor in members)
        {
            actor.EnterWorld(Vector3D.Zero);
        }

        // Runs while the world is being destroyed and proves that members leave before it counts
        // as destroyed. The order of leaving is free, since the lists are compared as sets.
        _world.OnActorLeft += (_, e) =>
        {
            left.Add(e.Actor);
            Assert.False(_world.IsDestroyed);
        };

        _world.Destroy();

        Assert.Equal(members.ToHashSet(), left.ToHashSet());
        Assert.Empty(_world.AllActors);
        Assert.Empty(_world.LootItems);
        Assert.True(_world.IsDestroyed);
        Assert.All(members, actor => Assert.Null(actor.World));
    }

    // Runs steps of 1/60 s until the world has examined its loot once (every 5 s of step time; 300 steps of
    // 1/60 s add up to a hair below 5).
    private void StepOverExpiryCheck()
    {
        // 301 steps make about 5.017 s, a little more than one interval, so the check is reached
        // even when an earlier call left the timer partly full.
        for (int i = 0; i < 301; i++)
        {
            _world.FixedStep(Step);
        }
    }
}
