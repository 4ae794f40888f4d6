/*
 * Checks movement, killing and interaction powers by running them in a headless world and reading
 * the state they leave behind. A test makes a power with Make, starts it through the world's
 * PowerManager, and then either reads the result at once or steps the world until the power stops,
 * which RunTicks counts in ticks of a sixtieth of a second. Ground and Walker give an actor
 * something to walk on and a follower that moves it; without them a movement power ends inside
 * RunPower. The constructor puts a hero into the process-wide Player.Instance, so the class
 * belongs to the process-state collection.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Game.Navigation;
using Velmora.Model.Tests.Powers.Brains;
using Xunit;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>The behaviour powers on a headless world: where they walk, how long they may hold the brain, and what they kill.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BehaviourPowerTests : GamePowerTestBase
{
    private readonly Character _hero;

    /// <summary>
    /// The hero stands 30 units from the origin, outside the 40 by 40 square that Ground lays from
    /// -20 to 20. Tests that need the hero on that ground must move it first.
    /// </summary>
    public BehaviourPowerTests()
    {
        _hero = Fighter(Hero(new Vector3D(0, 0, 30)));
        Player.Instance.Character = _hero;
    }

    [Fact]
    public void Without_a_wander_area_a_monster_strolls_within_a_two_by_two_square_around_its_spawn_point_and_then_pauses_one_to_five_seconds()
    {
        // The spawn point (3, 0, 4) has different X and Z values, so swapped axes would show: one
        // unit either way gives 2 to 4 on X and 3 to 5 on Z.
        var monster = MonsterAt(new Vector3D(3, 0, 4));
        var wander = Make<Wander>(monster);
        var pauses = new HashSet<double>();
        for (int i = 0; i < 40; i++)
        {
            // The monster has no view, so each run ends inside RunPower and the same instance can
            // be started again on the next pass.
            World.PowerManager.RunPower(monster, wander);
            Assert.InRange(wander.Destination.X, 2f, 4f);
            Assert.InRange(wander.Destination.Z, 3f, 5f);
            pauses.Add(wander.GetCooldownTime());
        }

        // The pauses are random, so the test asks that the values seen are whole seconds from 1 to
        // 5 and that 40 draws give at least three different ones, not that all five turn up.
        Assert.Subset(new HashSet<double> { 1, 2, 3, 4, 5 }, pauses);
        Assert.True(pauses.Count >= 3);
    }

    [Fact]
    public void A_minion_wanders_inside_the_area_its_game_mode_allows()
    {
        World.GameModeDungeon();
        var minion = new Minion(World, null, MonsterAt(Vector3D.Zero));
        minion.EnterWorld(new Vector3D(10, 0, 10));
        var wander = Make<Wander>(minion);

        World.PowerManager.RunPower(minion, wander);

        // The minion enters at (10, 0, 10) and the allowed area spans 10 to 12 on both axes. It is
        // narrowed by the minion's radius on each side, so the body stays inside and not just its
        // centre.
        Assert.InRange(wander.Destination.X, 10 + minion.Radius, 12 - minion.Radius);
        Assert.InRange(wander.Destination.Z, 10 + minion.Radius, 12 - minion.Radius);
        Assert.Equal(0f, wander.Destination.Y);
    }

    /// <summary>
    /// Three seconds are 180 ticks, and the timeout is noticed one tick later, hence 181. The
    /// farthest corner of the square is the root of 2, about 1.41 units, away, which takes three
    /// ticks at 0.5 units per tick; the range 2 to 4 leaves room for a shorter stroll and for the
    /// tick that notices the arrival.
    /// </summary>
    [Theory]
    [InlineData(0.0, 181, 181)] // it cannot get there and gives up after three seconds
    [InlineData(0.5, 2, 4)] // it gets there, at most about 1.4 units away
    public void A_wander_ends_when_it_arrives_or_after_three_seconds_and_puts_the_re_plan_interval_back(double speedPerTick, int fewestTicks, int mostTicks)
    {
        Ground();
        var monster = MonsterAt(Vector3D.Zero);
        var view = Walker(monster, speedPerTick);
        // This value is set before the run so that the later check can tell a restored interval
        // from one the wander left behind.
        view.Follower.RepathRate = 0.7f;
        var wander = Make<Wander>(monster);

        Assert.InRange(RunTicks(monster, wander), fewestTicks, mostTicks);
        Assert.Equal(0.7f, view.Follower.RepathRate);
        Assert.True(view.Follower.IsStopped);
    }

    /// <summary>
    /// The trigger starts at X 5 and must end between 2 and 4.5, so it moves 0.5 to 3 units toward
    /// smaller X, while on Z it may go either way by the same distance. The monster's offsets are
    /// compared as absolute values because its direction is free on both axes. Thirty runs give the
    /// random directions a chance to break a bound.
    /// </summary>
    [Fact]
    public void A_golem_trigger_always_flees_toward_smaller_x_and_other_livings_one_to_three_units_off_on_each_axis()
    {
        Ground();
        var trigger = new GolemTrigger(World, null);
        trigger.EnterWorld(new Vector3D(5, 0, 5));
        var monster = MonsterAt(new Vector3D(-5, 0, -5));
        var triggerFlee = Make<Flee>(trigger);
        var monsterFlee = Make<Flee>(monster);
        for (int i = 0; i < 30; i++)
        {
            World.PowerManager.RunPower(trigger, triggerFlee);
            World.PowerManager.RunPower(monster, monsterFlee);
            Assert.InRange(triggerFlee.Destination.X, 2f, 4.5f);
            Assert.InRange(Math.Abs(triggerFlee.Destination.Z - 5), 0.5f, 3f);
            Assert.InRange(Math.Abs(monsterFlee.Destination.X + 5), 1f, 3f);
            Assert.InRange(Math.Abs(monsterFlee.Destination.Z + 5), 1f, 3f);
        }
    }

    /// <summary>
    /// One second is 60 ticks. With speed 0 the follower makes no progress, and the flight is given
    /// up at tick 31, just past the 30 ticks of half a second.
    /// </summary>
    [Theory]
    [InlineData(0.5, 60)] // a flight lasts one second at most
    [InlineData(0.0, 31)] // a stuck one ends a little over half a second in
    public void A_flight_lasts_at_most_a_second_and_less_when_the_living_is_stuck(double speedPerTick, int ticks)
    {
        Ground();
        var monster = MonsterAt(Vector3D.Zero);
        Walker(monster, speedPerTick);

        Assert.Equal(ticks, RunTicks(monster, Make<Flee>(monster)));
    }

    /// <summary>
    /// None of these actors gets a Walker, so RunTicks sees the power already finished after
    /// RunPower and returns 0. The pause is read from a new Wander that was never run, which shows
    /// that the draw does not depend on a walk.
    /// </summary>
    [Fact]
    public void Movement_powers_without_a_view_end_at_once_and_a_wander_still_draws_its_next_pause()
    {
        var monster = MonsterAt(Vector3D.Zero);
        var minion = new Minion(World, null, _hero);
        minion.EnterWorld(new Vector3D(2, 0, 30));

        Assert.Equal(0, RunTicks(monster, Make<Wander>(monster)));
        Assert.Equal(0, RunTicks(monster, Make<Flee>(monster)));
        Assert.Equal(0, RunTicks(minion, Make<MinionReturnToMaster>(minion)));
        Assert.InRange(Make<Wander>(monster).GetCooldownTime(), 1, 5);
    }

    [Fact]
    public void A_minion_far_from_its_master_jumps_to_it_before_walking_back_for_at_most_three_seconds()
    {
        Ground();
        // The hero is moved onto the walkable square, 13 units from the minion at Z -3, which is
        // far enough to trigger the jump.
        _hero.Position = new Vector3D(0, 0, 10);
        var minion = new Minion(World, null, _hero);
        minion.EnterWorld(new Vector3D(0, 0, -3));
        var view = Walker(minion, 0);
        var back = Make<MinionReturnToMaster>(minion);
        Assert.Same(_hero, back.Master);

        World.PowerManager.RunPower(minion, back);

        // No step has run yet, so the jump has to happen inside RunPower. The follower holds a
        // position of its own and must jump as well, hence the second check.
        Assert.Equal(_hero.Position, minion.Position);
        Assert.Equal(_hero.Position, view.Follower.Position);
        Assert.InRange(PowerMath.Distance2D(back.Destination, _hero.Position), 0f, 3.1f);
        int ticks = 0;
        // With speed 0 the minion can't walk to its destination, so the three-second limit ends
        // the power, by tick 181 at the latest. The cap of 400 keeps a power that doesn't stop
        // from hanging the test.
        while (World.PowerManager.IsRunning(back) && ticks < 400)
        {
            Steps(1);
            ticks++;
        }

        Assert.InRange(ticks, 1, 181);
    }

    [Fact]
    public void A_minion_without_a_master_does_nothing()
    {
        Ground();
        var minion = new Minion(World, null, null);
        minion.EnterWorld(new Vector3D(8, 0, 8));
        // The minion can walk here, so an unchanged position comes from the missing master and not
        // from a missing view.
        Walker(minion);
        var back = Make<MinionReturnToMaster>(minion);

        Assert.Equal(0, RunTicks(minion, back));
        Assert.Equal(new Vector3D(8, 0, 8), minion.Position);
    }

    [Fact]
    public void Running_out_of_combat_kills_without_loot_or_experience_and_killing_a_target_grants_both()
    {
        var runner = Fighter(MonsterAt(new Vector3D(1, 0, 30)));
        var victim = Fighter(MonsterAt(new Vector3D(-1, 0, 30)));
        var deaths = new List<DeathPayload>();
        // Both victims report into one list, so its order is the order of the runs: index 0 is the
        // runner, index 1 the target killed by the hero.
        runner.OnDied += (_, death) => deaths.Add(death);
        victim.OnDied += (_, death) => deaths.Add(death);

        World.PowerManager.RunPower(runner, Make<RunOutOfCombat>(runner));
        World.PowerManager.RunPower(_hero, Make<KillTarget>(_hero), victim);

        Assert.Equal(2, deaths.Count);
        Assert.False(deaths[0].LootAndExp);
        Assert.Null(deaths[0].Context);
        Assert.True(deaths[1].LootAndExp);
        Assert.Same(_hero, deaths[1].Context!.User);
        Assert.False(Make<Wander>(runner).IsCancelable);
        Assert.False(Make<KillTarget>(_hero).Evadable);
    }

    [Fact]
    public void An_interaction_waits_for_the_object_and_then_stops_the_pursuit_of_the_forced_target()
    {
        var door = new SlowDoor(World);
        door.EnterWorld(new Vector3D(1, 0, 30));
        _hero.Brain!.CurrentForcedTarget = door;
        var interact = Make<Interact>(_hero);

        World.PowerManager.RunPower(_hero, interact, door);
        // Two seconds pass while the door's task is still open, which shows that the power waits
        // for the task and not for a fixed time.
        Steps(120);
        Assert.True(World.PowerManager.IsRunning(interact));
        Assert.True(_hero.Brain.PursueForcedTarget);
        Assert.Same(_hero, door.Visitor);

        door.Open();
        // The steps let the power manager notice the completed task before the result is read.
        Steps(2);

        Assert.False(World.PowerManager.IsRunning(interact));
        Assert.False(_hero.Brain.PursueForcedTarget);
    }

    [Fact]
    public void A_failing_interaction_is_logged_and_still_ends_the_pursuit()
    {
        using var capture = new Velmora.Core.Tests.LogCapture();
        var door = new SlowDoor(World);
        door.EnterWorld(new Vector3D(1, 0, 30));
        _hero.Brain!.CurrentForcedTarget = door;
        var interact = Make<Interact>(_hero);
        World.PowerManager.RunPower(_hero, interact, door);

        // Break faults the task the power is waiting on. The pursuit must end on this path too, or
        // the hero would stay bound to the door.
        door.Break();
        Steps(2);

        Assert.False(_hero.Brain.PursueForcedTarget);
        Assert.Single(capture.Containing("The interaction with"));
    }

    /// <summary>
    /// Starts the power and counts the steps until it stops. A result of 0 means it finished inside
    /// RunPower, and 1000 means it was still running when the cap was reached.
    /// </summary>
    private int RunTicks(Living user, PowerScript power)
    {
        World.PowerManager.RunPower(user, power);
        int ticks = 0;
        while (World.PowerManager.IsRunning(power) && ticks < 1000)
        {
            Steps(1);
            ticks++;
        }

        return ticks;
    }

    /// <summary>A world object whose interaction completes when the test says so.</summary>
    private sealed class SlowDoor : Gizmo
    {
        /// <summary>
        /// Callers of OnTargetedInRange share this one task. It can be completed once, so a test
        /// calls either Open or Break, and a second call would throw.
        /// </summary>
        private readonly TaskCompletionSource _opened = new();

        public SlowDoor(GameWorld world)
            : base(world, -1)
        {
        }

        public Character? Visitor { get; private set; }

        public override Task OnTargetedInRange(Character player)
        {
            Visitor = player;
            return _opened.Task;
        }

        public void Open() => _opened.SetResult();

        public void Break() => _opened.SetException(new InvalidOperationException("the door is stuck"));
    }
}
