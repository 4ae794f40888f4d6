/*
 * Checks tweens, sequences and easing curves by stepping a headless host through frames of chosen
 * length and reading the values the setters wrote. Many tests first step a frame of zero length:
 * it lets the new tweens start and take their start values without using up any of their time, so
 * the next step of 0.5 lands exactly halfway through a one-second tween. Linear easing is set
 * wherever a value partway is compared, which lets the expected numbers be worked out by hand.
 * Callbacks add to lists so that their order and number can be checked as well.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Xunit;

namespace Velmora.Engine.Tests.Tweening;

/// <summary>
/// Shares the collection of the other host tests, so that xunit does not run them side by side.
/// Each test gets a new instance, and with it a new host and an empty set of tweens.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_tween_begins_the_frame_after_it_was_made_and_starts_from_the_value_it_finds_then()
    {
        float value = 0f;
        var tween = _host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Changed after the tween was made but before any frame, so a start value read at creation
        // would be 0 and show up in the list.
        value = 2f;
        var seen = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            _host.Step(0.25);
            seen.Add(value);
        }

        // Frame 1 is the first the tween sees: the delay runs in frames 1 and 2, the tween from frame 3.
        Assert.Equal(new[] { 2f, 2f, 4f, 6f, 8f, 10f, 10f }, seen);
        // Starting from 2, the tween covers 8 in one second, or 2 for each quarter-second frame:
        // 4, 6, 8, 10. The seventh frame shows that the value then stays put.
        Assert.Equal(2f, tween.StartValue);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.Swing, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.86603f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBounce, 0.76563f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    [InlineData(Ease.OutElastic, 1.01563f)]
    public void Easing_curves_start_at_0_end_at_1_and_pass_their_midpoint(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        // The ends are compared exactly, the middle to four digits. A plain 2^(10(t-1)) for InExpo
        // would give 1/1024 at 0, so a curve like that has to treat its ends apart. At the middle
        // the same formula gives 2^-5 = 0.03125.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void Every_named_easing_runs_from_0_to_1()
    {
        // Going through the enum covers curves that have no midpoint case above, including ones
        // added later.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Only finiteness is asked here, because some curves leave the range on the way:
            // InBack is about -0.088 at its middle.
            Assert.True(float.IsFinite(Easing.Evaluate(ease, 0.37f)), ease.ToString());
        }
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 5f, 10f, 15f, 20f })]
    public void Loops_restart_go_back_or_carry_on(LoopType type, float[] expected)
    {
        float value = 0f;
        int loops = 0;
        // Two loops of one second, sampled every half second. The second sample falls on the seam,
        // where Restart already shows the next loop's start while the other two show 10. Yoyo then
        // runs back to 0, and Incremental adds another 10 to end at 20.
        _host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => loops++);
        _host.Step(0);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            _host.Step(0.5);
            seen.Add(value);
        }

        if (type == LoopType.Restart)
        {
            // The end of the first loop is the start of the second.
            expected[1] = 0f;
        }

        Assert.Equal(expected, seen);
        // The end of the last loop counts as a step too, not just the seam between the two.
        Assert.Equal(2, loops);
    }

    [Fact]
    public void A_sequence_runs_appended_items_in_turn_joined_ones_together_and_callbacks_at_their_time()
    {
        float a = 0f, b = 0f;
        var events = new List<string>();
        // Append puts an item at the current end and Join starts one together with the item
        // appended before it, so a and b both run from 0 to 1. The interval moves the end to 1.5,
        // where the last callback sits. Insert places its tween at 0.25 without moving that end.
        var sequence = _host.Tweens.Sequence()
            .AppendCallback(() => events.Add("start"))
            .Append(_host.Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(_host.Tweens.To(() => b, v => b = v, 2f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add($"after a={a} b={b}"))
            .Insert(0.25f, _host.Tweens.To(() => 0f, _ => events.Add("inserted"), 1f, 0f))
            .OnComplete(() => events.Add("complete"));
        Assert.Equal(1.5f, sequence.Duration);
        _host.Step(0);

        _host.Step(0.5);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(1f, b, 3);
        // The inserted tween has no length, yet its setter must run, and only once, when a single
        // frame jumps from 0 past 0.25.
        Assert.Equal(new[] { "start", "inserted" }, events);

        _host.StepFrames(3, 0.5);
        Assert.Equal(new[] { "start", "inserted", "after a=1 b=2", "complete" }, events);
        // The inner tweens were made through the same manager, so a count of 0 shows that none of
        // them stays active on its own after the sequence ends.
        Assert.Equal(0, _host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_looping_sequence_restarts_its_items_from_the_start_values_they_took()
    {
        var marker = new SceneObject("marker");
        var moves = new List<float>();
        // The first callback and the move share time 0, and the callback must run first so that
        // the move starts from 1. The last callback sits at the loop's end and must run before the
        // next loop puts the marker back, or it would record 1 instead of 5.
        _host.Tweens.Sequence()
            .AppendCallback(() => marker.Transform.Position = new Vector3(1f, 0f, 0f))
            .Append(marker.Transform.TweenPosition(new Vector3(5f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => moves.Add(marker.Transform.Position.X))
            .SetLoops(-1);
        _host.Step(0);
        // Eight half-second frames make four loops of one second, so four entries are due.
        for (int i = 0; i < 8; i++)
        {
            _host.Step(0.5);
        }

        Assert.Equal(new[] { 5f, 5f, 5f, 5f }, moves.Take(4));
        Assert.True(moves.Count >= 3);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_completes_first_and_complete_jumps_to_the_end()
    {
        float value = 0f;
        var events = new List<string>();
        var plain = _host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        _host.Step(0);
        _host.Step(0.5);
        plain.Kill();
        // Runs a frame after the kill to show that the value stays at 5 and that no completion
        // follows.
        _host.Step(0.5);
        Assert.Equal(5f, value);
        Assert.Equal(new[] { "kill" }, events);

        events.Clear();
        float other = 0f;
        var completed = _host.Tweens.To(() => other, v => other = v, 4f, 1f)
            .OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        _host.Step(0);
        _host.Step(0.1);
        // No frame is stepped between this call and the checks, so the end value and both
        // callbacks must come from within Kill, with the completion before the kill.
        completed.Kill(complete: true);
        Assert.Equal(4f, other);
        Assert.Equal(new[] { "complete", "kill" }, events);

        float third = 0f;
        var jumped = _host.Tweens.To(() => third, v => third = v, 7f, 5f);
        _host.Step(0);
        // Jumps from the start of a five-second tween straight to its end value, again without
        // waiting for a frame.
        jumped.Complete();
        Assert.Equal(7f, third);
        Assert.False(jumped.IsActive);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_0_and_unscaled_ones_run_on()
    {
        float scaled = 0f, real = 0f;
        _host.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        _host.Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        // Both tweens get the same half-second frame. At scale 0 its scaled length is 0, while the
        // unscaled tween still sees 0.5 and is halfway.
        _host.Time.TimeScale = 0;
        _host.Step(0);
        _host.Step(0.5);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, real, 3);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        var obj = new SceneObject("doomed");
        var events = new List<string>();
        var tween = obj.Transform.TweenPosition(new Vector3(10f, 0f, 0f), 1f)
            .OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill")).OnUpdate(() => events.Add("update"));
        _host.Step(0);
        _host.Step(0.25);
        // Drops the updates of the first quarter second, so anything in the list afterwards came
        // from the destruction or later.
        events.Clear();

        obj.DestroyImmediate();
        _host.Step(0.25);
        _host.Step(0.25);

        Assert.False(tween.IsActive);
        // Destroying the object ends the tween without its completion, kill or update callback,
        // and without an error in the log from writing to a dead transform.
        Assert.Empty(events);
        Assert.Equal(0, _host.Tweens.ActiveCount);
        Assert.DoesNotContain(_host.LogLines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void A_punch_swings_out_and_settles_where_it_began_and_a_shake_returns_home_too()
    {
        var obj = new SceneObject("pulse");
        obj.Transform.LocalScale = Vector3.One;
        var punch = obj.Transform.PunchScale(new Vector3(0.5f, 0.5f, 0f), 0.9f, vibrato: 0, elasticity: 0f).SetEase(Ease.Linear);
        _host.Step(0);
        _host.Step(0.3);

        // Without vibration the punch goes out in a third of its time and back in the rest.
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 3);
        _host.Step(0.6);
        // Compared exactly: the last frame has to put back the scale the punch found, not one that
        // is off by rounding.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(punch.IsActive);

        // The fixed seed makes the shake take the same path on each run, and it is set before the
        // shake is made.
        _host.Tweens.Random = new Random(11);
        obj.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
        var shake = obj.Transform.ShakePosition(0.5f, new Vector3(1f, 1f, 0f), vibrato: 20);
        _host.Step(0);
        bool moved = false;
        for (int i = 0; i < 10; i++)
        {
            _host.Step(0.05);
            // Gathered over all frames, because the last one is back home and would by itself look
            // as if nothing had moved.
            moved |= obj.Transform.LocalPosition != new Vector3(2f, 3f, 0f);
        }

        Assert.True(moved);
        Assert.Equal(new Vector3(2f, 3f, 0f), obj.Transform.LocalPosition);
        Assert.False(shake.IsActive);
    }

    [Fact]
    public void A_failing_setter_stops_its_tween_and_is_logged_while_the_others_run_on()
    {
        float value = 0f;
        _host.Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f);
        _host.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        _host.Step(0);
        _host.Step(0.5);

        Assert.Equal(0.5f, value, 3);
        Assert.Contains(_host.LogLines, l => l.Severity == LogSeverity.Error && l.Text.Contains("broken", StringComparison.Ordinal));
        // The failed tween is gone, while the other is only halfway through its second and still
        // counts.
        Assert.Equal(1, _host.Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_can_be_found_and_killed_by_what_they_are_linked_to()
    {
        var obj = new SceneObject("target");
        // Both tweens are made on the transform, yet they are looked up by the scene object, so
        // the link must be to the object itself.
        obj.Transform.TweenScale(new Vector3(2f), 1f);
        obj.Transform.TweenLocalPosition(new Vector3(2f), 1f);
        Assert.True(_host.Tweens.IsTweening(obj));

        // Kill returns how many tweens it ended. No frame has run yet, so completing must write
        // the end value even for a tween that never started.
        Assert.Equal(2, _host.Tweens.Kill(obj, complete: true));
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.False(_host.Tweens.IsTweening(obj));
    }
}
