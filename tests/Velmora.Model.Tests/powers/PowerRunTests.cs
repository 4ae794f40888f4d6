/*
 * Checks how the world's power manager plays a power script from RunPower to its end: the contact
 * delay, effects, body and resets, and also replacing, cancelling, faults, overlapping runs and
 * channels. RunPower makes the first advance itself, before any step; later advances happen inside
 * Steps, which ticks the clock once and then steps the world. Tests therefore read
 * Clock.TickCounter before RunPower and count from there. The hero's effect events and the probe
 * scripts write into one list, so a single comparison checks their order. xUnit builds a new
 * instance for each test case, so that list starts empty.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Velmora.Core.Tests;
using Xunit;

namespace Velmora.Model.Tests.Powers;

/// <summary>The frame every run plays, driven by the world's power manager on the 60-tick clock.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PowerRunTests : PowerTestBase
{
    private readonly List<string> _log = new();
    private readonly Character _hero;
    private readonly ProbeSkill _skill;

    public PowerRunTests()
    {
        _hero = Hero();
        // The handler writes into the list that the skill is given below, so effects fall between
        // the skill's own entries in the order they happened. The tick is read when the event
        // fires, which is what pins each effect to its moment.
        _hero.OnPlayEffectGroup += (_, e) => _log.Add($"effect {e.EffectGroupHash} length {e.DesiredLength:0.###} @{Clock.TickCounter}");
        _skill = new ProbeSkill(AddPowerDefinition(0x10, "Probe"), _log);
    }

    [Fact]
    public void The_contact_delay_passes_as_two_half_waits_with_the_effects_in_order_and_the_body_at_thirty_ticks()
    {
        // At 60 ticks a second 0.5 s is 30 ticks, so each half wait is 15 ticks, or 0.25 s.
        _skill.ContactDelaySeconds = 0.5;
        int t = Clock.TickCounter;

        Assert.True(World.PowerManager.RunPower(_hero, _skill));
        // Ten steps more than the delay needs, so a late or repeated entry would still reach the
        // log.
        Steps(40);

        Assert.Equal(
            new[]
            {
                "reset", "prepare 0.5",
                $"effect {ProbeSkill.CastGroup} length 0.5 @{t}",
                $"effect {ProbeSkill.HalfGroup} length 0.25 @{t + 15}",
                $"effect {ProbeSkill.FullGroup} length -1 @{t + 30}",
                $"body@{t + 30}",
                "reset",
            },
            _log);
        Assert.False(World.PowerManager.IsRunning(_skill));
    }

    // A second run with a contact delay: after the first ended, while the first is still in its delay, and after the
    // first was cancelled in its delay. Each plays the whole frame from its own start.
    [Theory]
    [InlineData("after the end")]
    [InlineData("over the first")]
    [InlineData("after a cancel")]
    public void Every_run_with_a_contact_delay_plays_its_whole_frame_from_its_own_start(string when)
    {
        _skill.ContactDelaySeconds = 0.5;
        int first = Clock.TickCounter;
        World.PowerManager.RunPower(_hero, _skill);
        // 40 steps carry the first run past its contact at tick 30 to its end; 10 steps leave it
        // in its first half wait, which ends at tick 15.
        Steps(when == "after the end" ? 40 : 10);
        if (when == "after a cancel")
        {
            World.PowerManager.CancelPower(_skill);
        }

        // Drops what the first run, and its cancel, have logged so far; from here only entries
        // made after the second start count.
        _log.Clear();
        int second = Clock.TickCounter;

        World.PowerManager.RunPower(_hero, _skill);
        Steps(40);

        // When run over the first, second is first + 10, and the two frames interleave: half
        // contacts at first + 15 and first + 25, then contacts at first + 30 and first + 40. The
        // list is built in that order, with the first run's entries added only for that case.
        var expected = new List<string> { "reset", "prepare 0.5", $"effect {ProbeSkill.CastGroup} length 0.5 @{second}" };
        if (when == "over the first")
        {
            expected.Add($"effect {ProbeSkill.HalfGroup} length 0.25 @{first + 15}");
        }

        expected.Add($"effect {ProbeSkill.HalfGroup} length 0.25 @{second + 15}");
        if (when == "over the first")
        {
            // The first run's closing reset comes at first + 30, while the second run still has
            // ten ticks of delay left; the second run's effect and body after it show that this
            // reset does not end it.
            expected.AddRange(new[] { $"effect {ProbeSkill.FullGroup} length -1 @{first + 30}", $"body@{first + 30}", "reset" });
        }

        expected.AddRange(new[] { $"effect {ProbeSkill.FullGroup} length -1 @{second + 30}", $"body@{second + 30}", "reset" });
        Assert.Equal(expected, _log);
        Assert.False(World.PowerManager.IsRunning(_skill));
    }

    [Fact]
    public void Without_a_contact_delay_every_effect_plays_and_the_body_starts_in_the_first_advance()
    {
        int t = Clock.TickCounter;

        World.PowerManager.RunPower(_hero, _skill);

        // No step is made before this comparison, so the whole frame, with both contact effects at
        // tick t, has to come from RunPower alone.
        Assert.Equal(
            new[]
            {
                "reset", "prepare 0",
                $"effect {ProbeSkill.CastGroup} length 0 @{t}",
                $"effect {ProbeSkill.HalfGroup} length 0 @{t}",
                $"effect {ProbeSkill.FullGroup} length -1 @{t}",
                $"body@{t}",
            },
            _log);
        Assert.False(World.PowerManager.IsRunning(_skill), "A run that ends in its first advance is never kept, and no reset follows.");
    }

    [Fact]
    public void A_replacing_subscriber_skips_the_effects_and_the_body_and_acts_when_the_contact_timer_has_run_out()
    {
        _skill.ContactDelaySeconds = 0.5;
        int t = Clock.TickCounter;
        // Starts at -1, a value that t + 30 cannot equal, so an action that never ran fails the
        // check.
        int replacedAt = -1;
        // The subscriber only hands over the action here; the manager's run calls it later, once
        // the 30 ticks have passed.
        _skill.OnPowerPreRun += (_, e) => e.CancelAndReplaceAction = () => replacedAt = Clock.TickCounter;

        World.PowerManager.RunPower(_hero, _skill);
        Steps(40);

        Assert.Equal(t + 30, replacedAt);
        // Only the resets at the start and the end remain: the replaced run logs neither the
        // prepare entry nor an effect nor the body.
        Assert.Equal(new[] { "reset", "reset" }, _log);
    }

    [Fact]
    public void Without_a_contact_delay_the_replacement_acts_at_once()
    {
        bool replaced = false;
        _skill.OnPowerPreRun += (_, e) => e.CancelAndReplaceAction = () => replaced = true;

        World.PowerManager.RunPower(_hero, _skill);

        Assert.True(replaced);
        // The run is over within its first advance, so only the starting reset is logged, unlike
        // the delayed replacement, which is reset a second time.
        Assert.Equal(new[] { "reset" }, _log);
    }

    [Fact]
    public void A_body_that_yields_the_stop_value_ends_its_run_and_is_reset_in_that_step()
    {
        // The collection expression creates its timers together when the body is called. The wait
        // of 2 ends in the second step, the stop value is then yielded, and the 100-tick wait
        // after it is never reached.
        _skill.Body = s => [s.WaitTicks(2), PowerScript.StopExecution, s.WaitTicks(100)];
        World.PowerManager.RunPower(_hero, _skill);
        _log.Clear();

        Steps(1);
        Assert.True(World.PowerManager.IsRunning(_skill));
        Steps(1);

        Assert.False(World.PowerManager.IsRunning(_skill));
        Assert.Equal(new[] { "reset" }, _log);
    }

    [Fact]
    public void A_chain_of_waits_that_time_out_at_once_takes_one_step_per_wait()
    {
        int advances = 0;
        // Select is lazy, so the lambda runs once for each time the manager pulls the next wait,
        // and the counter equals the number of advances so far.
        _skill.Body = s => Enumerable.Range(0, 3).Select(_ =>
        {
            advances++;
            return (TickTimer?)s.WaitTicks(0);
        });
        World.PowerManager.RunPower(_hero, _skill);
        // This first advance is made by RunPower. Although the wait of 0 ticks has already run
        // out, the next one is not pulled until the next step.
        Assert.Equal(1, advances);

        Steps(1);
        Assert.Equal(2, advances);
        Steps(1);
        Assert.Equal(3, advances);
    }

    [Fact]
    public void Cancelling_during_the_contact_delay_resets_then_cancels_and_the_body_never_runs()
    {
        _skill.ContactDelaySeconds = 0.5;
        World.PowerManager.RunPower(_hero, _skill);
        Steps(10);
        _log.Clear();

        World.PowerManager.CancelPower(_skill);
        // Goes well beyond the tick at which the contact would have come, so a body still pending
        // after the cancel would show in the log.
        Steps(40);

        Assert.Equal(new[] { "reset", "cancel" }, _log);
        Assert.False(World.PowerManager.IsRunning(_skill));
    }

    [Fact]
    public void A_script_run_again_while_running_has_two_runs_that_end_apart()
    {
        // The delegate is called anew for each run, which gives each its own timer. With starts at
        // t and t + 3 the runs end at t + 5 and t + 8, so one is left at t + 6 and none at t + 9.
        _skill.Body = s => [s.WaitTicks(5)];
        World.PowerManager.RunPower(_hero, _skill);
        Steps(3);
        World.PowerManager.RunPower(_hero, _skill);

        Steps(3);
        Assert.True(World.PowerManager.IsRunning(_skill));
        Assert.Equal(1, World.PowerManager.ExecutingScriptCount);
        Steps(3);
        Assert.False(World.PowerManager.IsRunning(_skill));
    }

    // The manager reuses the records of ended runs: one dropped in a step is still in that step's walk, and a run
    // started there in its place would be advanced a second time in the step it started.
    [Fact]
    public void A_run_started_in_the_step_that_cancelled_another_is_advanced_once_a_step_from_its_own_start()
    {
        // Both extra scripts get lists of their own, which keeps their entries apart from those of
        // the main skill.
        var cancelled = new ProbeSkill(AddPowerDefinition(0x11, "Cancelled"), new List<string>()) { Body = s => [s.WaitTicks(100)] };
        var started = new ProbeSkill(AddPowerDefinition(0x12, "Started"), new List<string>());
        var advances = new List<int>();
        started.Body = s => Enumerable.Range(0, 3).Select(_ =>
        {
            advances.Add(Clock.TickCounter);
            return (TickTimer?)s.WaitTicks(0);
        });
        int startedAt = -1;
        // As an iterator it runs its code only when advanced, so the cancel and the start below
        // the first wait happen inside the world's step, in the middle of the manager's update.
        IEnumerable<TickTimer?> CancelAndStart(ProbeSkill s)
        {
            yield return s.WaitTicks(1);
            startedAt = Clock.TickCounter;
            World.PowerManager.CancelPower(cancelled);
            // RunPower makes the first advance of the started script here, which records
            // startedAt. The next two must come one step apart; a second advance in this same step
            // would record startedAt twice.
            World.PowerManager.RunPower(_hero, started);
            // The long wait keeps this run alive to the end, so it is the one script still counted
            // after six steps.
            yield return s.WaitTicks(100);
        }

        _skill.Body = CancelAndStart;
        World.PowerManager.RunPower(_hero, _skill);
        World.PowerManager.RunPower(_hero, cancelled);
        Steps(6);

        Assert.Equal(new[] { startedAt, startedAt + 1, startedAt + 2 }, advances);
        Assert.False(World.PowerManager.IsRunning(cancelled));
        // Only the last two entries matter, since the cancelled script logged its own start before
        // them.
        Assert.Equal(new[] { "reset", "cancel" }, cancelled.Log.TakeLast(2));
        Assert.False(World.PowerManager.IsRunning(started));
        Assert.True(World.PowerManager.IsRunning(_skill));
        Assert.Equal(1, World.PowerManager.ExecutingScriptCount);
    }

    [Fact]
    public void A_run_takes_its_user_target_world_and_aim_and_without_a_user_the_world_of_its_target()
    {
        var monster = MonsterAt(new Vector3D(3, 0, 0));
        var aim = new Vector3D(1, 2, 3);

        Assert.True(World.PowerManager.RunPower(_hero, _skill, monster, aim));
        Assert.Same(_hero, _skill.User);
        Assert.Same(monster, _skill.Target);
        Assert.Same(World, _skill.World);
        Assert.Equal(aim, _skill.TargetPosition);

        // The same script object is run again without a user or an aim, so the checks below also
        // show that the earlier user and position are replaced and not carried over.
        Assert.True(World.PowerManager.RunPower(null, _skill, monster));
        Assert.Null(_skill.User);
        Assert.Same(World, _skill.World);
        Assert.Equal(Vector3D.Zero, _skill.TargetPosition);
    }

    [Fact]
    public void The_manager_relays_each_run_once_to_its_own_subscribers_and_survives_a_failing_one()
    {
        var senders = new List<object?>();
        World.PowerManager.OnPowerRun += (sender, _) => senders.Add(sender);
        // Added after the recording subscriber, so the sender is already noted when this one
        // throws.
        World.PowerManager.OnPowerRun += (_, _) => throw new InvalidOperationException("listener fault");

        using var log = new LogCapture();
        World.PowerManager.RunPower(_hero, _skill);
        // The second run is what proves the relay happens once per run: a subscription left over
        // from the first would give a third sender.
        World.PowerManager.RunPower(_hero, _skill);

        Assert.Equal(new object?[] { _skill, _skill }, senders);
        // Two bodies show that the listener's exception stopped neither run.
        Assert.Equal(2, _log.Count(entry => entry.StartsWith("body", StringComparison.Ordinal)));
        Assert.NotEmpty(log.Containing("listener fault"));
    }

    [Fact]
    public void One_faulty_script_is_logged_reported_and_taken_out_while_the_others_go_on()
    {
        var before = new ProbeSkill(AddPowerDefinition(0x11, "Before"), _log) { Body = s => [s.WaitTicks(1), s.WaitTicks(1)] };
        // Started between the other two, so whichever way the manager walks its scripts, one of
        // them comes after the fault.
        var faulty = new ProbeSkill(AddPowerDefinition(0x12, "Faulty"), _log) { Body = s => Faulty(s) };
        var after = new ProbeSkill(AddPowerDefinition(0x13, "After"), _log) { Body = s => [s.WaitTicks(1), s.WaitTicks(1)] };
        World.PowerManager.RunPower(_hero, before);
        World.PowerManager.RunPower(_hero, faulty);
        World.PowerManager.RunPower(_hero, after);
        var reports = Content.AnalyticsRecorder.Listen();
        using var log = new LogCapture();

        Steps(1);

        Assert.NotEmpty(log.Containing("Error while updating executing scripts"));
        Assert.False(World.PowerManager.IsRunning(faulty));
        Assert.True(World.PowerManager.IsRunning(before));
        Assert.True(World.PowerManager.IsRunning(after));
        Assert.Contains("PowerManager.Update", reports);
        // One wait is used up per step, so the healthy scripts, with two waits each, are finished
        // by the third step in all.
        Steps(2);
        Assert.Equal(0, World.PowerManager.ExecutingScriptCount);
        Content.AnalyticsRecorder.Stop();

        static IEnumerable<TickTimer?> Faulty(ProbeSkill skill)
        {
            // This wait moves the throw out of RunPower and into the first world step, where the
            // manager's update has to deal with it.
            yield return skill.WaitTicks(1);
            throw new InvalidOperationException("script fault");
        }
    }

    [Fact]
    public void Starting_a_script_whose_first_advance_throws_answers_false_and_logs_it()
    {
        // The delegate itself throws when the body calls it. With no contact delay that is within
        // the first advance, so the exception arises while RunPower is still starting the script.
        _skill.Body = _ => throw new InvalidOperationException("start fault");

        using var log = new LogCapture();
        Assert.False(World.PowerManager.RunPower(_hero, _skill));

        Assert.NotEmpty(log.Containing("start fault"));
        Assert.Equal(0, World.PowerManager.ExecutingScriptCount);
    }

    [Fact]
    public void Death_cancels_every_script_of_the_living_and_closes_its_open_channels()
    {
        var channel = new ProbeChannel(AddPowerDefinition(0x14, "Channel"), _log);
        var other = new ProbeSkill(AddPowerDefinition(0x15, "Other"), _log) { Body = s => [s.WaitTicks(50)] };
        var monster = MonsterAt(new Vector3D(5, 0, 0));
        var theirs = new ProbeSkill(AddPowerDefinition(0x16, "Theirs"), _log) { Body = s => [s.WaitTicks(50)] };
        _skill.Body = s => [s.WaitTicks(50)];
        World.PowerManager.RunPower(_hero, _skill);
        World.PowerManager.RunPower(_hero, other);
        World.PowerManager.RunPower(_hero, channel);
        World.PowerManager.RunPower(monster, theirs);
        // Removes the entries of the four starts, leaving only what the cancel causes.
        _log.Clear();

        World.PowerManager.CancelAllPowers(_hero);

        Assert.False(channel.IsChannelOpen);
        Assert.False(World.PowerManager.IsRunning(_skill));
        Assert.False(World.PowerManager.IsRunning(other));
        Assert.True(World.PowerManager.IsRunning(theirs));
        // The entries carry no script name, so this fixes order and count: the channel's close, a
        // cancel and a reset, then three reset and cancel pairs, as many as the hero has scripts.
        // The monster's script shares the list, so touching it would add entries.
        Assert.Equal(new[] { "close", "cancel", "reset", "reset", "cancel", "reset", "cancel", "reset", "cancel" }, _log);
    }

    [Fact]
    public void A_channel_run_twice_within_one_interval_opens_once_updates_once_and_works_once()
    {
        var channel = new ProbeChannel(AddPowerDefinition(0x14, "Channel"), _log);
        // A different object with the same power definition, writing into the same list, so
        // opening or working on its own would show as a second entry.
        var copy = new ProbeChannel(channel.PowerDefinition, _log);

        World.PowerManager.RunPower(_hero, channel);
        // No step lies between the two runs, so both fall on the same tick and thus within one
        // interval.
        World.PowerManager.RunPower(_hero, copy);

        Assert.Equal(new[] { "open", "work", "update" }, _log);
        Assert.False(copy.IsChannelOpen, "The open channel of the same power and user is run in place of another object.");

        World.PowerManager.CancelChanneledSkill(_hero, channel.Hash);
        Assert.False(channel.IsChannelOpen);
        Assert.Equal("close", _log[^1]);
    }

    /// <summary>
    /// Logs the channel hooks and its work, so tests can read how often and in what order the base
    /// class calls them.
    /// </summary>
    private sealed class ProbeChannel : ChanneledSkill
    {
        private readonly List<string> _log;

        public ProbeChannel(Game.Definitions.PowerDefinition? definition, List<string> log)
            : base(definition, null)
        {
            _log = log;
        }

        public override bool RequiresTarget => false;

        public override bool AbortsCurrentAbility => false;

        public override void Reset() => _log.Add("reset");

        public override void Cancel() => _log.Add("cancel");

        protected override void OnChannelOpen() => _log.Add("open");

        protected override void OnChannelUpdated() => _log.Add("update");

        protected override void OnChannelClose() => _log.Add("close");

        protected override IEnumerator<TickTimer?> Main()
        {
            _log.Add("work");
            // Keeps the script running for 50 ticks, far beyond what the tests need, so the
            // channel ends by being cancelled and not by running out.
            yield return WaitTicks(50);
        }

        protected override IEnumerator<TickTimer?> Perform()
        {
            // Makes this an iterator that yields nothing; the channel's logged work comes from
            // Main.
            yield break;
        }
    }
}
