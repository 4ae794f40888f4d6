/*
 * Drives the static Timer through a HeadlessHost, one quarter-second frame at a time. Timer.In
 * stores an event, later steps advance game time, and a sweep runs the events that are due;
 * finished ones go to a pool for reuse. A Timer.Handle follows one event and can pause, cancel or
 * describe it. Callbacks leave a trace in _runs or in a counter, which the tests compare with the
 * expected frames, next to the timer's statistics and the host's log.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Shared.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Core.Tests;
using Velmora.Core.Tests.Services;
using Xunit;
using Timer = Shared.Core.Timer;

namespace Velmora.Core.Scenes.Tests;

// The timer's state is class-level and it logs; these tests run one at a time, each on a fresh host and timer.
[Collection(HostCollection.Name)]
public sealed class TimerTests : IDisposable
{
    // Frames of a quarter second keep every game time exact in binary.
    private const double Frame = 0.25;

    /// <summary>
    /// The field initialiser runs before the constructor body, so a host already exists when the
    /// timer is reset.
    /// </summary>
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Holds one entry per recorded callback, in the order they ran, so the comparisons check order
    /// as well as count.
    /// </summary>
    private readonly List<string> _runs = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static timer and analytics state is
    /// cleared before every one. The empty Level scene is there for the scene-load test.
    /// </summary>
    public TimerTests()
    {
        Timer.ResetForTests();
        Analytics.ClearInstancesForTests();
        _host.Scenes.Register("Level", _ => { });
    }

    /// <summary>
    /// The host goes first, so the static state is cleared when no more frames can run.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Timer.ResetForTests();
        Analytics.ClearInstancesForTests();
    }

    /// <summary>
    /// An event runs in the first frame whose time has reached its due time. Frames end at 0.25,
    /// 0.5 and so on, so 0.3 waits for frame 2 and 1.0 for frame 4. Zero and negative delays still
    /// wait for frame 1; nothing runs inside Timer.In itself.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 4)]
    [InlineData(0.3f, 2)]
    [InlineData(0.0f, 1)]
    [InlineData(-5.0f, 1)]
    public void A_single_callback_runs_once_when_its_delay_has_passed(float delay, int frame)
    {
        Timer.In(delay, () => _runs.Add($"ran@{_host.Time.FrameCount}"));
        Assert.Empty(_runs);
        _host.StepFrames(8, Frame);
        Assert.Equal(new[] { $"ran@{frame}" }, _runs);
        Assert.Equal(new Timer.Stats { Created = 1, Inactive = 1, Active = 0 }, Timer.EditorGetStats());
    }

    [Fact]
    public void An_event_due_at_game_time_zero_runs()
    {
        // With the time scale at 0 the clock stays at 0 through every step, so a due time of 0
        // must count as a real due time and not as an unset one.
        _host.Time.TimeScale = 0;
        var handle = new Timer.Handle();
        Timer.In(0f, () => _runs.Add("zero"), handle);
        Assert.Equal(0f, handle.TimeOfNextIteration);
        _host.Step(Frame);
        Assert.Equal(0f, Timer.CurrentTime);
        Assert.Equal(new[] { "zero" }, _runs);

        // Making an event due now at game time 0 runs it too.
        Timer.In(10f, () => _runs.Add("forced"), handle);
        handle.Execute();
        _host.StepFrames(2, Frame);
        Assert.Equal(new[] { "zero", "forced" }, _runs);
    }

    /// <summary>
    /// The first run comes at 0.5, in frame 2. An interval of -1 reuses the delay, giving frames 2,
    /// 4 and 6. The -2 case does not: it repeats in each following frame, just as 0.25 does. With
    /// one iteration the interval of 5 has no effect.
    /// </summary>
    [Theory]
    [InlineData(3, -1f, new[] { 2, 4, 6 })]
    [InlineData(3, 0.25f, new[] { 2, 3, 4 })]
    [InlineData(3, -2f, new[] { 2, 3, 4 })]
    [InlineData(1, 5f, new[] { 2 })]
    public void Repeats_follow_the_interval_after_each_run(int iterations, float interval, int[] frames)
    {
        Timer.In(0.5f, () => _runs.Add(_host.Time.FrameCount.ToString()), iterations, interval);
        _host.StepFrames(12, Frame);
        Assert.Equal(frames.Select(f => f.ToString()), _runs);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void Zero_or_negative_iterations_repeat_without_end(int iterations)
    {
        int runs = 0;
        // No interval is given, so the delay of 0.25 is reused and the event runs once per frame:
        // 20 frames, 20 runs, and it is still active afterwards.
        Timer.In(0.25f, () => runs++, iterations);
        _host.StepFrames(20, Frame);
        Assert.Equal(20, runs);
        Assert.Equal(1, Timer.EditorGetStats().Active);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void The_argument_form_passes_its_argument_and_names_it(string culture)
    {
        // German writes 2.5 with a comma, so the second case shows that the description does not
        // depend on the current culture.
        using var scope = new CultureScope(culture);
        object? received = null;
        Timer.In(1f, Receive, new[] { 1, 2 });
        Timer.In(1f, Receive, new object[] { 1, 1 });
        Timer.In(1f, Receive, 2.5);
        Timer.In(1f, args => received = args, "x");
        Timer.In(1f, Tick);
        // Indexes follow the order of scheduling. Arrays are listed element by element whatever
        // their element type, and a lambda appears as delegate. Outside 0 to 4 the answer is a
        // message or an Id of 0, not an exception.
        Assert.Equal("Receive(1, 2)", Timer.EditorGetMethodInfo(0));
        Assert.Equal("Receive(1, 1)", Timer.EditorGetMethodInfo(1));
        Assert.Equal("Receive(2.5)", Timer.EditorGetMethodInfo(2));
        Assert.Equal("delegate(x)", Timer.EditorGetMethodInfo(3));
        Assert.Equal("Tick()", Timer.EditorGetMethodInfo(4));
        Assert.Equal("Argument out of range.", Timer.EditorGetMethodInfo(5));
        Assert.Equal("Argument out of range.", Timer.EditorGetMethodInfo(-1));
        Assert.Equal(0, Timer.EditorGetMethodId(5));

        _host.StepFrames(8, Frame);
        Assert.Equal("x", received);

        // A sweep walks the list from its end.
        Assert.Equal(new[] { "tick", "receive", "receive", "receive" }, _runs);
    }

    [Fact]
    public void Scheduling_without_a_callback_is_refused_with_an_error()
    {
        // The cast picks the overload, since a bare null would also fit the callback form that
        // takes an argument. The refusal comes before an event is created, so Created stays 0.
        Timer.In(1f, (Timer.Callback)null!);
        Assert.Equal(0, Timer.EditorGetStats().Created);
        var line = Assert.Single(_host.LogLines);
        Assert.Equal(new LogMessage(LogSeverity.Error, "[Error] [Timer]: Error: (Timer) Aborted event because function is null."), line);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_reported_and_the_other_timers_go_on()
    {
        var calls = new List<string>();
        Analytics.RegisterInstance(new RecordingSink("log", calls));
        int repeats = 0;
        Timer.In(0.25f, () => repeats++, 0);
        // The sweep starts at the end of the list, so this event throws before the repeating one
        // is visited in the same frame. Its three iterations use up frames 1 to 3, while the other
        // reaches 6 runs.
        Timer.In(0.25f, () => throw new InvalidOperationException("callback failed"), 3);
        _host.StepFrames(6, Frame);

        Assert.Equal(6, repeats);
        var errors = _host.LogLines.Where(line => line.Severity == LogSeverity.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.StartsWith("[Error] [Timer]: Error: (Shared.Core.Timer+Event) Callback delegate() failed. - [Exception] System.InvalidOperationException: callback failed", errors[0].Text);
        Assert.Equal(3, calls.Count(call => call == "log:NewExceptionEvent(callback failed,Timer: delegate(),Error)"));

        // The failing event counted its runs and was recycled after the third.
        Assert.Equal(1, Timer.EditorGetStats().Active);
    }

    [Fact]
    public void A_failing_analytics_sink_does_not_stop_the_timers()
    {
        var calls = new List<string>();
        // The sink throws while the callback's own failure is being reported, so this covers an
        // exception raised inside the error handling. It must end up in the log and go no further.
        Analytics.RegisterInstance(new RecordingSink("bad", calls) { OnCall = () => throw new InvalidOperationException("sink failed") });
        Timer.In(0.25f, () => throw new InvalidOperationException("callback failed"));
        Timer.In(0.25f, () => _runs.Add("other"));
        _host.StepFrames(3, Frame);
        Assert.Equal(new[] { "other" }, _runs);
        Assert.Contains(_host.LogLines, line => line.Text.Contains("sink failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_single_scene_load_cancels_events_unless_the_handle_kept_them()
    {
        var kept = new Timer.Handle();
        Timer.In(1f, () => _runs.Add("plain"));
        Timer.In(1f, () => _runs.Add("kept"), kept);
        // This has to follow Timer.In, because an inactive handle refuses the setting with a
        // warning.
        kept.CancelOnLoad = false;
        _host.Step(Frame);
        var timers = _host.Scenes.FindComponent<Timer>()!;

        _host.Scenes.LoadScene("Level", SceneLoadMode.Additive);
        _host.Step(Frame);
        // Two steps bring the clock to 0.5, short of the due time of 1, so two active events mean
        // that the additive load cancelled neither.
        Assert.Equal(2, Timer.EditorGetStats().Active);

        _host.Scenes.LoadScene("Level");
        _host.StepFrames(8, Frame);
        Assert.Equal(new[] { "kept" }, _runs);
        // The component was looked up before the loads, so this shows that the same one lived
        // through them and no replacement was made.
        Assert.False(timers.IsDestroyed);
        Assert.True(timers.Owner.SurvivesSceneLoads);
        Assert.Equal("Timers", timers.Owner.Name);
        Assert.True(timers.WasAddedCorrectly);
    }

    [Fact]
    public void Scheduling_with_an_active_handle_cancels_its_previous_event()
    {
        var handle = new Timer.Handle();
        Timer.In(0.5f, () => _runs.Add("first"), handle);
        int firstId = handle.Id;
        Timer.In(0.5f, () => _runs.Add("second"), handle);
        // The new event gets its own Id, and the handle now follows that one; the first event is
        // cancelled and never runs.
        Assert.NotEqual(firstId, handle.Id);
        _host.StepFrames(4, Frame);
        Assert.Equal(new[] { "second" }, _runs);
    }

    [Fact]
    public void Cancelling_by_handle_is_immediate_and_the_event_leaves_at_its_next_visit()
    {
        var handle = new Timer.Handle();
        Timer.In(1f, () => _runs.Add("never"), handle);
        handle.Cancel();
        Assert.False(handle.Active);
        Assert.Equal(0, handle.Id);
        // Cancelling cuts the handle's link at once, but the event stays in the active list until
        // the next sweep moves it to the pool. Statistics read in between still count it.
        Assert.Equal(1, Timer.EditorGetStats().Active);
        _host.Step(Frame);
        Assert.Equal(new Timer.Stats { Created = 1, Inactive = 1, Active = 0 }, Timer.EditorGetStats());
        _host.StepFrames(8, Frame);
        Assert.Empty(_runs);
    }

    [Fact]
    public void A_stale_handle_cannot_cancel_the_recycled_event_someone_else_now_uses()
    {
        var stale = new Timer.Handle();
        Timer.In(0.25f, () => _runs.Add("first"), stale);
        _host.StepFrames(2, Frame);
        Assert.False(stale.Active);

        // The pooled event is reused for the next scheduling; the old handle must not reach it.
        Timer.In(0.5f, () => _runs.Add("second"));
        // Id 0 is what a cancelled handle shows. Writing it must not cancel the second event,
        // although that one now occupies the object this handle used to follow.
        stale.Id = 0;
        _host.StepFrames(4, Frame);
        Assert.Equal(new[] { "first", "second" }, _runs);
    }

    [Fact]
    public void Pausing_keeps_the_remaining_time_but_an_event_already_due_still_runs()
    {
        var paused = new Timer.Handle();
        Timer.In(1f, () => _runs.Add($"paused@{_host.Time.FrameCount}"), paused);
        _host.Step(Frame);
        paused.Paused = true;
        _host.StepFrames(8, Frame);
        Assert.Empty(_runs);
        // One frame has passed, so 0.25 of the delay is used and 0.75 is left, and both stay put
        // during the eight paused frames. Resuming after frame 9 leaves three frames to go, hence
        // frame 12.
        Assert.Equal(0.75f, paused.TimeUntilNextIteration);
        Assert.Equal(0.25f, paused.Duration);
        paused.Paused = false;
        _host.StepFrames(3, Frame);
        Assert.Equal(new[] { "paused@12" }, _runs);

        var late = new Timer.Handle();
        Timer.In(0f, () => _runs.Add("late"), late);
        // With a delay of 0 the event is already due when it is paused, so the pause comes too
        // late to hold it back.
        late.Paused = true;
        _host.StepFrames(2, Frame);
        Assert.Contains("late", _runs);
    }

    [Fact]
    public void A_handle_describes_its_event_and_answers_zero_once_inactive()
    {
        // Two steps put the clock at 0.5, so times on the game clock differ from times counted
        // from scheduling: the first run is due at 1, after a delay of 0.5.
        _host.StepFrames(2, Frame);
        var handle = new Timer.Handle();
        Timer.In(0.5f, Tick, 3, 1.25f, handle);
        Assert.True(handle.Active);
        Assert.Equal(0.5f, handle.TimeOfInitiation);
        Assert.Equal(1f, handle.TimeOfFirstIteration);
        Assert.Equal(1f, handle.TimeOfNextIteration);
        Assert.Equal(0.5f, handle.TimeUntilNextIteration);
        // DurationLeft counts the two intervals between the three runs, 0.5 + 2.5 = 3, which puts
        // the last run at 3.5 on the clock. DurationTotal counts an interval for each iteration
        // and gives 4.25.
        Assert.Equal(0.5f + (1.25f * 2), handle.DurationLeft);
        Assert.Equal(0.5f + 0.5f + 2.5f, handle.TimeOfLastIteration);
        Assert.Equal(0.5f, handle.Delay);
        Assert.Equal(0.5f + (1.25f * 3), handle.DurationTotal);
        Assert.Equal((3, 3), (handle.IterationsTotal, handle.IterationsLeft));
        Assert.Equal(("Tick", "Tick()"), (handle.MethodName, handle.MethodInfo));
        Assert.True(handle.CancelOnLoad);

        handle.Cancel();
        Assert.Equal((0f, 0f, 0f, 0), (handle.TimeOfInitiation, handle.Interval, handle.DurationTotal, handle.IterationsLeft));
        // IterationsTotal keeps its 3 after the cancel while IterationsLeft drops to 0, so it
        // cannot be used to tell whether a handle is active.
        Assert.Equal((string.Empty, true, 3), (handle.MethodName, handle.CancelOnLoad, handle.IterationsTotal));

        // Delay has no activity check: an inactive handle gives its first due time, rounded.
        Assert.Equal(1f, handle.Delay);
    }

    [Fact]
    public void Handle_misuse_is_logged()
    {
        var handle = new Timer.Handle();
        handle.CancelOnLoad = false;
        handle.Id = 12345;
        Assert.False(handle.Active);
        // The failed assignment still leaves the number readable in Id, so only Active tells
        // whether an event is linked.
        Assert.Equal(12345, handle.Id);
        Assert.Equal(1, handle.IterationsTotal);
        Assert.Equal(
            new[]
            {
                new LogMessage(LogSeverity.Warning, "[ Warn] [Timer]: (Shared.Core.Timer+Handle) Tried to set CancelOnLoad on inactive timer handle."),
                new LogMessage(LogSeverity.Error, "[Error] [Timer]: Error: (Shared.Core.Timer+Handle) Failed to assign event with Id '12345'."),
            },
            _host.LogLines);
    }

    [Fact]
    public void A_handle_can_be_linked_to_an_event_by_its_id()
    {
        Timer.In(0.5f, Tick, 2);
        // The Id of the event at index 0 is enough to attach a handle to an event that was
        // scheduled without one.
        int id = Timer.EditorGetMethodId(0);
        var handle = new Timer.Handle { Id = id };
        Assert.True(handle.Active);
        Assert.Equal(2, handle.IterationsTotal);
        Assert.Equal(0.5f, handle.TimeOfFirstIteration);
    }

    [Fact]
    public void Start_turns_a_handle_into_a_game_time_stopwatch()
    {
        var stopwatch = new Timer.Handle();
        _host.Step(Frame);
        Timer.Start(stopwatch);
        _host.StepFrames(4, Frame);
        Assert.Equal(0.25f, stopwatch.TimeOfInitiation);
        // Duration is game time since Start without the paused time: four frames give 1, and the
        // next four add nothing. The stopwatch stays active without a callback of the caller's.
        Assert.Equal(1f, stopwatch.Duration);
        stopwatch.Paused = true;
        _host.StepFrames(4, Frame);
        Assert.Equal(1f, stopwatch.Duration);
        Assert.True(stopwatch.Active);
    }

    [Fact]
    public void CancelAll_cancels_everything_or_only_one_method()
    {
        Timer.In(0.25f, Tick);
        Timer.In(0.25f, () => _runs.Add("lambda"));
        // The match is on the method name, so the lambda scheduled beside Tick is left to run.
        Timer.CancelAll(nameof(Tick));
        _host.StepFrames(3, Frame);
        Assert.Equal(new[] { "lambda" }, _runs);

        Timer.In(0.25f, Tick);
        Timer.In(0.25f, () => _runs.Add("lambda"));
        Timer.CancelAll();
        _host.StepFrames(3, Frame);
        // The single entry is the one from the first half; nothing was added after CancelAll.
        Assert.Equal(new[] { "lambda" }, _runs);
    }

    [Fact]
    public void Finished_events_are_pooled_and_reused()
    {
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 10; i++)
            {
                Timer.In(0.25f, Tick);
            }

            _host.StepFrames(3, Frame);
        }

        // Each round finishes before the next begins, so rounds two and three take their ten
        // events from the pool: 30 runs, but only 10 created. DestroyAll then brings the created
        // count back to 0.
        Assert.Equal(new Timer.Stats { Created = 10, Inactive = 10, Active = 0 }, Timer.EditorGetStats());
        Assert.Equal(30, _runs.Count);
        Timer.DestroyAll();
        Assert.Equal(0, Timer.EditorGetStats().Created);
    }

    [Fact]
    public void At_most_500_events_are_visited_per_frame()
    {
        int runs = 0;
        for (int i = 0; i < 1200; i++)
        {
            Timer.In(0f, () => runs++);
        }

        var perFrame = new List<int>();
        // At 500 visits a frame, 1200 due events need at least three frames. Five leave some room,
        // and the exact total shows that an event put off to a later frame is neither lost nor run
        // twice.
        for (int frame = 0; frame < 5; frame++)
        {
            int before = runs;
            _host.Step(Frame);
            perFrame.Add(runs - before);
        }

        Assert.All(perFrame, count => Assert.True(count <= Timer.MaxEventsPerFrame));
        Assert.Equal(1200, runs);
    }

    [Fact]
    public void A_timer_component_on_another_object_removes_itself()
    {
        var stray = new SceneObject("stray");
        stray.AddComponent<Timer>();
        // No step is needed: the component is gone by the time AddComponent returns, and it leaves
        // exactly one log line, a warning even though its text says Error.
        Assert.Empty(stray.Components);
        Assert.Equal(new LogMessage(LogSeverity.Warning, "[ Warn] [Timer]: Error: (stray (Shared.Core.Timer)) was not added correctly"), Assert.Single(_host.LogLines));
    }

    /// <summary>
    /// A named method, unlike a lambda, gives the timer a name that the tests can look up, print
    /// and cancel by.
    /// </summary>
    private void Tick() => _runs.Add("tick");

    /// <summary>
    /// Taking a plain object lets one method accept the arrays and the number alike. The argument
    /// is not recorded, since the tests read it from the description.
    /// </summary>
    private void Receive(object? args) => _runs.Add("receive");
}
