/*
 * Drives tick timers with the process-wide clock and checks when they fall due, what they read and
 * how often their callbacks run. Each test notes the current tick or builds a timer on it, steps
 * the clock through Ticks and then reads the timer. No test assumes that the clock starts at zero,
 * so expected values are offsets from Clock.TickCounter. A TimeoutTick of -1 covers several
 * states: reached, stopped and infinite.
 */
using System;
using System.Collections.Generic;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World;

/// <summary>
/// The clock is shared by the whole process. Tests of one xunit collection run one after another,
/// so none of them steps the clock under another.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TickTimerTests : WorldTestBase
{
    /// <summary>
    /// Rows hold factories, not timers, because a timer takes its start tick when it is made and
    /// the test must read the clock first. At 60 ticks per second 0.025 s is 1.5 ticks and becomes
    /// 2, while a stepped wait of 1 s ends after 59 ticks, one fewer than the plain one.
    /// </summary>
    public static TheoryData<string, Func<TickTimer>, int> Lengths() => new()
    {
        { "1 s", () => TickTimer.WaitSeconds(null, 1.0), 60 },
        { "0.5 s", () => TickTimer.WaitSeconds(null, 0.5), 30 },
        { "0.025 s", () => TickTimer.WaitSeconds(null, 0.025), 2 },
        { "1000 ms", () => TickTimer.WaitMilliSeconds(null, 1000), 60 },
        { "25 ms", () => TickTimer.WaitMilliSeconds(null, 25), 2 },
        { "7 ticks", () => TickTimer.WaitTicks(null, 7), 7 },
        { "1 s stepped", () => SteppedTickTimer.WaitSecondsStepped(null, 0.5f, 1f, null, null), 59 },
        { "1000 ms stepped", () => SteppedTickTimer.WaitMiliSecondsStepped(null, 500f, 1000f, null, null), 59 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Durations_convert_to_ticks_as_each_timer_kind_rounds(string name, Func<TickTimer> make, int ticks)
    {
        // Nothing steps the clock between this read and the creation of the timer, so both refer
        // to the same tick.
        int now = Clock.TickCounter;
        var timer = make();
        Assert.True(timer.StartTick == now, name);
        Assert.Equal(now + ticks, timer.TimeoutTick);
    }

    [Fact]
    public void Endless_durations_saturate_instead_of_wrapping_into_the_past()
    {
        var forever = TickTimer.WaitSeconds(null, double.PositiveInfinity);
        // Adding int.MaxValue to a positive tick count would overflow to a negative tick, which
        // reads as long past. The sum has to stop at int.MaxValue.
        var huge = TickTimer.WaitTicks(null, int.MaxValue);
        Ticks(2);
        Assert.True(forever.IsRunning);
        Assert.True(huge.IsRunning);
        Assert.Equal(int.MaxValue, huge.TimeoutTick);
    }

    [Fact]
    public void A_completion_runs_once_on_the_timeout_step_with_that_tick_and_then_stops_listening()
    {
        var fired = new List<int>();
        int due = Clock.TickCounter + 5;
        var timer = new TickTimer(null, due, fired.Add);
        // Four of the five ticks leave the timer one short, so the next single step has to be the
        // one that fires.
        Ticks(4);
        Assert.Empty(fired);
        Ticks(1);
        Assert.Equal(new[] { due }, fired);
        Ticks(3);
        Assert.Single(fired);
        Assert.Equal(-1, timer.TimeoutTick);
    }

    [Fact]
    public void A_due_timer_read_first_still_runs_its_completion_once()
    {
        var fired = new List<int>();
        // A wait of zero ticks is due on the tick it is made. The count is checked only after two
        // steps, so the test leaves open whether making, reading or stepping runs the completion,
        // but not that it runs twice.
        var timer = TickTimer.WaitTicks(null, 0, fired.Add);
        Assert.True(timer.TimedOut);
        Assert.Equal(-1, timer.TimeoutTick);
        Ticks(1);
        Ticks(1);
        Assert.Single(fired);
    }

    [Fact]
    public void Reading_the_timeout_gives_the_tick_until_it_is_reached_and_minus_one_from_then_on()
    {
        int due = Clock.TickCounter + 3;
        var timer = new TickTimer(null, due);
        Ticks(2);
        Assert.Equal(due, timer.TimeoutTick);
        Assert.True(timer.IsRunning);
        // Two of three ticks have passed, so exactly one tick's worth of time remains, compared to
        // 12 decimals.
        Assert.Equal(GameEngine.GetTimeFromTicks(1), timer.RemainingDuration, 12);
        Ticks(1);
        Assert.Equal(-1, timer.TimeoutTick);
        Ticks(5);
        Assert.Equal(-1, timer.TimeoutTick);
        Assert.True(timer.TimedOut);
        Assert.Equal(0, timer.RemainingDuration);
    }

    // The states a plain wait may be in when its owner waits again.
    public static TheoryData<string, Action<TickTimer>> WaitStates() => new()
    {
        { "running", _ => { } },
        { "due and read", timer => { Ticks(40); _ = timer.TimeoutTick; } },
        { "stopped", timer => timer.Stop() },
        { "cut short", timer => timer.ReduceBySeconds(0.2) },
        { "overridden", timer => timer.Override(Clock.TickCounter - 5, Clock.TickCounter + 900) },
    };

    [Theory]
    [MemberData(nameof(WaitStates))]
    public void A_plain_wait_waited_again_reads_as_a_new_wait_of_that_length_from_now(string state, Action<TickTimer> before)
    {
        var timer = TickTimer.WaitSeconds(null, 0.5);
        before(timer);
        // Moves the clock off the old start tick. Without it, a running timer that kept its old
        // StartTick would still match the fresh one.
        Ticks(7);

        var again = TickTimer.WaitSecondsAgain(timer, null, 0.75);
        // Made on the same tick as the second wait, so the two must agree in all their readings
        // from here on.
        var fresh = TickTimer.WaitSeconds(null, 0.75);

        Assert.Same(timer, again);
        // 0.75 s is 45 ticks, so 50 rounds compare the timers while running, on the timeout and
        // after it.
        for (int step = 0; step < 50; step++)
        {
            Assert.True(fresh.StartTick == again.StartTick, state);
            Assert.Equal(fresh.TimedOut, again.TimedOut);
            Assert.Equal(fresh.RemainingDuration, again.RemainingDuration);
            Assert.Equal(fresh.TimeoutTick, again.TimeoutTick);
            Ticks(1);
        }
    }

    [Fact]
    public void Waiting_again_makes_a_new_timer_for_none_for_one_with_a_completion_and_for_an_infinite_one()
    {
        var fired = new List<int>();
        var withCompletion = TickTimer.WaitSeconds(null, 0.1, fired.Add);
        var infinite = TickTimer.Infinite();

        var fromNone = TickTimer.WaitSecondsAgain(null, null, 1);
        var insteadOfCompletion = TickTimer.WaitSecondsAgain(withCompletion, null, 1);
        var insteadOfInfinite = TickTimer.WaitSecondsAgain(infinite, null, 1);

        Assert.Equal(Clock.TickCounter + 60, fromNone.TimeoutTick);
        Assert.NotSame(withCompletion, insteadOfCompletion);
        Assert.NotSame(infinite, insteadOfInfinite);
        Assert.Equal(-1, infinite.TimeoutTick);
        // 0.1 s is 6 ticks. The first timer still completes, so waiting again did not cancel or
        // take over its callback.
        Ticks(6);
        Assert.Single(fired);
    }

    [Fact]
    public void A_restart_runs_the_whole_duration_again_from_now()
    {
        var timer = TickTimer.WaitTicks(null, 120);
        Ticks(30);
        // With 30 of 120 ticks used, the new timeout lies 120 ticks ahead, not the 90 that were
        // left.
        timer.Restart();
        Assert.Equal(Clock.TickCounter, timer.StartTick);
        Assert.Equal(Clock.TickCounter + 120, timer.TimeoutTick);
    }

    [Fact]
    public void A_large_reduction_makes_a_timer_due_at_its_start_and_a_stopped_timer_stays_stopped()
    {
        var timer = TickTimer.WaitTicks(null, 60);
        // 10 s is 600 ticks, far more than the 60 of this wait.
        timer.ReduceBySeconds(10);
        Assert.True(timer.TimedOut);

        var stopped = TickTimer.WaitTicks(null, 60);
        stopped.Stop();
        // Neither shortening nor restarting may bring a stopped timer back.
        stopped.ReduceBySeconds(0.5);
        stopped.Restart();
        Assert.Equal(-1, stopped.TimeoutTick);
    }

    [Fact]
    public void A_failing_completion_is_reported_once_and_the_timer_stops()
    {
        int calls = 0;
        _ = TickTimer.WaitTicks(null, 1, _ =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        });
        // The first step reaches the timeout and the other two would expose a second call. An
        // exception escaping the timer would fail the test here.
        Ticks(3);
        Assert.Equal(1, calls);
        Assert.Contains("test:NewExceptionEvent(boom,TickTimer.CompletionAction,Error)", AnalyticsEvents.Calls, System.StringComparer.Ordinal);
    }

    [Fact]
    public void A_stepped_timer_steps_at_its_cadence_and_completes_without_a_step_at_the_end()
    {
        int start = Clock.TickCounter;
        var events = new List<string>();
        // Steps fall on multiples of 10 below 35. Running 40 ticks reaches the next multiple, so a
        // timer still stepping after its completion would add a line.
        _ = SteppedTickTimer.WaitTicksStepped(null, 10, 35, tick => events.Add($"step +{tick - start}"), tick => events.Add($"done +{tick - start}"));
        Ticks(40);
        Assert.Equal(new[] { "step +10", "step +20", "step +30", "done +35" }, events);
    }

    [Fact]
    public void A_stepped_timer_whose_completion_throws_stops_instead_of_throwing_every_step()
    {
        int calls = 0;
        // Due on the second of six steps, which leaves four on which a timer that is still
        // listening would call again.
        _ = SteppedTickTimer.WaitTicksStepped(null, 1, 2, null, _ =>
        {
            calls++;
            throw new InvalidOperationException("stepped boom");
        });
        Ticks(6);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_stepped_timer_needs_at_least_one_tick_per_step()
    {
        // The check happens in the factory call itself, before any tick runs.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => SteppedTickTimer.WaitTicksStepped(null, 0, 10, null, _ => { }));
        Assert.Equal("ticksPerStep", error.ParamName);
        Assert.Contains("ticksPerStep value (0) can not be less then timer's belonging game's TickRate (1).", error.Message, StringComparison.Ordinal);
    }
}
